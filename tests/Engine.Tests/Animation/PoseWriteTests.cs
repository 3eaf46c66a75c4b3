using System.Numerics;

namespace Dalmoran.Engine.Tests.Animation;

/// <summary>
/// An animation pose is written to its bones as one batch. These compare it with writing each bone's position,
/// rotation and scale one by one through the transform's setters, on two identical characters.
/// </summary>
public class PoseWriteTests
{
    /// <summary>Moves, turns and scales bones at several depths of one chain, with a bone below them listed first.</summary>
    private static AnimationClip Nested()
    {
        var c = new AnimationClip("nested") { Loop = true };
        c.Rotate("RightHand", x: AnimationCurve.Linear(0, 0, 1, 40));
        c.Move("Hips", y: AnimationCurve.Linear(0, 0, 1, -0.3f), z: AnimationCurve.Linear(0, 0, 1, 0.1f));
        c.Rotate("Spine", y: AnimationCurve.Linear(0, 0, 1, 25));
        c.Track("RightUpperArm").ScaleY = AnimationCurve.Linear(0, 1, 1, 1.4f);
        c.Rotate("RightUpperArm", z: AnimationCurve.Linear(0, 10, 1, 70));
        c.Rotate("RightLowerArm", x: AnimationCurve.Linear(0, 0, 1, -50));
        return c;
    }

    private static AnimationClip ClipNamed(string name) => name == "nested" ? Nested() : HumanoidClips.CreateSet()[name];

    public static TheoryData<string, float> Clips()
    {
        var d = new TheoryData<string, float>();
        foreach (var n in new[] { "nested", "idle", "walk", "run", "crouch_walk", "jump", "reload", "death_2" }) d.Add(n, 0.37f);
        d.Add("nested", 0f);
        return d;
    }

    private sealed class Character
    {
        public readonly GameObject Root;
        public readonly List<Transform> All = new();
        public readonly Rigidbody Body;
        public readonly Transform Hand;

        public Character()
        {
            Root = HumanoidBuilder.Build();
            // Both characters stand on the same spot, so their world values compare exactly.
            Root.Transform.Position = new Vector3(4, 0, -2);
            Hand = Root.Transform.FindDeep("RightHand")!;
            // A kinematic body on the hand: a version reader below every animated bone of the arm.
            var holder = new GameObject("held");
            holder.Transform.SetParent(Hand, false);
            holder.Transform.LocalPosition = new Vector3(0, -0.1f, 0.05f);
            holder.AddComponent<SphereCollider>().Radius = 0.05f;
            Body = holder.AddComponent<Rigidbody>();
            Body.IsKinematic = true;
            Collect(Root.Transform);
        }

        private void Collect(Transform t)
        {
            All.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
        }
    }

    /// <summary>What the writes did before they were batched: each bound bone's three setters in the clip's order.</summary>
    private static void WriteOneByOne(AnimationClip clip, GameObject root, float time)
    {
        float local = clip.LocalTime(time);
        var rest = new Dictionary<Transform, (Vector3 p, Quaternion r, Vector3 s)>();
        var order = new List<(Transform t, TransformTrack track)>();
        foreach (var track in clip.Tracks)
        {
            var t = root.Transform.Find(track.Path) ?? root.Transform.FindDeep(track.Path)!;
            if (!rest.ContainsKey(t)) rest[t] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
            order.Add((t, track));
        }
        foreach (var (t, track) in order)
        {
            var (rp, rr, rs) = rest[t];
            t.LocalPosition = rp + (track.HasPosition ? track.PositionAt(local) * 1f : Vector3.Zero);
            t.LocalRotation = rr * (track.HasRotation ? track.RotationAt(local) : Quaternion.Identity);
            t.LocalScale = rs * (track.HasScale ? Vector3.Lerp(Vector3.One, track.ScaleAt(local), 1f) : Vector3.One);
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_batched_pose_leaves_every_transform_as_one_by_one_writes_do(string clipName, float time)
    {
        var host = HeadlessHost.Start();
        var batched = new Character();
        var single = new Character();
        host.RunFrames(3);
        // A body's own write records the version while its transform is still dirty; the pose above it must still count.
        var held = new Vector3(4.2f, 1.1f, -1.9f);
        batched.Body.Position = held;
        single.Body.Position = held;
        foreach (var t in batched.All.Concat(single.All)) t.HasChanged = false;
        var versions = batched.All.Select(t => t.Version).ToArray();
        var singleVersions = single.All.Select(t => t.Version).ToArray();

        ClipNamed(clipName).SampleAnimation(batched.Root, time);
        WriteOneByOne(ClipNamed(clipName), single.Root, time);

        Assert.Equal(single.All.Count, batched.All.Count);
        for (int i = 0; i < batched.All.Count; i++)
        {
            Transform b = batched.All[i], s = single.All[i];
            Assert.Equal(s.Name, b.Name);
            Assert.Equal(s.LocalPosition, b.LocalPosition);
            Assert.Equal(s.LocalRotation, b.LocalRotation);
            Assert.Equal(s.LocalScale, b.LocalScale);
            Assert.Equal(s.HasChanged, b.HasChanged);
            Assert.True((s.Version != singleVersions[i]) == (b.Version != versions[i]), $"'{b.Name}': a new version on one side only");
            Assert.True(s.LocalToWorldMatrix == b.LocalToWorldMatrix, $"'{b.Name}': {b.LocalToWorldMatrix} != {s.LocalToWorldMatrix}");
        }
        var sr = single.Root.GetComponentsInChildren<MeshRenderer>(true);
        var br = batched.Root.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < br.Length; i++)
        {
            Assert.Equal(sr[i].Bounds.Center, br[i].Bounds.Center);
            Assert.Equal(sr[i].Bounds.Size, br[i].Bounds.Size);
        }

        host.RunFrames(3);
        // Both bodies were taken to their hands' new place by the physics sync.
        Assert.True(Vector3.Distance(batched.Body.Position, batched.Body.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(single.Body.Position, single.Body.Transform.Position) < 1e-5f);
        Assert.Equal(single.Body.Position, batched.Body.Position);
    }

    [Fact]
    public void Bones_below_written_bones_get_one_new_version_per_pose_and_refused_values_change_nothing()
    {
        HeadlessHost.Start();
        var c = new Character();
        var hips = c.Root.Transform.FindDeep("Hips")!;
        int handBefore = c.Hand.Version, hipsBefore = hips.Version;
        Nested().SampleAnimation(c.Root, 0.5f);
        // The hand sits below five written bones and is written itself: told once.
        Assert.Equal(handBefore + 1, c.Hand.Version);
        Assert.Equal(hipsBefore + 1, hips.Version);

        var bad = new AnimationClip("bad");
        bad.Move("Hips", x: AnimationCurve.Constant(0, 1, float.NaN));
        var at = hips.LocalPosition;
        int v = hips.Version;
        using var cap = Log.Capture();
        bad.SampleAnimation(c.Root, 0.5f);
        Assert.Equal(at, hips.LocalPosition);
        Assert.Single(cap.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("non-finite local position"));
        // Rotation and scale were still written (the rest values), so the hierarchy hears of it.
        Assert.Equal(v + 1, hips.Version);
    }
}
