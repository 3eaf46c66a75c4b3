using System.Numerics;

namespace Dalmoran.Engine.Tests.Physics;

/// <summary>
/// A world with nothing dynamic in it is stepped more cheaply than one with a dynamic body. These run the same
/// kinematic bodies twice, once with a dynamic box asleep far away (so every step is a full one) and once
/// without, and need every pose and every sleep state to come out the same, step by step.
/// </summary>
public class NothingDynamicTests
{
    private readonly record struct Sample(int Frame, string Body, bool Sleeping, Vector3 Position, Quaternion Rotation, Vector3 BodyPosition, Quaternion BodyRotation);

    private static List<Sample> Play(bool farDynamicBox, bool dropBall)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        if (farDynamicBox)
        {
            PhysicsScene.Floor(0, 10).Transform.Position = new Vector3(500, -0.5f, 0);
            PhysicsScene.Box(new Vector3(500, 0.5f, 0), Vector3.One, name: "far").GameObject.AddComponent<Rigidbody>();
        }
        Rigidbody Kinematic(string name, Vector3 at)
        {
            var rb = PhysicsScene.Box(at, new Vector3(2, 0.5f, 2), name: name).GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            return rb;
        }
        var still = Kinematic("still", new Vector3(-6, 1, 0));
        var shoved = Kinematic("shoved", new Vector3(-2, 1, 0));
        var driven = Kinematic("driven", new Vector3(2, 1, 0));
        var napper = Kinematic("napper", new Vector3(6, 1, 0));
        var watched = new[] { still, shoved, driven, napper };
        var walker = PhysicsScene.Controller(new Vector3(0, 0, 6));
        Rigidbody? ball = null;
        var samples = new List<Sample>();
        for (int f = 0; f < 400; f++)
        {
            // Moved by its transform now and then, to a turn whose quaternion is not quite of unit length.
            if (f % 40 == 10)
                shoved.Transform.SetPositionAndRotation(new Vector3(-2, 1, 0.01f * f), Quaternion.CreateFromYawPitchRoll(0.37f * f, 0.011f * f, 0.003f * f) * 1.0000003f);
            if (f < 90)
            {
                driven.MovePosition(new Vector3(2, 1 + 0.01f * f, 0));
                driven.MoveRotation(Quat.Euler(0, 3.7f * f, 0));
            }
            if (f == 30) napper.Sleep();
            if (f == 70) napper.WakeUp();
            if (f == 120) napper.Velocity = Vector3.Zero;
            walker.Move(new Vector3(0.03f, -0.01f, 0));
            if (dropBall && f == 200)
            {
                ball = PhysicsScene.Sphere(new Vector3(2, 3, 0), 0.3f, "ball").GameObject.AddComponent<Rigidbody>();
                watched = [.. watched, ball];
            }
            if (ball is not null && f == 290) ball.IsKinematic = true;
            if (ball is not null && f == 340) { EngineObject.Destroy(ball.GameObject); watched = watched[..^1]; ball = null; }
            host.RunFrame(0.02f);
            foreach (var rb in watched)
                samples.Add(new Sample(f, rb.Name, rb.IsSleeping(), rb.Transform.Position, rb.Transform.Rotation, rb.Position, rb.Rotation));
        }
        return samples;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodiesMoveAndSleepAsInAWorldThatHoldsADynamicBody(bool dropBall)
    {
        var reference = Play(farDynamicBox: true, dropBall);
        var played = Play(farDynamicBox: false, dropBall);
        // The scenario puts each body to sleep and wakes it again, so both states are compared.
        foreach (var name in new[] { "still", "shoved", "napper" })
        {
            Assert.Contains(reference, s => s.Body == name && s.Sleeping);
            Assert.Contains(reference, s => s.Body == name && !s.Sleeping);
        }
        Assert.Equal(reference.Count, played.Count);
        for (int i = 0; i < reference.Count; i++) Assert.Equal(reference[i], played[i]);
    }
}
