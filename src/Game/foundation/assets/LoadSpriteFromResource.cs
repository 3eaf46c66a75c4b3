/*
 * Borrows a sprite from SpriteManager for as long as the component is enabled. The cache remembers
 * which path the image shows, so OnDisable passes only the image.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace vel.dalmoran2;

/// <summary>Shows one sprite by path in one image while enabled and gives it back when disabled.</summary>
public sealed class LoadSpriteFromResource : ScriptBehaviour
{
    public Image? image;
    public string path = "UI/seperator";

    protected override void OnEnable()
    {
        var cache = SpriteManager.Instance;
        if (cache.IsAlive()) cache.AssignSpriteFromPath(image, path);
        else Log.Warning($"No sprite cache in the scene; '{path}' not shown on '{Name}'.");
    }

    protected override void OnDisable()
    {
#pragma warning disable DAL0002 // disabled while torn down: the image may be gone first, its sprite is given back all the same
        if (image is null) return;
#pragma warning restore DAL0002
        // Looked up again because the cache may be gone by now, and then there is nothing to give
        // back to.
        var cache = SpriteManager.Instance;
        if (cache.IsAlive()) cache.UnloadImageSprite(image);
    }
}
