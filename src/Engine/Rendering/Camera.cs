using System.Numerics;

namespace Dalmoran.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world. Screen points are pixels with the origin at the bottom-left and y up;
/// viewport points run 0..1 the same way; z of a projected point is its distance along the view.
/// Cameras draw by <see cref="Depth"/>: lower first, so a weapon camera with a higher depth and
/// <see cref="CameraClearFlags.Depth"/> draws over the main view.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fov = 60f, _near = 0.3f, _far = 1000f, _orthoSize = 5f;
    private float? _aspect;
    private Rect _rect = Rect.Unit;
    private int _redrawInterval = 1;
    internal int Slot = -1;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fov; set => _fov = float.IsFinite(value) ? Mathf.Clamp(value, 0.01f, 179f) : _fov; }
    public float NearClipPlane { get => _near; set => _near = float.IsFinite(value) && value > 0 ? value : _near; }
    public float FarClipPlane { get => _far; set => _far = float.IsFinite(value) && value > 0 ? value : _far; }
    public bool Orthographic { get; set; }
    /// <summary>Half the vertical size of the view in world units when orthographic.</summary>
    public float OrthographicSize { get => _orthoSize; set => _orthoSize = float.IsFinite(value) && value > 0 ? value : _orthoSize; }
    public float Depth { get; set; }
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Normalised viewport rectangle on the target.</summary>
    public Rect Rect { get => _rect; set => _rect = value; }
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>
    /// A texture camera draws its picture on every this many frames (1, the least, is every frame); in between its
    /// texture keeps the last picture. What it sees is still worked out every frame.
    /// </summary>
    public int TextureRedrawInterval { get => _redrawInterval; set => _redrawInterval = Math.Max(1, value); }
    /// <summary>Post-processing applies to this camera's picture when the global switch is on.</summary>
    public bool AllowPostProcessing { get; set; } = true;

    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f);
        set => _aspect = float.IsFinite(value) && value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            float x0 = Mathf.Clamp01(_rect.X), y0 = Mathf.Clamp01(_rect.Y);
            float x1 = Mathf.Clamp01(_rect.XMax), y1 = Mathf.Clamp01(_rect.YMax);
            return Rect.FromMinMax(x0 * TargetWidth, y0 * TargetHeight, x1 * TargetWidth, y1 * TargetHeight);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null.</summary>
    public static Camera? Main => RenderSystem.MainCamera();
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.SortedCameras();
    public static int AllCamerasCount => RenderSystem.SortedCameras().Count;

    /// <summary>World to camera space (left-handed, +Z forward), row-vector convention.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space with OpenGL depth (-1 at near, 1 at far), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = _near, f = MathF.Max(_far, _near + 1e-3f), a = Aspect;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / (_orthoSize * a), 0, 0, 0,
                    0, 1f / _orthoSize, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(_fov * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                y / a, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), ViewProjectionMatrix);
        float depth = Vector3.Transform(p, WorldToCameraMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 p) => ViewportToScreenPoint(WorldToViewportPoint(p));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (s.X - r.X) / r.Width : 0, r.Height > 0 ? (s.Y - r.Y) / r.Height : 0, s.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var local = ViewportToCameraPoint(v.X, v.Y, v.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    public Ray ViewportPointToRay(Vector3 v)
    {
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var o = ViewportToCameraPoint(v.X, v.Y, _near);
            return new Ray(Transform.Position + Vector3.Transform(o, rot), Transform.Forward);
        }
        var near = ViewportToCameraPoint(v.X, v.Y, _near);
        return new Ray(Transform.Position + Vector3.Transform(near, rot), Vector3.Transform(near, rot));
    }

    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));
    public Ray ScreenPointToRay(Vector2 s) => ScreenPointToRay(new Vector3(s, 0));

    private Vector3 ViewportToCameraPoint(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (Orthographic) return new Vector3(nx * _orthoSize * Aspect, ny * _orthoSize, z);
        float t = MathF.Tan(_fov * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * t * Aspect * z, ny * t * z, z);
    }

    /// <summary>Whether the layer is drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => RenderSystem.Register(this);
    protected internal override void OnDisable() => RenderSystem.Unregister(this);
    protected internal override void ResetCloneState() => Slot = -1;
}
