/*
 * Pins down the edge cases of the FastImplementations math helpers: crossed bounds, angle
 * wrapping, zero vectors, overshoot and quaternion conventions. The tests call the helpers
 * directly and compare with values worked out by hand or with System.Numerics. They keep no state
 * between them, except that the SmoothDamp test starts a host and sets the static
 * UpdateManager.deltaTime, which one overload reads.
 */
using System.Numerics;
using Dalmoran.Engine;
using F = korvane.Dalmoran2.FastImplementations;

namespace Dalmoran.Game.Tests.foundation;

public class FastImplementationsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.0001f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_counts_zero_as_positive(float f, float expected) => Assert.Equal(expected, F.Sign(f));

    [Fact]
    public void Clamp_lets_the_lower_bound_win_when_bounds_cross()
    {
        // The value 5 lies below the lower bound 10 and above the upper bound 0; the result is 10,
        // for floats and ints alike.
        Assert.Equal(10f, F.Clamp(5f, 10f, 0f));
        Assert.Equal(10, F.Clamp(5, 10, 0));
        Assert.Equal(0f, F.Clamp01(-2f));
        Assert.Equal(1f, F.Clamp01(7f));
    }

    /// <summary>
    /// Whole lengths are taken off or added: 725 - 2 * 360 = 5, and -1 + 360 = 359.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(0f, 360f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) => Assert.Equal(expected, F.Repeat(t, length), 3);

    /// <summary>
    /// From 350 to 10 the short way is +20, so halfway is 360, which is not wrapped to 0. From 0 to
    /// 270 it is -90. A t of 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 270f, 1f, -90f)]
    public void LerpAngle_goes_the_short_way_without_wrapping(float a, float b, float t, float expected) =>
        Assert.Equal(expected, F.LerpAngle(a, b, t), 3);

    /// <summary>
    /// 360 itself is a valid result, so 720 stops at 360 while -360 rises to 0. The last case is
    /// 10000 turns plus 5.
    /// </summary>
    [Theory]
    [InlineData(360f, 360f)]
    [InlineData(725f, 5f)]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 360f)]
    [InlineData(-360f, 0f)]
    [InlineData(3600005f, 5f)]
    public void NormalizeAngle_keeps_360(float angle, float expected) => Assert.Equal(expected, F.NormalizeAngle(angle), 2);

    /// <summary>
    /// Taking 360 from infinity leaves infinity, so a loop that subtracts turns would never end on
    /// such an input.
    /// </summary>
    [Fact]
    public void NormalizeAngle_of_a_non_finite_angle_returns_at_once() =>
        Assert.True(float.IsInfinity(F.NormalizeAngle(float.PositiveInfinity)));

    [Fact]
    public void Normalise_angle_and_equality_edges()
    {
        Assert.Equal(Vector3.Zero, F.GetNormalize(new Vector3(0.00001f, 0, 0)));
        // A zero vector has no direction; the helper answers 90 degrees instead of NaN.
        Assert.Equal(90f, F.Angle(Vector3.Zero, new Vector3(1, 0, 0)), 3);
        // A distance of 0.01 passes a tolerance of 0.001 because its square is 0.0001; for 0.1 the
        // square is 0.01, which fails.
        Assert.True(F.Equal(Vector3.Zero, new Vector3(0.01f, 0, 0), 0.001f));
        Assert.False(F.Equal(Vector3.Zero, new Vector3(0.1f, 0, 0), 0.001f));
        Assert.Equal(new Vector3(0, 0, 1), F.Cross(new Vector3(1, 0, 0), new Vector3(0, 1, 0)));
        Assert.Equal(Vector3.Zero, F.Project(new Vector3(1, 2, 3), Vector3.Zero));
        Assert.Equal(new Vector3(0, 2, 0), F.Project(new Vector3(1, 2, 3), new Vector3(0, 5, 0)));
        Assert.Equal(3f, F.MoveTowards(0f, 10f, 3f));
        Assert.Equal(2f, F.MoveTowards(0f, 2f, 3f));
        // Already at the target with a step of 0: dividing by the zero distance would give NaN.
        Assert.Equal(new Vector3(4, 5, 6), F.MoveTowards(new Vector3(4, 5, 6), new Vector3(4, 5, 6), 0f));
        Assert.Equal(new Vector3(3, 0, 0), F.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 3f));
    }

    [Fact]
    public void SmoothDamp_uses_the_frame_delta_for_the_marker_and_never_overshoots()
    {
        HeadlessHost.Start();
        UpdateManager.deltaTime = 0.016f;
        var v1 = Vector3.Zero; var v2 = Vector3.Zero;
        var a = F.SmoothDamp(Vector3.Zero, new Vector3(10, 0, 0), ref v1, 0.3f);
        var b = F.SmoothDamp(Vector3.Zero, new Vector3(10, 0, 0), ref v2, 0.3f, 0.016f, float.PositiveInfinity);
        Assert.Equal(b, a);
        Assert.Equal(v2, v1);
        Assert.InRange(a.X, 0.01f, 10f);

        // Running fast toward it, the step would pass the target: it lands on it and stops.
        var v = new Vector3(100, 0, 0);
        var landed = F.SmoothDamp(Vector3.Zero, new Vector3(1, 0, 0), ref v, 1f, 1f);
        Assert.Equal(new Vector3(1, 0, 0), landed);
        Assert.Equal(Vector3.Zero, v);

        // A speed limit bounds the offset considered in one call.
        var vs = Vector3.Zero;
        // Speed limit 2 times smoothing time 1 leaves an offset of 2 out of the 100, and the huge
        // time step covers practically all of it.
        var limited = F.SmoothDamp(Vector3.Zero, new Vector3(100, 0, 0), ref vs, 1f, 1000f, 2f);
        Assert.InRange(limited.X, 1.99f, 2.01f);
    }

    [Fact]
    public void Quaternion_helpers()
    {
        Assert.Equal(new Quaternion(0, 0, 0, 1), F.ToQ(0, 0, 0));
        Assert.Equal(Vector3.Zero, F.FromQ2(Quaternion.Identity));
        var q = F.ToQ(30f, 20f, 10f);
        // A quaternion and its negation describe the same rotation, yet EqualsRotation tells them
        // apart, so callers must not rely on it across a sign flip.
        Assert.False(F.EqualsRotation(q, new Quaternion(-q.X, -q.Y, -q.Z, -q.W)));
        Assert.True(F.EqualsRotation(q, q));
        var back = F.FromQ2(q);
        // ToQ takes the Y angle first, while FromQ2 returns the angles in X, Y, Z order; 30, 20,
        // 10 therefore comes back as 20, 30, 10.
        Assert.Equal(20f, back.X, 2); Assert.Equal(30f, back.Y, 2); Assert.Equal(10f, back.Z, 2);
        var p = new Vector3(1, 2, 3);
        var expected = Vector3.Transform(p, q);
        var got = F.RotateVectorByQuaternion(q, p);
        Assert.True((expected - got).Length() < 1e-4f);
        var m = F.MultiPlyRotation(q, q);
        Assert.True(F.EqualsRotation(m, q * q));
    }
}
