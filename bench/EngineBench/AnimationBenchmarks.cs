/*
 * Times two costs over the same eight animated bodies: a whole host frame, and turning the eight
 * roots with no frame run in between.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace Dalmoran.EngineBench;

/// <summary>Frames of eight walking humanoids (the match's character count), every animator evaluated and written.</summary>
internal static class AnimationBenchmarks
{
    public static void Run()
    {
        Console.WriteLine("== animation");
        var host = HeadlessHost.Start(60f);
        var bodies = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var body = HumanoidBuilder.Build(name: "Body" + i);
            body.Transform.Position = new Vector3(i * 3f, 0, 0);
            var a = body.AddComponent<Animator>();
            a.RuntimeAnimatorController = HumanoidClips.CreateController();
            a.SetFloat("speed", 1.5f);
            bodies.Add(body.Transform);
        }
        // Half a second of frames at 60 per second goes by first, so that first-frame work stays
        // out of the measurement.
        host.RunFrames(30);
        int transforms = 0;
        // Counts the transform itself and then everything below it; one body is enough, as all
        // eight are built alike.
        void Count(Transform t) { transforms++; for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i)); }
        Count(bodies[0]);
        Console.WriteLine($"eight humanoids of {transforms} transforms each");
        var frame = BenchTimer.Measure(600, () => host.RunFrame(1f / 60f));
        BenchTimer.Report("frame: 8 humanoids walking (animators, no drawing)", frame);
        // What a bot's body turn or move costs: the whole character's hierarchy hears of it.
        float yaw = 0;
        var turn = BenchTimer.Measure(2000, () =>
        {
            // A new angle on each pass, so that no pass writes the rotation the one before has
            // just set.
            yaw += 1f;
            foreach (var b in bodies) b.Rotation = Quat.Euler(0, yaw, 0);
        });
        BenchTimer.Report("turn 8 character roots (hierarchy told)", turn);
    }
}
