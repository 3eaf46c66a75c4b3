using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// A soft dark disc on the ground under an object: a cheap stand-in for a cast shadow. It stays flat at
/// the given ground height under its owner and fades as the owner rises above it.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    private static Texture2D? _texture;
    private static Material? _material;
    private Transform? _disc;

    public float Radius { get; set; } = 0.55f;
    public float GroundHeight { get; set; }
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 3f;

    public static Texture2D Texture => _texture ??= MakeTexture();

    private static Texture2D MakeTexture()
    {
        var t = new Texture2D(64, 64, "blob shadow") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1, dy = (y + 0.5f) / 32f - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = d >= 1f ? 0f : Mathf.SmoothStep(1f, 0f, (d - 0.35f) / 0.65f);
                t.SetPixel(x, y, new Color32(0, 0, 0, (byte)(a * 170)));
            }
        return t;
    }

    /// <summary>Adds a blob shadow under an object.</summary>
    public static BlobShadow Attach(GameObject owner, float radius = 0.55f)
    {
        var s = owner.AddComponent<BlobShadow>();
        s.Radius = radius;
        return s;
    }

    protected internal override void Awake()
    {
        _material ??= new Material("Blob shadow") { MainTexture = Texture, Transparent = true, Unlit = true, RenderQueue = RenderQueue.Transparent - 10 };
        var go = new GameObject("Blob shadow") { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        var r = MeshRenderer.Attach(go, WorldQuad.SharedQuad, _material);
        r.ShadowCastingMode = ShadowCastingMode.Off;
        _disc = go.Transform;
    }

    protected internal override void LateUpdate()
    {
        if (_disc is null || _disc.IsDestroyed) return;
        var p = Transform.Position;
        float h = MathF.Max(0, p.Y - GroundHeight);
        float k = Mathf.Clamp01(1f - h / MathF.Max(0.01f, FadeHeight));
        _disc.Position = new Vector3(p.X, GroundHeight + 0.015f, p.Z);
        _disc.Rotation = Quat.Euler(90, 0, 0);
        float size = Radius * 2f * (0.6f + 0.4f * k);
        var ps = Transform.LossyScale;
        _disc.LocalScale = new Vector3(size / MathF.Max(1e-4f, ps.X), size / MathF.Max(1e-4f, ps.Y), 1f);
    }
}
