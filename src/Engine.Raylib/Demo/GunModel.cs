/*
 * Assembles a rifle as a tree of objects under one root, and supplies two animation clips to go
 * with it. Build creates the root, hangs each shape on it through the local function Part, and
 * adds the muzzle point last. Clips is independent of Build: its offsets are fixed numbers that do
 * not follow the scale given there.
 */
using System.Numerics;

namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>A rifle of simple shapes pointing along +Z, with a "Muzzle" point at the barrel's end.</summary>
internal static class GunModel
{
    /// <summary>
    /// The scale goes into each part's position and size, not into the root's transform. The layer
    /// is set on the root, the parts and the muzzle alike.
    /// </summary>
    public static GameObject Build(string name, Color accent, int layer = 0, float scale = 1f)
    {
        var root = new GameObject(name) { Layer = layer };
        var metal = Material.Lit(Palette.Gunmetal, "Gun metal");
        var trim = Material.Lit(accent, "Gun trim");
        var box = Mesh.Box();
        var cyl = Mesh.Cylinder(0.5f, 1f, 16);
        void Part(string n, Mesh m, Material mat, Vector3 p, Vector3 s, Vector3? euler = null)
        {
            var go = MeshRenderer.CreateObject(n, m, mat, p * scale, s * scale, root.Transform);
            go.Layer = layer;
            if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
        }
        Part("Body", box, metal, new(0, 0, 0), new(0.07f, 0.1f, 0.42f));
        Part("Top rail", box, trim, new(0, 0.06f, 0.02f), new(0.05f, 0.02f, 0.3f));
        // The quarter turn about X lays the cylinder's 0.34 length along Z. Half of that beyond
        // 0.36 puts the front end at 0.53.
        Part("Barrel", cyl, metal, new(0, 0.015f, 0.36f), new(0.032f, 0.34f, 0.032f), new(90, 0, 0));
        Part("Handguard", box, trim, new(0, 0.0f, 0.27f), new(0.075f, 0.075f, 0.16f));
        Part("Magazine", box, metal, new(0, -0.1f, 0.06f), new(0.05f, 0.14f, 0.07f), new(-12, 0, 0));
        Part("Grip", box, metal, new(0, -0.08f, -0.1f), new(0.045f, 0.12f, 0.05f), new(18, 0, 0));
        Part("Stock", box, trim, new(0, -0.02f, -0.3f), new(0.06f, 0.09f, 0.18f));
        Part("Sight", box, metal, new(0, 0.09f, -0.02f), new(0.03f, 0.04f, 0.06f));
        var muzzle = new GameObject("Muzzle") { Layer = layer };
        muzzle.Transform.SetParent(root.Transform, false);
        // At the barrel's height and 0.01 past its end; the same scale factor keeps it there at
        // other sizes.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.015f, 0.54f) * scale;
        return root;
    }

    /// <summary>Clips for the first-person gun: a slow sway and a short recoil kick.</summary>
    public static (AnimationClip idle, AnimationClip fire) Clips()
    {
        // Each curve starts and ends at 0, so the loop repeats without a jump. Height dips twice
        // while the sideways motion goes once to each side.
        var idle = new AnimationClip("idle") { Loop = true }
            .Move("", x: AnimationCurve.FromValues(3f, 0, 0.004f, 0, -0.004f, 0), y: AnimationCurve.FromValues(3f, 0, -0.006f, 0, -0.006f, 0))
            .Rotate("", z: AnimationCurve.FromValues(3f, 0, 0.6f, 0, -0.6f, 0));
        // Negative Z is backwards for a gun pointing along +Z. Kick and tilt both end at 0, which
        // leaves the gun at rest.
        var fire = new AnimationClip("fire")
            .Move("", z: AnimationCurve.FromValues(0.18f, 0, -0.05f, -0.01f, 0))
            .Rotate("", x: AnimationCurve.FromValues(0.18f, 0, -5f, -1f, 0));
        return (idle, fire);
    }
}
