using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>
/// The culling pass against a plain reference worked out from scratch for every renderer: same renderers, same
/// order, for a table of camera poses over a field of still, moving, hidden-layer and level-of-detail renderers,
/// before and after the still ones settle in the culling grid, with a second camera that never moves (whose
/// earlier results culling keeps) looking on.
/// </summary>
public class CullingTests
{
    private sealed class Spin : ScriptBehaviour
    {
        public Vector3 Step;
        public bool Turn = true;
        protected override void Update()
        {
            Transform.Position += Step;
            if (Turn) Transform.Rotation = Quat.Euler(0, Time.FrameCount * 7f, 0);
        }
    }

    /// <summary>
    /// Walks a humanoid along a line and swings every bone, as an animator does, each frame; stretching, it also
    /// grows and shrinks the whole character, pulls the hips far from the root and back and lengthens an arm.
    /// </summary>
    private sealed class Flail : ScriptBehaviour
    {
        public Vector3 Step;
        public float Phase;
        public bool Stretch, Pull;
        protected override void Update()
        {
            Transform.Position += Step;
            float t = Time.FrameCount * 0.21f + Phase;
            // From the character as built, slowly out and back.
            var rig = GetComponent<HumanoidRig>()!;
            float pull = MathF.Sin(Time.FrameCount * 0.02f);
            if (Stretch)
            {
                Transform.LocalScale = new Vector3(1f + 0.6f * MathF.Sin(t * 0.5f));
                rig.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.LocalScale = new Vector3(1f, 1f + 20f * pull * pull, 1f);
            }
            if (Pull) rig.GetBoneTransform(HumanBodyBones.Spine)!.LocalPosition = new Vector3(12f * pull, 0.1f, 0);
            int k = 0;
            foreach (var bone in Transform.GetComponentsInChildren<Transform>())
            {
                if (bone == Transform || bone.GetComponent<MeshRenderer>() is not null) continue;
                k++;
                bone.LocalRotation = Quat.Euler(MathF.Sin(t + k) * 70f, MathF.Cos(t * 1.3f + k) * 90f, MathF.Sin(t * 0.7f - k) * 40f);
            }
        }
    }

    private static (Camera cam, List<MeshRenderer> all) Field()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FarClipPlane = 120f;
        cam.CullingMask = ~(1 << 7);
        var all = new List<MeshRenderer>();
        var mat = Material.Lit(Color.Gray);
        var rand = new Random(7);
        var chunk = new GameObject("chunk").Transform;
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(rand.Next(-150, 150), rand.Next(-10, 20), rand.Next(-150, 150));
            var size = new Vector3(0.5f + rand.NextSingle() * 6f, 0.5f + rand.NextSingle() * 6f, 0.5f + rand.NextSingle() * 6f);
            var go = MeshRenderer.CreateObject($"r{i}", Mesh.Box(), mat, at, size, i % 3 == 0 ? chunk : null);
            if (i % 17 == 0) go.Layer = 7;
            if (i % 11 == 0) go.AddComponent<Spin>().Step = new Vector3(0.7f, 0, -0.4f);
            all.Add(go.GetComponent<MeshRenderer>()!);
        }
        for (int i = 0; i < 20; i++)
        {
            var root = new GameObject($"tree{i}");
            root.Transform.Position = new Vector3(i * 6 - 60, 0, 25 + i * 3);
            var near = MeshRenderer.CreateObject($"tree{i}near", Mesh.Box(), mat, Vector3.Zero, null, root.Transform).GetComponent<MeshRenderer>()!;
            var far = MeshRenderer.CreateObject($"tree{i}far", Mesh.Box(), mat, Vector3.Zero, null, root.Transform).GetComponent<MeshRenderer>()!;
            root.AddComponent<LODGroup>().SetLODs(new[] { new LOD(0.08f, new Renderer[] { near }), new LOD(0.02f, new Renderer[] { far }) });
            all.Add(near);
            all.Add(far);
        }
        // A chunk of the level that moves as a whole, and one renderer swapping meshes.
        var drift = chunk.GameObject.AddComponent<Spin>();
        drift.Step = new Vector3(0, 0, 0.5f);
        drift.Turn = false;
        all[5].Filter!.SharedMesh = Mesh.Box(new Vector3(3, 1, 3));
        // Characters whose parts move every frame, walking in and out of the views: one big and stretched, one under
        // a far-off container, one whose hips are moved a long way from its root, one with a stretched chest.
        var crowd = new GameObject("crowd").Transform;
        crowd.Position = new Vector3(400, 0, 0);
        for (int i = 0; i < 12; i++)
        {
            var h = HumanoidBuilder.Build(name: $"walker{i}");
            if (i == 3) h.Transform.LocalScale = new Vector3(2.5f, 6f, 1.5f);
            if (i == 5) h.Transform.SetParent(crowd, false);
            if (i == 7) h.GetComponent<HumanoidRig>()!.GetBoneTransform(HumanBodyBones.Hips)!.LocalPosition = new Vector3(0, 0.9f, 9f);
            if (i == 9) h.GetComponent<HumanoidRig>()!.GetBoneTransform(HumanBodyBones.Chest)!.LocalScale = new Vector3(1f, 5f, 2f);
            h.Transform.Position = new Vector3(-90 + i * 15, rand.Next(-5, 10), rand.Next(-60, 60));
            h.Transform.Rotation = Quat.Euler(0, i * 40f, 0);
            var flail = h.AddComponent<Flail>();
            flail.Step = new Vector3(i % 2 == 0 ? 1.1f : -0.9f, 0, i % 3 == 0 ? 0.6f : -0.3f);
            flail.Phase = i;
            flail.Stretch = flail.Pull = i == 11;
            all.AddRange(h.GetComponentsInChildren<MeshRenderer>());
        }
        // One walking character is posed by a clip player, whose pose writes move the hips and stretch an arm.
        var played = HumanoidBuilder.Build(name: "played");
        played.Transform.Position = new Vector3(-30, 0, -20);
        played.AddComponent<Flail>().Step = new Vector3(0.8f, 0, 0.8f);
        PlaySway(played);
        all.AddRange(played.GetComponentsInChildren<MeshRenderer>());
        return (cam, all);
    }

    /// <summary>What the camera sees by the rules, worked out afresh with no cached state.</summary>
    private static List<Renderer> Reference(Camera cam)
    {
        var seen = new List<Renderer>();
        foreach (var r in RenderSystem.AllRenderers)
        {
            if (!cam.SeesLayer(r.GameObject.Layer)) continue;
            var m = ((MeshRenderer)r).Filter!.SharedMesh!;
            if (m.VertexCount == 0) continue;
            var lodGroup = r.GetComponentInParent<LODGroup>();
            if (lodGroup is not null)
            {
                var lods = lodGroup.GetLODs();
                int mine = Array.FindIndex(lods, l => l.Renderers.Contains(r));
                float h = lodGroup.RelativeHeight(cam);
                if (Array.FindIndex(lods, l => h >= l.ScreenRelativeTransitionHeight) != mine) continue;
            }
            var world = m.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
            if (RenderSystem.IsInView(cam, world)) seen.Add(r);
        }
        return seen;
    }

    public static IEnumerable<object[]> Poses() => new[]
    {
        new object[] { new Vector3(0, 5, -60), 0f, 0f, 60f, 120f },
        new object[] { new Vector3(0, 5, -60), 0f, 180f, 60f, 120f },
        new object[] { new Vector3(30, 40, 0), 60f, 45f, 75f, 120f },
        new object[] { new Vector3(-100, 2, 100), -10f, 135f, 30f, 120f },
        new object[] { new Vector3(0, 0, 0), 0f, 90f, 120f, 120f },
        new object[] { new Vector3(200, 0, 0), 0f, -90f, 60f, 120f },
        new object[] { new Vector3(10, -20, 10), -80f, 0f, 90f, 120f },
        // High above, looking down on the whole field: whole cells of the grid lie inside the view.
        new object[] { new Vector3(0, 150, 0), 90f, 0f, 120f, 400f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheCameraSeesExactlyWhatTheReferenceSeesFrameAfterFrame(Vector3 at, float pitch, float yaw, float fov, float far)
    {
        var host = HeadlessHost.Start();
        var (cam, all) = Field();
        var still = new GameObject("still").AddComponent<Camera>();
        still.Depth = 1;
        still.Rect = new Rect(0.6f, 0.6f, 0.4f, 0.4f);
        still.FarClipPlane = 150f;
        still.Transform.Position = new Vector3(-20, 30, -90);
        still.Transform.Rotation = Quat.Euler(20, 10, 0);
        // Both in view of the still camera, away from the levels of detail; when the first goes, the second, registered
        // last, takes its place in the registry.
        var gone = MeshRenderer.CreateObject("gone", Mesh.Box(), Material.Lit(Color.Gray), still.Transform.Position + still.Transform.Forward * 30f);
        all.Add(MeshRenderer.CreateObject("last", Mesh.Box(), Material.Lit(Color.Gray), still.Transform.Position + still.Transform.Forward * 40f).GetComponent<MeshRenderer>()!);
        cam.FarClipPlane = far;
        cam.Transform.Position = at;
        cam.Transform.Rotation = Quat.Euler(pitch, yaw, 0);
        cam.FieldOfView = fov;
        int seenAtAll = 0;
        int settledAtAll = 0;
        // The same kinds of change again once the still renderers have settled in the culling grid (frame 30 on).
        var settledMesh = Mesh.Box(new Vector3(2, 2, 2));
        var walkerPart = all.First(r => r.Name == "Fist" && r.Transform.Root.Name == "walker2");
        var otherWalker = all.First(r => r.Transform.Root.Name == "walker8").Transform.Root.Find("Hips")!;
        var partMesh = Mesh.Box();
        for (int f = 0; f < 110; f++)
        {
            if (f == 10) all[3].Transform.Parent!.Position += new Vector3(0, 0, 30);
            if (f == 20) all[5].Filter!.SharedMesh!.Bounds = new Bounds(Vector3.Zero, new Vector3(40, 40, 40));
            if (f == 25) all[8].GameObject.Layer = 7;
            if (f == 30) cam.Transform.Rotation = Quat.Euler(pitch, yaw + 30f, 0);
            if (f == 40) all[10].Filter!.SharedMesh = settledMesh;
            if (f == 50) all[13].Transform.Position += new Vector3(0, 0, 60);
            if (f == 55) all[400].Transform.Parent!.Position += new Vector3(40, 0, -10);
            if (f == 60) all[410].GetComponentInParent<LODGroup>()!.SetLODs(new[] { new LOD(0.08f, new Renderer[] { all[411] }), new LOD(0.001f, new Renderer[] { all[410] }) });
            if (f == 80) settledMesh.Bounds = new Bounds(new Vector3(0, 0, 30), new Vector3(50, 10, 50));
            if (f == 85) all[14].GameObject.Layer = 7;
            if (f == 90) all[16].Enabled = false;
            if (f == 95) { all[16].Enabled = true; all[19].Filter!.SharedMesh!.Vertices = Array.Empty<Vector3>(); }
            if (f == 70) EngineObject.Destroy(gone);
            if (f == 65) all[^30].Transform.LocalScale *= 3f;
            if (f == 75) all[22].GameObject.SetActive(false);
            if (f == 78) all[22].GameObject.SetActive(true);
            if (f == 100) cam.Transform.Rotation = Quat.Euler(pitch, yaw - 40f, 0);
            // A character's part goes over to another character far away, and later draws a bigger mesh, which then grows.
            if (f == 33) walkerPart.Transform.SetParent(otherWalker, false);
            if (f == 47) walkerPart.Filter!.SharedMesh = partMesh;
            if (f == 58) partMesh.Bounds = new Bounds(new Vector3(0, 0, 4), new Vector3(3, 3, 12));
            host.RunFrame();
            settledAtAll = Math.Max(settledAtAll, RenderSystem.SettledCount);
            var expected = Reference(cam);
            Assert.Equal(expected, RenderSystem.Views.Single(v => v.Camera == cam).Visible);
            var expectedStill = Reference(still);
            Assert.Equal(expectedStill, RenderSystem.Views.Single(v => v.Camera == still).Visible);
            foreach (var r in all)
            {
                if (!r.IsAlive()) continue;
                Assert.Equal(expected.Contains(r), r.IsVisibleFrom(cam));
                Assert.Equal(expectedStill.Contains(r), r.IsVisibleFrom(still));
                Assert.Equal(expected.Contains(r) || expectedStill.Contains(r), r.IsVisible);
            }
            seenAtAll += expected.Count + expectedStill.Count;
        }
        Assert.True(seenAtAll > 0);
        Assert.True(settledAtAll > 200, $"only {settledAtAll} renderers settled");
    }

    /// <summary>
    /// A camera that moves a little every frame (an idle player's view sways, a minimap follows its player) follows its
    /// last pass over the culling grid instead of passing it again, testing only the renderers near a plane; it must
    /// still see exactly what the reference sees, frame after frame, while settled renderers leave and join the grid,
    /// change layer, go and come back, and levels of detail change hands. A fast camera passes the grid again.
    /// </summary>
    [Theory]
    [InlineData("sway", false)]
    [InlineData("turn", false)]
    [InlineData("walk", false)]
    [InlineData("fast", false)]
    [InlineData("follow", true)]
    [InlineData("fast", true)]
    public void ACameraThatMovesALittleEveryFrameSeesExactlyWhatTheReferenceSees(string motion, bool orthographic)
    {
        var host = HeadlessHost.Start();
        var (cam, all) = Field();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 40f;
        var start = orthographic ? new Vector3(-30, 60, -20) : new Vector3(0, 5, -60);
        cam.Transform.Position = start;
        cam.Transform.Rotation = orthographic ? Quat.Euler(90, 0, 0) : Quaternion.Identity;
        int passes0 = 0, followed0 = 0;
        for (int f = 0; f < 160; f++)
        {
            float t = f;
            switch (motion)
            {
                case "sway": cam.Transform.Rotation = Quat.Euler(0.6f * MathF.Sin(t * 0.05f), 0.2f * MathF.Sin(t * 0.031f), 0); break;
                case "turn": cam.Transform.Rotation = Quat.Euler(2f, t * 0.3f, 0); break;
                case "walk": cam.Transform.Position = start + new Vector3(0.05f, 0.002f, 0.08f) * t; break;
                case "follow": cam.Transform.Position = start + new Vector3(0.12f * t, 0, 5f * MathF.Sin(t * 0.02f)); break;
                case "fast":
                    cam.Transform.Position = start + new Vector3(1.5f, 0, 0.7f) * t;
                    cam.Transform.Rotation = orthographic ? Quat.Euler(90, t * 2f, 0) : Quat.Euler(0, t * 2f, 0);
                    break;
            }
            // Once the still renderers have settled: some leave the grid, change, go and come back.
            if (f == 60) all[3].Transform.Parent!.Position += new Vector3(0, 0, 8);
            if (f == 70) all[7].Transform.Position += new Vector3(3, 0, 0);
            if (f == 75) all[20].Filter!.SharedMesh!.Bounds = new Bounds(Vector3.Zero, new Vector3(30, 30, 30));
            if (f == 85) all[26].GameObject.Layer = 7;
            if (f == 90) all[16].Enabled = false;
            if (f == 100) all[16].Enabled = true;
            if (f == 110) all[410].GetComponentInParent<LODGroup>()!.SetLODs(new[] { new LOD(0.08f, new Renderer[] { all[411] }), new LOD(0.001f, new Renderer[] { all[410] }) });
            if (f == 120) EngineObject.Destroy(all[29].GameObject);
            if (f == 40) { passes0 = RenderSystem.GridPasses; followed0 = RenderSystem.FollowedFrames; }
            host.RunFrame();
            var expected = Reference(cam);
            Assert.Equal(expected, RenderSystem.Views.Single().Visible);
            foreach (var r in all)
                if (r.IsAlive()) Assert.Equal(expected.Contains(r), r.IsVisibleFrom(cam));
        }
        int passes = RenderSystem.GridPasses - passes0, followed = RenderSystem.FollowedFrames - followed0;
        if (motion == "fast") Assert.True(passes > 20, $"{passes} passes, {followed} followed");
        else Assert.True(followed > passes * 3, $"{passes} passes, {followed} followed");
    }

    public static IEnumerable<object[]> Stretches() => new[]
    {
        new object[] { "none", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 12f },
        new object[] { "root", new Vector3(2.5f, 6f, 1.5f), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 12f },
        new object[] { "chest", new Vector3(1, 1, 1), new Vector3(1f, 5f, 2f), new Vector3(1, 1, 1), 12f },
        new object[] { "container", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(4f, 1f, 4f), 12f },
        // Lengths and scales that change while the edge sweeps: by a script, by a clip player's pose writes, and a
        // part's mesh swapped for a longer one that then grows; farther off, so the character is small in the view.
        new object[] { "stretching", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 40f },
        new object[] { "pulling", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 40f },
        new object[] { "clip moving", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 40f },
        new object[] { "clip stretching", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 40f },
        new object[] { "mesh", new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1), 40f },
    };

    /// <summary>A clip that pulls the upper body far from the legs, or stretches an arm, or both.</summary>
    private static AnimationClip Sway(bool move, bool stretch)
    {
        var clip = new AnimationClip("sway") { Loop = true };
        if (move) clip.Move("Spine", x: AnimationCurve.Linear(0, 0, 4, 12f), y: AnimationCurve.Linear(0, 0, 4, 3f));
        if (stretch) clip.Track("RightUpperArm").ScaleY = AnimationCurve.Linear(0, 1, 4, 30f);
        return clip;
    }

    private static void PlaySway(GameObject character, bool move = true, bool stretch = true)
    {
        var clip = Sway(move, stretch);
        var player = character.AddComponent<Dalmoran.Engine.Animation>();
        player.AddClip(clip);
        player.Clip = clip;
        player.Play();
    }

    /// <summary>
    /// A character whose bones swing every frame, stretched here and there, while the view's edge sweeps across it:
    /// each part counts as seen exactly when its worked-out bounds are in view, however its box of reach was found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stretches))]
    public void PartsOfASwingingCharacterAreSeenExactlyAsTheirBoundsSay(string where, Vector3 root, Vector3 chest, Vector3 container, float distance)
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = distance > 20f ? 25f : 50f;
        var holder = new GameObject("holder").Transform;
        holder.LocalScale = container;
        holder.Position = new Vector3(0, 0, distance);
        var h = HumanoidBuilder.Build(name: where);
        h.Transform.SetParent(holder, false);
        h.Transform.LocalScale = root;
        h.GetComponent<HumanoidRig>()!.GetBoneTransform(HumanBodyBones.Chest)!.LocalScale = chest;
        var flail = h.AddComponent<Flail>();
        flail.Phase = 2;
        flail.Stretch = where == "stretching";
        flail.Pull = where == "pulling";
        if (where.StartsWith("clip", StringComparison.Ordinal)) PlaySway(h, move: where == "clip moving", stretch: where == "clip stretching");
        var parts = h.GetComponentsInChildren<MeshRenderer>();
        var partMesh = Mesh.Box();
        int partly = 0;
        for (int f = 0; f < 240; f++)
        {
            if (where == "mesh" && f == 60) parts.First(p => p.Name == "Fist").Filter!.SharedMesh = partMesh;
            if (where == "mesh" && f == 60) partMesh.Bounds = new Bounds(new Vector3(0, 0, 20), new Vector3(5, 5, 50));
            if (where == "mesh" && f == 150) partMesh.Bounds = new Bounds(new Vector3(0, 40, 60), new Vector3(10, 10, 120));
            // From well left of the character to well right of it, and back (slower for the one far off).
            float sweep = distance > 20f ? 30f : 45f;
            float yaw = f < 120 ? -sweep + f * (sweep / 60f) : sweep - (f - 120) * (sweep / 60f);
            cam.Transform.Rotation = Quat.Euler(f % 7 - 3, yaw, 0);
            host.RunFrame();
            var expected = Reference(cam);
            Assert.Equal(expected, RenderSystem.Views.Single().Visible);
            int seen = parts.Count(p => expected.Contains(p));
            if (seen > 0 && seen < parts.Length) partly++;
        }
        Assert.True(partly > 10, $"the view's edge crossed the character in only {partly} frames");
    }

    public static IEnumerable<object[]> Crowds() => new[]
    {
        // Where each character stands across the view (its x at 30 m ahead; the view's edge is near ±31 m), how far
        // its gun reaches towards the middle (or away from it, when negative), and which of the parts are ever seen.
        new object[] { "all well out", new[] { -80f, 90f }, 1f, "none" },
        new object[] { "all well in", new[] { -4f, 0f, 5f }, 1f, "all" },
        new object[] { "out, gun reaching in", new[] { -37f, 38f }, 25f, "some" },
        new object[] { "in, gun reaching out", new[] { -24f, 26f }, -30f, "all" },
        new object[] { "on the edge", new[] { -31f, 31f }, 2f, "some" },
        new object[] { "under one holder, in and out", new[] { -2f, 60f }, 1f, "some" },
    };

    /// <summary>Keeps a part level at an offset from its bone's place, as a gun held out on a hand.</summary>
    private sealed class Level : ScriptBehaviour
    {
        public Vector3 Offset;
        protected override void LateUpdate()
        {
            Transform.Rotation = Quaternion.Identity;
            Transform.Position = Transform.Parent!.Position + Offset;
        }
    }

    /// <summary>
    /// Characters whose parts all move every frame, each holding a long gun on one hand: however their roots and guns
    /// sit against the view's edge, each part counts as seen exactly when its own worked-out bounds are in view, also
    /// for characters hanging from one shared holder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void EachPartOfACrowdIsSeenAsItsOwnBoundsSayWhereverItsCharacterStands(string where, float[] xs, float gunLength, string seenParts)
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 200f;
        var holder = where.StartsWith("under", StringComparison.Ordinal) ? new GameObject("holder").Transform : null;
        var gun = Mesh.Box();
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < xs.Length; i++)
        {
            var h = HumanoidBuilder.Build(name: $"{where} {i}");
            if (holder is not null) h.Transform.SetParent(holder, false);
            h.Transform.Position = new Vector3(xs[i], 0, 30);
            h.AddComponent<Flail>().Phase = i;
            var hand = h.GetComponent<HumanoidRig>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
            var barrel = MeshRenderer.CreateObject("gun", gun, Material.Lit(Color.Gray), Vector3.Zero, new Vector3(MathF.Abs(gunLength), 0.1f, 0.1f), hand);
            // Held level whatever the hand does, so its reach across the edge stays as set.
            barrel.AddComponent<Level>().Offset = new Vector3((xs[i] < 0 ? 0.5f : -0.5f) * gunLength, 0, 0);
            parts.AddRange(h.GetComponentsInChildren<MeshRenderer>());
        }
        int seen = 0, unseen = 0;
        for (int f = 0; f < 90; f++)
        {
            // The holder and the view drift a little, so roots, guns and the edge pass each other.
            if (holder is not null) holder.Position = new Vector3(0.05f * f, 0, 0);
            cam.Transform.Rotation = Quat.Euler(0, MathF.Sin(f * 0.07f) * 4f, 0);
            host.RunFrame();
            var expected = Reference(cam);
            Assert.Equal(expected, RenderSystem.Views.Single().Visible);
            foreach (var p in parts) Assert.Equal(expected.Contains(p), p.IsVisible);
            seen += parts.Count(expected.Contains);
            unseen += parts.Count(p => !expected.Contains(p));
        }
        Assert.Equal(seenParts, seen == 0 ? "none" : unseen == 0 ? "all" : "some");
    }

    /// <summary>Moves a box between two places on alternate frames, so it never settles in the culling grid.</summary>
    private sealed class Flicker : ScriptBehaviour
    {
        public Vector3 A, B;
        protected override void Update() => Transform.Position = Time.FrameCount % 2 == 0 ? A : B;
    }

    /// <summary>
    /// Boxes whose faces lie on each of the view's six planes, or a hair inside or outside them, are seen exactly as
    /// the one-plane-at-a-time test says, whether they move every frame or have settled in the culling grid (and so
    /// whether a cell's box or the box itself is tested).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BoxesOnTheEdgesOfTheViewAreSeenAsTheOnePlaneTestSays(bool orthographic)
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        cam.FieldOfView = 60f;
        cam.Aspect = 1f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 50f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var mat = Material.Lit(Color.Gray);
        var mesh = Mesh.Box();
        float[] hairs = { -1e-3f, -2e-6f, -1e-6f, 0f, 1e-6f, 2e-6f, 1e-3f };
        // Points on the middle of each side of the view, at a few depths, and the outward direction there.
        var edges = new List<(Vector3 at, Vector3 outward)>();
        foreach (float depth in new[] { 2f, 10f, 30f })
        {
            edges.Add((cam.ViewportToWorldPoint(new Vector3(0, 0.5f, depth)), -Vector3.UnitX));
            edges.Add((cam.ViewportToWorldPoint(new Vector3(1, 0.5f, depth)), Vector3.UnitX));
            edges.Add((cam.ViewportToWorldPoint(new Vector3(0.5f, 0, depth)), -Vector3.UnitY));
            edges.Add((cam.ViewportToWorldPoint(new Vector3(0.5f, 1, depth)), Vector3.UnitY));
        }
        edges.Add((cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 1f)), -Vector3.UnitZ));
        edges.Add((cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 50f)), Vector3.UnitZ));
        int k = 0;
        foreach (var (at, outward) in edges)
            foreach (float hair in hairs)
            {
                // The box's inner face sits on the plane, moved by the hair (outward when positive).
                var centre = at + outward * (0.5f + hair);
                var go = MeshRenderer.CreateObject($"edge{k}", mesh, mat, centre);
                if (k++ % 2 == 0)
                {
                    var flicker = go.AddComponent<Flicker>();
                    flicker.A = centre;
                    flicker.B = at + outward * (0.5f - hair);
                }
            }
        int seen = 0, unseen = 0;
        for (int f = 0; f < 45; f++)
        {
            host.RunFrame();
            var expected = Reference(cam);
            Assert.Equal(expected, RenderSystem.Views.Single().Visible);
            seen += expected.Count;
            unseen += RenderSystem.AllRenderers.Count - expected.Count;
        }
        Assert.True(RenderSystem.SettledCount > 0, "no box settled in the culling grid");
        Assert.True(seen > 0 && unseen > 0, $"{seen} seen, {unseen} not");
    }

    /// <summary>
    /// The far plane cuts along the view's depth, not its distance: from a map's corner, looking along the diagonal,
    /// a long box 1,400 m away but 45° off the view's axis still reaches inside a 1,000-m far plane. A box is seen
    /// exactly when its nearest point along the view lies inside the far plane, half a metre either way, whether it
    /// moves every frame or has settled in the culling grid, by a perspective view and by an orthographic one
    /// looking straight down (as the minimap's does), each turned by a quarter of a right angle too.
    /// </summary>
    [Theory]
    [InlineData(false, 1000f, 0f, 1.3f, 0.04f, 46.15f, 999.5f, true)]
    [InlineData(false, 1000f, 0f, 1.3f, 0.04f, 46.15f, 1000.5f, false)]
    [InlineData(false, 1000f, 30f, 1.3f, 0.04f, 46.15f, 999.5f, true)]
    [InlineData(false, 1000f, 30f, 1.3f, 0.04f, 46.15f, 1000.5f, false)]
    // The railway's sleepers 1,422 m from the corner: the nearest 965 m along the view.
    [InlineData(false, 1000f, 45f, 1.3f, 0.04f, 46.15f, 965f, true)]
    [InlineData(false, 1000f, 45f, 1.3f, 0.04f, 46.15f, 999.5f, true)]
    [InlineData(false, 1000f, 45f, 1.3f, 0.04f, 46.15f, 1000.5f, false)]
    [InlineData(false, 1000f, -40f, 100f, 1f, 100f, 999.5f, true)]
    [InlineData(false, 1000f, -40f, 100f, 1f, 100f, 1000.5f, false)]
    [InlineData(false, 700f, 20f, 2f, 2f, 2f, 699.5f, true)]
    [InlineData(false, 700f, 20f, 2f, 2f, 2f, 700.5f, false)]
    [InlineData(true, 1000f, 0f, 46.15f, 0.04f, 1.3f, 999.5f, true)]
    [InlineData(true, 1000f, 0f, 46.15f, 0.04f, 1.3f, 1000.5f, false)]
    [InlineData(true, 1000f, 0f, 100f, 1f, 100f, 999.5f, true)]
    [InlineData(true, 1000f, 0f, 100f, 1f, 100f, 1000.5f, false)]
    public void BoxesJustInsideOrOutsideTheFarPlaneAreSeenByTheirDepthAlongTheView(bool orthographic, float far, float offAxis, float ex, float ey, float ez, float nearestDepth, bool seen)
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        cam.Aspect = 16f / 9f;
        cam.NearClipPlane = 0.2f;
        cam.FarClipPlane = far;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 250f;
        var mat = Material.Lit(Color.Gray);
        var extents = new Vector3(ex, ey, ez);
        var still = new List<MeshRenderer>();
        var moving = new List<MeshRenderer>();
        // Each turn of the view gets its own camera position, far apart, so no box is seen by the other turn's view.
        var turns = new[] { 0f, 22.5f };
        var cams = new List<Camera>();
        for (int t = 0; t < turns.Length; t++)
        {
            var view = t == 0 ? cam : new GameObject("cam2").AddComponent<Camera>();
            if (t > 0)
            {
                view.FieldOfView = cam.FieldOfView; view.Aspect = cam.Aspect; view.NearClipPlane = cam.NearClipPlane;
                view.FarClipPlane = far; view.Orthographic = orthographic; view.OrthographicSize = cam.OrthographicSize;
            }
            var at = new Vector3(989f, orthographic ? 30f : 1.7f, -989f) + new Vector3(0, t * 10000f, 0);
            view.Transform.Position = at;
            view.Transform.Rotation = orthographic ? Quat.Euler(90f, turns[t], 0) : Quat.Euler(0, -45f + turns[t], 0);
            cams.Add(view);
            var forward = view.Transform.Forward;
            var side = orthographic ? Vector3.Zero : view.Transform.Right;
            // The box's reach along the view's axis, as the plane test measures it, then its centre that far beyond.
            float reach = MathF.Abs(forward.X) * ex + MathF.Abs(forward.Y) * ey + MathF.Abs(forward.Z) * ez;
            float a = offAxis * Mathf.Deg2Rad;
            var direction = forward * MathF.Cos(a) + side * MathF.Sin(a);
            var centre = at + direction * ((nearestDepth + reach) / MathF.Cos(a));
            // The nearest of the box's corners along the view is where the row puts it.
            float nearest = float.MaxValue;
            for (int k = 0; k < 8; k++)
            {
                var corner = centre + new Vector3((k & 1) != 0 ? ex : -ex, (k & 2) != 0 ? ey : -ey, (k & 4) != 0 ? ez : -ez);
                nearest = MathF.Min(nearest, Vector3.Dot(corner - at, forward));
            }
            Assert.InRange(nearest, nearestDepth - 0.01f, nearestDepth + 0.01f);
            foreach (var list in new[] { still, moving })
            {
                var go = MeshRenderer.CreateObject($"box{t}{list.Count}", Mesh.Box(extents * 2f), mat, centre);
                if (list == moving)
                {
                    var flicker = go.AddComponent<Flicker>();
                    flicker.A = centre;
                    flicker.B = centre + forward * 1e-4f;
                }
                list.Add(go.GetComponent<MeshRenderer>()!);
            }
        }
        for (int f = 0; f < 40; f++)
        {
            host.RunFrame();
            for (int t = 0; t < cams.Count; t++)
            {
                Assert.Equal(seen, still[t].IsVisibleFrom(cams[t]));
                Assert.Equal(seen, moving[t].IsVisibleFrom(cams[t]));
            }
        }
        Assert.Equal(still.Count, RenderSystem.SettledCount);
    }

    /// <summary>A view's list is what the culling pass saw, even when it is first read after renderers came and went.</summary>
    [Fact]
    public void AViewReadAfterRenderersCameAndWentListsWhatTheCullingPassSaw()
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var mat = Material.Lit(Color.Gray);
        var boxes = Enumerable.Range(0, 6).Select(i => MeshRenderer.CreateObject($"b{i}", Mesh.Box(), mat, new Vector3(i - 3, 0, 10)).GetComponent<MeshRenderer>()!).ToList();
        host.RunFrames(40);
        host.RunFrame();
        var view = RenderSystem.Views.Single();
        // The first box goes (the last takes its place in the registry) and a new one comes, before anyone reads the view.
        boxes[0].Enabled = false;
        var late = MeshRenderer.CreateObject("late", Mesh.Box(), mat, new Vector3(0, 1, 10)).GetComponent<MeshRenderer>()!;
        Assert.Equal(boxes, view.Visible);
        Assert.DoesNotContain(late, view.Visible);
        host.RunFrame();
        Assert.Equal(boxes.Skip(1).Append(late).OrderBy(r => RenderSystem.AllRenderers.ToList().IndexOf(r)), RenderSystem.Views.Single().Visible);
    }

    /// <summary>
    /// A character's stage as the menu uses it: its parts settle, the stage (parts and camera) is hidden and shown
    /// again, and the camera glides back to its place while the parts settle into the cell they left.
    /// </summary>
    [Theory]
    [InlineData("parts first")]
    [InlineData("camera first")]
    public void StillRenderersThatLeaveTheirCellAndComeBackWhileTheCameraGlidesAreSeenAgain(string order)
    {
        var host = HeadlessHost.Start();
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        var mat = Material.Lit(Color.Gray);
        var stage = new GameObject("stage");
        var parts = Enumerable.Range(0, 5).Select(i => MeshRenderer.CreateObject($"p{i}", Mesh.Box(), mat, new Vector3(i * 0.3f - 0.6f, 1, 10), null, stage.Transform).GetComponent<MeshRenderer>()!).ToList();
        var far = MeshRenderer.CreateObject("far", Mesh.Box(), mat, new Vector3(300, 0, -300)).GetComponent<MeshRenderer>()!;
        void Glide(int frames, float from)
        {
            for (int f = 0; f < frames; f++)
            {
                camGo.Transform.Position = new Vector3(from * (1f - (f + 1f) / frames), 1, 0);
                host.RunFrame();
            }
        }
        Glide(40, 0.5f);
        Assert.All(parts, p => Assert.True(p.IsVisibleFrom(cam)));
        // Hidden while the camera follows a little: the parts leave their cell.
        if (order == "camera first") camGo.SetActive(false);
        stage.SetActive(false);
        camGo.Transform.Position = new Vector3(0.01f, 1, 0);
        host.RunFrame();
        camGo.SetActive(false);
        host.RunFrame();
        stage.SetActive(true);
        camGo.SetActive(true);
        Glide(50, 0.5f);
        host.RunFrames(60);
        Assert.Equal(Reference(cam), RenderSystem.Views.Single().Visible);
        Assert.All(parts, p => Assert.True(p.IsVisibleFrom(cam), p.GameObject.Name + " is not seen"));
        Assert.False(far.IsVisibleFrom(cam));
    }

    /// <summary>
    /// A character that stops (its parts settle), takes a step and stops again in the same place of the grid, while
    /// the camera watching it sways a little and is once left for another view: it stays seen the whole time, as a
    /// bot that halts to shoot must.
    /// </summary>
    [Fact]
    public void ACharacterThatStepsAndStopsAgainStaysSeenByACameraThatSwaysAndIsLeftAWhile()
    {
        var host = HeadlessHost.Start();
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        var man = HumanoidBuilder.Build(name: "man");
        man.Transform.Position = new Vector3(0, 0, 12);
        var parts = man.GetComponentsInChildren<MeshRenderer>().ToList();
        int frame = 0;
        void Sway(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                camGo.Transform.Rotation = Quat.Euler(0.4f * MathF.Sin(frame * 0.1f), 0.3f * MathF.Cos(frame * 0.07f), 0);
                host.RunFrame();
            }
        }
        Sway(40);
        for (int f = 0; f < 5; f++)
        {
            man.Transform.Position += new Vector3(0.04f, 0, 0);
            host.RunFrame();
        }
        // The view leaves the camera and comes back to it (a scope, the dead camera): a fresh pass over the grid while
        // the parts are off it.
        cam.Enabled = false;
        host.RunFrame();
        cam.Enabled = true;
        Sway(1);
        for (int f = 0; f < 80; f++)
        {
            Sway(1);
            Assert.Equal(Reference(cam), RenderSystem.Views.Single().Visible);
        }
        Assert.All(parts, p => Assert.True(p.IsVisibleFrom(cam), p.GameObject.Name + " is not seen"));
    }
}
