using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Flat quads placed in the world: decals on surfaces, impact marks, billboards.</summary>
public static class WorldQuad
{
    private static Mesh? _quad;

    public static Mesh SharedQuad => _quad ??= Mesh.Quad();

    /// <summary>A quad lying on a surface (facing along its normal), lifted a little to avoid z-fighting; removed after lifetime seconds when positive.</summary>
    public static GameObject Decal(Vector3 point, Vector3 normal, float size, Material material, float lifetime = 0f, Transform? parent = null)
    {
        var go = new GameObject("Decal");
        var n = Vec3.Normalized(normal);
        if (n == Vector3.Zero) n = Vec3.Up;
        go.Transform.Position = point + n * 0.01f;
        // The quad faces -Z, so look against the normal.
        go.Transform.Rotation = Quat.LookRotation(-n, MathF.Abs(n.Y) > 0.99f ? Vec3.Forward : Vec3.Up);
        go.Transform.LocalScale = new Vector3(size, size, 1);
        if (parent is not null) go.Transform.SetParent(parent, true);
        MeshRenderer.Attach(go, SharedQuad, material).ShadowCastingMode = ShadowCastingMode.Off;
        if (lifetime > 0) EngineObject.Destroy(go, lifetime);
        return go;
    }

    /// <summary>A quad that always faces the main camera.</summary>
    public static GameObject Billboard(Vector3 position, float size, Material material, float lifetime = 0f)
    {
        var go = new GameObject("Billboard");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size, size, 1);
        MeshRenderer.Attach(go, SharedQuad, material).ShadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<Billboard>();
        if (lifetime > 0) EngineObject.Destroy(go, lifetime);
        return go;
    }
}
