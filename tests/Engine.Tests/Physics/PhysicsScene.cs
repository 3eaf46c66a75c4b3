/*
 * Builds the objects and colliders that physics tests start from, and drives a controller through
 * frames. Box, Sphere, Controller and Ramp make a new object, place it, add one component, size it
 * and return it; Floor goes through Box. Walk needs a started host and a controller already in the
 * scene.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Vector3 center, Vector3 size, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit under y, so its top face lies at y.
    /// </summary>
    public static BoxCollider Floor(float y = 0, float size = 100) => Box(new Vector3(0, y - 0.5f, 0), new Vector3(size, 1, size), name: "floor");

    public static SphereCollider Sphere(Vector3 center, float radius, string name = "sphere")
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    public static CharacterController Controller(Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = height;
        cc.Center = new Vector3(0, height / 2, 0);
        return cc;
    }

    /// <summary>Moves a controller with gravity for a number of fixed-length frames, as a movement script would.</summary>
    public static void Walk(HeadlessHost host, CharacterController cc, Vector3 velocity, int frames)
    {
        float vy = 0;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            float dt = Time.DeltaTime;
            // On the ground a small constant fall keeps the controller pressed down; in the air
            // the fall speed builds up frame by frame. velocity.Y is ignored.
            vy = cc.IsGrounded ? -1f : vy - 9.81f * dt;
            cc.Move(new Vector3(velocity.X, vy, velocity.Z) * dt);
        }
    }

    /// <summary>A ramp: a thin box tilted about X by the given angle, its top surface passing through the origin.</summary>
    public static BoxCollider Ramp(float degrees, float length = 20f)
    {
        var go = new GameObject("ramp");
        var rot = Quat.Euler(-degrees, 0, 0);
        go.Transform.Rotation = rot;
        // The offset of half the thickness is turned with the box, which keeps the top face
        // through the origin at any angle.
        go.Transform.Position = Vector3.Transform(new Vector3(0, -0.25f, 0), rot);
        var b = go.AddComponent<BoxCollider>();
        b.Size = new Vector3(10, 0.5f, length);
        return b;
    }
}
