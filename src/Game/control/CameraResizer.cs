using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Keeps the camera's picture at 16:9: bars on narrower screens, cropped top and bottom on wider ones.</summary>
public class CameraResizer : ScriptBehaviour
{
    public float keepAspect = 16f / 9f;
    private Camera? _camera;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (!_camera.IsAlive() || Screen.Height <= 0) return;
        _camera.Rect = Viewport(Screen.Width / (float)Screen.Height, keepAspect);
    }

    /// <summary>The viewport for screen aspect <paramref name="aspect"/>: full width, the height scaled to keep <paramref name="keep"/>.</summary>
    public static Rect Viewport(float aspect, float keep)
    {
        float k = 1f - aspect / keep;
        return new Rect(0f, k / 2f, 1f, 1f - k);
    }
}
