namespace Dalmoran.Engine;

/// <summary>A texture a camera draws into (a minimap, a preview); the backend owns the GPU side.</summary>
public sealed class RenderTexture : Texture, IDisposable
{
    public int Depth { get; }

    public RenderTexture(int width, int height, int depth = 24, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Depth = depth;
        Name = name;
        WrapMode = TextureWrapMode.Clamp;
    }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }

    /// <summary>The frame a camera last drew into it (set by the backend); its picture is new on that frame only.</summary>
    public int DrawnFrame { get; set; } = -1;

    public void Release() => IsReleased = true;
    public void Dispose() => Release();
}
