/*
 * Compares results of the static Utility helpers, the analytics level buckets and a random vector
 * range with values worked out by hand. Tests that need named layers or game objects start the
 * headless host first; the others call straight into the helpers. Several cases pin what happens
 * at a limit or on odd input, such as an unknown layer name, a missing parent or null analytics
 * arguments. The random range is drawn from a seeded generator, so its 500 samples repeat from run
 * to run.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class UtilityHelpersTests
{
    /// <summary>
    /// The two half cases tell the rounding modes apart: .NET's default rounds halves to even and
    /// would give 2 and -2 here.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(2.49f, 2)]
    [InlineData(-0.4f, 0)]
    [InlineData(0f, 0)]
    public void RoundToNearestInt_rounds_halves_away_from_zero(float v, int expected) => Assert.Equal(expected, Utility.RoundToNearestInt(v));

    [Fact]
    public void Layer_masks_by_name()
    {
        HeadlessHost.Start();
        // Layer 8 is bit 8 of a mask, 1 << 8 = 256, the number used below.
        LayerMask.Define(8, "Body");
        Assert.Equal(256, Utility.AddLayerToMask(0, "Body"));
        // An unknown name does not leave the mask alone but sets bit 31, the bit C# reaches when
        // it shifts 1 by -1.
        Assert.Equal(1 << 31, Utility.AddLayerToMask(0, "NoSuchLayer"));
        Assert.Equal(0, Utility.RemoveLayerFromMask(256, "Body"));
        Assert.Equal(256 | 1, Utility.ToggleLayerFromMask(1, "Body"));
        Assert.Equal(1, Utility.ToggleLayerFromMask(257, "Body"));
        Assert.True(Utility.IsInLayerMask(8, 256));
        // A shift count keeps its low five bits, so layer 40 (32 + 8) tests the same bit as layer
        // 8.
        Assert.True(Utility.IsInLayerMask(40, 256));
        Assert.False(Utility.IsInLayerMask(9, 256));
    }

    [Fact]
    public void Angles_seen_from_a_point()
    {
        var fwd = new Vector3(0, 0, 1);
        // The sign gives the side: targets toward +X are positive, toward -X negative, for a view
        // along +Z.
        Assert.Equal(45f, Utility.LookAtAngle(Vector3.Zero, fwd, new Vector3(1, 0, 1)), 3);
        Assert.Equal(-45f, Utility.LookAtAngle(Vector3.Zero, fwd, new Vector3(-1, 0, 1)), 3);
        Assert.Equal(180f, Utility.LookAtAngle(Vector3.Zero, fwd, new Vector3(0, 0, -1)), 3);
        // The heights 5 and -3 are ignored; on the ground plane the target lies at (1, 1), which
        // is 45 degrees.
        Assert.Equal(45f, Utility.LookAtAngleHorizontal(new Vector3(0, 5, 0), fwd, new Vector3(1, -3, 1)), 3);
        Assert.Equal(90f, Utility.AngleAroundAxis(fwd, new Vector3(1, 0, 0), new Vector3(0, 1, 0)), 3);
        Assert.Equal(-90f, Utility.AngleAroundAxis(fwd, new Vector3(1, 0, 0), new Vector3(0, -1, 0)), 3);
        // Both vectors run along the axis, so neither has a part perpendicular to it; this
        // degenerate input is pinned to 90, not 0.
        Assert.Equal(90f, Utility.AngleAroundAxis(new Vector3(0, 1, 0), new Vector3(0, 2, 0), new Vector3(0, 1, 0)), 3);
    }

    [Fact]
    public void Ranges_and_numbers()
    {
        Assert.False(Utility.IsInBetween(5, 5, 10));
        Assert.True(Utility.IsInBetween(5, 5, 10, true));
        Assert.False(Utility.IsInBetween(10f, 5f, 10f));
        // The offset (3, 4, 0) is exactly 5 long, so the limit itself counts as within range.
        Assert.True(Utility.WithinRange(Vector3.Zero, new Vector3(3, 4, 0), 5f, out float d));
        Assert.Equal(5f, d);
        Assert.Equal(2f, Utility.DistanceToRay(new Ray(Vector3.Zero, new Vector3(1, 0, 0)), new Vector3(7, 2, 0)), 4);
        // The result is not the product of the three numbers given: 2, 2, 2 yields 12, and a zero
        // side still yields 2.
        Assert.Equal(12, Utility.GetBoundsVolume(new Bounds(Vector3.Zero, new Vector3(2, 2, 2))));
        Assert.Equal(2, Utility.GetBoundsVolume(new Bounds(Vector3.Zero, new Vector3(1, 0.1f, 0))));
        var dir = Utility.GetRandomDirection();
        Assert.True(dir.X >= 0 && dir.Y >= 0 && dir.Z >= 0);
    }

    [Fact]
    public void Children_by_name_and_layers_over_a_hierarchy()
    {
        HeadlessHost.Start();
        var root = new GameObject("root");
        var a = new GameObject("slot"); a.Transform.SetParent(root.Transform);
        var b = new GameObject("slot"); b.Transform.SetParent(root.Transform);
        var grand = new GameObject("deep"); grand.Transform.SetParent(a.Transform);
        // Two children share the name and the later one is returned; the next check shows that
        // grandchildren are not searched.
        Assert.Same(b, Utility.GetChildOfName(root.Transform, "slot"));
        Assert.Null(Utility.GetChildOfName(root.Transform, "deep"));
        Assert.Null(Utility.GetChildOfName(null, "slot"));

        root.SetLayer(3, false);
        Assert.Equal(3, root.Layer);
        Assert.Equal(0, grand.Layer);
        root.SetLayer(4, true);
        Assert.All(new[] { root, a, b, grand }, g => Assert.Equal(4, g.Layer));

        Utility.AppendSiblingIndexToName(root.Transform);
        Assert.Equal("slot1", b.Name);
    }

    [Fact]
    public void Analytics_level_buckets_and_no_effect_calls()
    {
        // Both ends of a bucket belong to it, and levels below 1 or from 50 up give an empty name.
        foreach (var (level, bucket) in new[] { (1, "0_10"), (10, "0_10"), (11, "11_13"), (16, "14_16"), (21, "17_21"), (22, "22_50"), (49, "22_50"), (50, ""), (0, ""), (-3, "") })
            Assert.Equal(bucket, Analytics.GetLevelName(level));
        // Nothing is asserted for these calls: the test fails if one of them throws on null or
        // empty input.
        Analytics.LogEvent(null);
        Analytics.LogCummulativeValue(null, (Dictionary<string, int>?)null);
        Analytics.LogCummulativeValue("Kills", new Dictionary<string, float>());
        Analytics.LogGunPurchase(null, 70);
    }

    [Fact]
    public void MinMaxVector3_keeps_its_minimum_magnitude_when_the_range_straddles_zero()
    {
        Rand.Seed(7);
        // X must keep 0.2 away from zero on either side. Y does not straddle zero and keeps its
        // plain range. Z asks for 0.5 in a range of only 0.1 each way, so it comes out as exactly
        // 0.5 or -0.5, beyond the range.
        var range = new MinMaxVector3(new Vector3(-1, 0.5f, -0.1f), new Vector3(1, 1, 0.1f), new Vector3(0.2f, 0.2f, 0.5f));
        bool sawNeg = false, sawPos = false;
        for (int i = 0; i < 500; i++)
        {
            var v = range.RandomValue;
            Assert.True(v.X is >= -1f and <= -0.2f or >= 0.2f and <= 1f, $"x {v.X}");
            Assert.InRange(v.Y, 0.5f, 1f);
            Assert.True(v.Z is 0.5f or -0.5f, $"z {v.Z}");
            sawNeg |= v.X < 0; sawPos |= v.X > 0;
        }
        Assert.True(sawNeg && sawPos);
        var plain = new MinMaxVector3(new Vector3(-1), new Vector3(1));
        Assert.Equal(Vector3.Zero, plain.MinMagnitude);
    }
}
