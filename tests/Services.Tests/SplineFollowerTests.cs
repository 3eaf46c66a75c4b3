using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Splines;

namespace Dalmoran.Services.Tests;

public class SplineFollowerTests
{
    private static readonly Vector3[] Track = [new(0, 0, 0), new(10, 1, 0), new(20, 0, 8), new(12, 2, 20), new(-4, 0, 12)];

    /// <summary>
    /// A follower under a turned and moved parent, frame after frame, sits exactly where the spline's point and its
    /// direction of travel put the object when they are written one after the other (closed and open tracks, both
    /// directions, the end of an open track).
    /// </summary>
    [Theory]
    [InlineData(true, 7f, false)]
    [InlineData(true, -5f, false)]
    [InlineData(false, 9f, false)]
    [InlineData(false, 30f, true)]
    public void The_follower_stands_where_the_point_and_its_heading_put_it(bool closed, float speed, bool loop)
    {
        var host = HeadlessHost.Start();
        var spline = new CatmullRomSpline(Track, closed);
        var parent = new GameObject("track").Transform;
        parent.Position = new Vector3(3, -1, 2);
        parent.Rotation = Quat.Euler(0, 35, 5);
        var follower = new GameObject("car").AddComponent<SplineFollower>();
        follower.Transform.SetParent(parent, false);
        new GameObject("wheel").Transform.SetParent(follower.Transform, false);
        follower.Spline = spline;
        follower.Speed = speed;
        follower.Loop = loop;
        follower.Distance = 3f;
        var reference = new GameObject("reference").Transform;
        reference.SetParent(parent, false);
        for (int frame = 0; frame < 240; frame++)
        {
            host.RunFrame();
            var d = follower.Distance;
            reference.Position = spline.Evaluate(d);
            reference.Rotation = Quat.LookRotation(spline.Tangent(d) * MathF.Sign(speed), Vec3.Up);
            Assert.Equal(reference.LocalPosition, follower.Transform.LocalPosition);
            Assert.Equal(reference.LocalRotation, follower.Transform.LocalRotation);
            Assert.Equal(reference.Position, follower.Transform.Position);

            var at = spline.Evaluate(d, out var tangent);
            Assert.Equal(spline.Evaluate(d), at);
            Assert.Equal(spline.Tangent(d), tangent);
        }
    }
}
