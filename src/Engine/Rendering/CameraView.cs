namespace Dalmoran.Engine;

/// <summary>What one camera sees this frame: the renderers that passed its layer mask, frustum and level of detail.</summary>
public sealed class CameraView
{
    private readonly List<Renderer> _visible = new();

    internal CameraView(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }

    /// <summary>In registry order. Made from <see cref="Seen"/> when first asked for (a headless run never asks).</summary>
    public List<Renderer> Visible
    {
        get
        {
            if (!Listed) RenderSystem.ListVisible(this);
            return _visible;
        }
    }

    /// <summary>A bit per registry index, as the culling pass left the registry.</summary>
    internal ulong[] Seen = new ulong[4];
    internal int Words;
    internal bool Listed = true;
    internal List<Renderer> VisibleList => _visible;
}
