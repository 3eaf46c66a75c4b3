using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>
/// A run whose views nobody draws culls only the renderers whose visibility something reads. Each case plays the same
/// frames twice, with the views drawn and without, and everything the case reads must come out the same.
/// </summary>
public class ReadVisibilityTests
{
    private sealed class Watcher : ScriptBehaviour
    {
        public readonly List<string> Messages = new();
#pragma warning disable IDE0051 // the renderer calls these by name
        private void OnBecameVisible() => Messages.Add($"{Time.FrameCount} visible");
        private void OnBecameInvisible() => Messages.Add($"{Time.FrameCount} invisible");
#pragma warning restore IDE0051
    }

    private sealed class Stage
    {
        public HeadlessHost Host = null!;
        /// <summary>Looks away from everything; the sweeping camera is the only one that can see the character.</summary>
        public Camera Still = null!;
        public Camera Sweep = null!;
        public Animator Animator = null!;
        public Transform Arm = null!;
        public GameObject Rig = null!;
        public readonly List<MeshRenderer> Boxes = new();
        public readonly List<string> Trace = new();
    }

    /// <summary>The sweeping camera turns from far left to far right of the character over 120 frames, and back.</summary>
    private static float SweepYaw(int frame) => frame < 120 ? -100f + frame * (200f / 120f) : 100f - (frame - 120) * (200f / 120f);

    private static Stage Build(bool drawn)
    {
        var s = new Stage { Host = HeadlessHost.Start() };
        RenderSystem.ViewsDrawn = drawn;
        s.Still = new GameObject("still") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        s.Still.Transform.SetPositionAndRotation(new Vector3(0, 0, -50), Quat.Euler(0, 180, 0));
        s.Sweep = new GameObject("sweep").AddComponent<Camera>();
        s.Sweep.TargetTexture = new RenderTexture(64, 64, 16, "sweep");
        s.Sweep.FieldOfView = 40f;
        var mat = Material.Lit(Color.Gray);
        // A level nobody reads: boxes all round the sweeping camera, so its view crosses many of them.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            s.Boxes.Add(MeshRenderer.CreateObject($"box{i}", Mesh.Box(), mat, new Vector3(MathF.Sin(a) * 12f, 0, MathF.Cos(a) * 12f)).GetComponent<MeshRenderer>()!);
        }
        s.Rig = new GameObject("rig");
        s.Rig.Transform.Position = new Vector3(0, 0, 20);
        MeshRenderer.CreateObject("body", Mesh.Box(), mat, Vector3.Zero, parent: s.Rig.Transform);
        s.Arm = MeshRenderer.CreateObject("Arm", Mesh.Box(), mat, new Vector3(0.8f, 0, 0), new Vector3(0.2f, 1f, 0.2f), s.Rig.Transform).Transform;
        s.Animator = s.Rig.AddComponent<Animator>();
        s.Animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        s.Animator.RuntimeAnimatorController = Swing("swing");
        return s;
    }

    /// <summary>A controller whose one state swings the arm all the time, so a posed frame shows in its angle.</summary>
    private static AnimatorController Swing(string name)
    {
        var clip = new AnimationClip(name) { Loop = true };
        clip.Rotate("Arm", x: AnimationCurve.Linear(0, 0, 1, 90));
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("Swing", clip);
        return c;
    }

    private static string Angle(Transform t) => BitConverter.SingleToInt32Bits(t.LocalRotation.X).ToString("x8");

    /// <summary>What a case does before each frame and what it reads after it.</summary>
    private sealed record Case(string Name, Action<Stage, int> Before, Action<Stage, int> After);

    private static readonly Case[] Cases =
    [
        new("an animator seen only by a camera that sweeps past it",
            (s, f) => { },
            (s, f) => s.Trace.Add($"{f} arm {Angle(s.Arm)}")),
        new("a script answering the messages joins a box nobody read",
            (s, f) => { if (f == 30) s.Boxes[0].GameObject.AddComponent<Watcher>(); },
            (s, f) => { if (f == 239) s.Trace.AddRange(s.Boxes[0].GetComponent<Watcher>()!.Messages); }),
        new("callbacks are subscribed to a box while the camera looks at it",
            (s, f) =>
            {
                if (f != 60) return;
                var box = s.Boxes[0];
                box.BecameVisible += _ => s.Trace.Add($"{Time.FrameCount} became visible");
                box.BecameInvisible += _ => s.Trace.Add($"{Time.FrameCount} became invisible");
                box.VisibilityChanged += (_, cam, seen) => s.Trace.Add($"{Time.FrameCount} {cam.Name} {seen}");
            },
            (s, f) => { }),
        new("a box is asked for once its view has moved away from it",
            (s, f) => { },
            (s, f) => { if (f >= 150) s.Trace.Add($"{f} {s.Boxes[0].IsVisible} {s.Boxes[0].IsVisibleFrom(s.Sweep)} {s.Boxes[1].IsVisible}"); }),
        new("a box is asked for while its view is on it, and after",
            (s, f) => { },
            (s, f) => { if (f >= 60) s.Trace.Add($"{f} {s.Boxes[0].IsVisible} {s.Boxes[23].IsVisibleFrom(s.Sweep)}"); }),
        new("an animator that always animated starts culling as its character leaves the view",
            (s, f) =>
            {
                if (f == 0) s.Animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
                // Between the pass that saw it and the animator's first look at its renderers.
                if (f == 60) { s.Rig.Transform.Position = new Vector3(0, 0, -20); s.Animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms; }
            },
            (s, f) => s.Trace.Add($"{f} arm {Angle(s.Arm)}")),
        new("a box made in view is asked for before any camera looked at it",
            (s, f) =>
            {
                if (f < 58) return;
                if (f == 58) s.Boxes.Add(MeshRenderer.CreateObject("late", Mesh.Box(), Material.Lit(Color.Red), new Vector3(0, 1, 12)).GetComponent<MeshRenderer>()!);
                s.Trace.Add($"{f} before {s.Boxes[^1].IsVisible}");
            },
            (s, f) => { if (f >= 58) s.Trace.Add($"{f} after {s.Boxes[^1].IsVisible}"); }),
        new("a part joins the character, and its animator binds again",
            (s, f) =>
            {
                // Far to the side of the body: for a while the only part of the character in view.
                if (f == 20) MeshRenderer.CreateObject("gun", Mesh.Box(), Material.Lit(Color.Red), new Vector3(7f, 0, 0), parent: s.Rig.Transform);
                if (f == 40) s.Animator.RuntimeAnimatorController = Swing("swing again");
            },
            (s, f) => s.Trace.Add($"{f} arm {Angle(s.Arm)}")),
    ];

    public static IEnumerable<object[]> CaseNames() => Cases.Select(c => new object[] { c.Name });

    private static List<string> Play(Case c, bool drawn)
    {
        var s = Build(drawn);
        for (int f = 0; f < 240; f++)
        {
            s.Sweep.Transform.Rotation = Quat.Euler(0, SweepYaw(f), 0);
            c.Before(s, f);
            s.Host.RunFrame();
            c.After(s, f);
        }
        return s.Trace;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void WhatIsReadComesOutTheSameWhetherTheViewsAreDrawnOrNot(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        var drawn = Play(c, drawn: true);
        var notDrawn = Play(c, drawn: false);
        Assert.NotEmpty(drawn);
        Assert.Equal(drawn, notDrawn);
    }

    [Fact]
    public void TheSweepSeesTheCharacterOnlyPartOfTheTimeSoItsArmStopsAndGoes()
    {
        // The stage the cases rely on: posed in some frames and not in others, so a wrong answer shows in the angle.
        var c = Cases[0];
        var trace = Play(c, drawn: false);
        var angles = trace.Select(t => t.Split(' ')[2]).ToList();
        int moved = angles.Zip(angles.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(moved, 20, angles.Count - 40);
    }

    [Fact]
    public void OnlyTheRenderersSomethingReadsAreCulledWhileTheViewsAreNotDrawn()
    {
        var s = Build(drawn: false);
        s.Host.RunFrames(3);
        // The character's body and arm, read by its animator; none of the boxes.
        Assert.Equal(2, RenderSystem.CulledCount);
        Assert.All(RenderSystem.Views, v => Assert.DoesNotContain(v.Visible, r => s.Boxes.Contains(r)));

        RenderSystem.ViewsDrawn = true;
        s.Host.RunFrame();
        Assert.Equal(26, RenderSystem.CulledCount);
        Assert.Contains(RenderSystem.Views.Single(v => v.Camera == s.Sweep).Visible, r => s.Boxes.Contains(r));
        RenderSystem.ViewsDrawn = false;
        s.Host.RunFrame();
        Assert.Equal(2, RenderSystem.CulledCount);
    }
}
