using System.Diagnostics.CodeAnalysis;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// Lets the resource system release an asset. Textures the engine shares with everything (its default UI atlas)
/// are never released, whoever asks.
/// </summary>
public static class AssetRelease
{
    public static bool IsEngineShared(Texture? texture) =>
        texture is not null && ReferenceEquals(texture, UiSprites.Atlas.Texture);

    /// <summary>True when the sprite is there and its texture has not been released.</summary>
    public static bool IsAlive([NotNullWhen(true)] Sprite? sprite) => sprite is not null && !sprite.Texture.IsReleased;

    public static void UnloadTexture(Texture? texture)
    {
        if (texture is null || texture.IsReleased || IsEngineShared(texture)) return;
        Resources.UnloadAsset(texture);
    }

    public static void Unload(object? asset)
    {
        switch (asset)
        {
            case null: return;
            case Texture t: UnloadTexture(t); return;
            case Sprite s: UnloadTexture(s.Texture); return;
            default: Resources.UnloadAsset(asset); return;
        }
    }
}
