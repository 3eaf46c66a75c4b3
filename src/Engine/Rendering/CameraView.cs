namespace Dalmoran.Engine;

/// <summary>What one camera sees this frame: the renderers that passed its layer mask, frustum and level of detail.</summary>
public sealed class CameraView
{
    internal CameraView(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }
    public List<Renderer> Visible { get; } = new();
}
