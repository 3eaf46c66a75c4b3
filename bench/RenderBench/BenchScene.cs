using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib.Demo;

namespace Dalmoran.RenderBench;

/// <summary>The benchmark load: the showcase (10 animated humanoids in all, cameras, minimap, effects) plus 500 static boxes.</summary>
internal static class BenchScene
{
    public static void Build(Scene s)
    {
        TestArena.BuildRenderShowcase(s);
        var box = Mesh.Box();
        Material[] mats =
        {
            Material.Lit(new Color(0.55f, 0.58f, 0.62f)), Material.Lit(new Color(0.62f, 0.5f, 0.4f)),
            Material.Lit(new Color(0.4f, 0.55f, 0.5f)), Material.Lit(new Color(0.6f, 0.6f, 0.45f)),
        };
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            // A ring of crates around the arena, in and out of view.
            float a = (float)rng.NextDouble() * MathF.PI * 2, r = 22 + (float)rng.NextDouble() * 30;
            float h = 0.5f + (float)rng.NextDouble() * 2.5f;
            var go = MeshRenderer.CreateObject("Static box", box, mats[i % mats.Length], new Vector3(MathF.Cos(a) * r, h / 2, MathF.Sin(a) * r), new Vector3(1 + (float)rng.NextDouble(), h, 1 + (float)rng.NextDouble()));
            go.Transform.Rotation = Quat.Euler(0, (float)rng.NextDouble() * 90, 0);
        }
        // Four more humanoids, so ten are animated (five walkers, the shooter, and these).
        var controller = HumanoidClips.CreateController();
        for (int i = 0; i < 4; i++)
        {
            var hmn = HumanoidBuilder.Build(new HumanoidStyle { Shirt = new Color(0.3f + i * 0.15f, 0.4f, 0.6f - i * 0.1f) }, "Extra " + i);
            hmn.AddComponent<Animator>().RuntimeAnimatorController = controller;
            BlobShadow.Attach(hmn);
            var w = hmn.AddComponent<CircleWalker>();
            w.Center = new Vector3(0, 0, 5); w.Radius = 10 + i; w.Speed = 2 + i * 0.5f; w.Angle = i * 1.5f;
        }
    }
}
