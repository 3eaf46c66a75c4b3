/*
 * Builds a game object for a shape in three steps: pick the mesh, attach it with a material
 * through MeshRenderer.Attach, then add a collider. The collider's numbers repeat those given to
 * the mesh, so a change to one switch needs the same change in the other.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Ready-made objects of one simple shape: a mesh, a lit white material and a matching collider.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        var mesh = type switch
        {
            PrimitiveType.Sphere => Mesh.Sphere(0.5f),
            PrimitiveType.Capsule => Mesh.Capsule(0.5f, 2f),
            PrimitiveType.Cylinder => Mesh.Cylinder(0.5f, 2f),
            PrimitiveType.Plane => Mesh.Plane(10f, 10f),
            PrimitiveType.Quad => Mesh.Quad(1f, 1f),
            _ => Mesh.Box(1f),
        };
        MeshRenderer.Attach(go, mesh, Material.Lit(Color.White, "Default-Material"));
        switch (type)
        {
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case PrimitiveType.Capsule:
            // A cylinder shares the capsule's collider, so its collision shape has rounded ends
            // where the mesh is a cylinder.
            case PrimitiveType.Cylinder:
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f; c.Height = 2f;
                break;
            case PrimitiveType.Plane: go.AddComponent<BoxCollider>().Size = new Vector3(10f, 0f, 10f); break;
            case PrimitiveType.Quad: go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0f); break;
            default: go.AddComponent<BoxCollider>().Size = Vector3.One; break;
        }
        return go;
    }
}
