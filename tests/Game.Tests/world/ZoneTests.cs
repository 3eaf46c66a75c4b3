/*
 * Drives the map's RestrictedArea and its RestrictedAreaTimer on virtual time, so minutes of
 * shrinking pass without waiting. Each test starts with Load, because both are reached through
 * statics that belong to the loaded map. Tests of the zone's course call OnStart and advance the
 * host by seconds or until a flag such as changingTransform flips; the others set a radius or feed
 * the timer directly. The zone holds size, radius and step, while the timer holds the countdown
 * text, its colours and the warning messages.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The shrinking zone and its countdown in the real quick-play map on virtual time, driven offline.</summary>
[Collection("engine")]
public class ZoneTests
{
    /// <summary>
    /// The frame rate sets how much virtual time one RunFrame covers: 0.05 s at the default 20, 0.1
    /// s at 10. A map without a zone fails here with a clear message instead of a null later on.
    /// </summary>
    private static (HeadlessHost host, RestrictedArea area) Load(float frameRate = 20f)
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, frameRate);
        var area = RestrictedArea.Instance ?? throw new InvalidOperationException("the map has no zone");
        return (host, area);
    }

    /// <summary>
    /// Samples both sides of each moment: 29.8 s and 30.2 s around the appearance, then 35.6 s,
    /// just past the end of growth at 30 + 5.25 s.
    /// </summary>
    [Fact]
    public void The_zone_appears_30_s_after_starting_grows_for_5_s_and_then_shrinks_every_two_minutes_by_12_percent()
    {
        var (host, area) = Load();
        Assert.False(area.IsShown);
        Assert.False(area.zoneWall!.Enabled);
        area.OnStart();
        host.RunSeconds(29.8f);
        Assert.False(area.IsShown);
        host.RunSeconds(0.4f);
        Assert.True(area.IsShown);
        Assert.True(area.zoneWall.Enabled);
        // At most about 0.2 s of growth has passed, so the zone is still near the small end of its
        // way to 1150.
        Assert.InRange(area.Transform.LocalScale.X, 700f, 720f);

        // Growing takes 5 s × 1.05; then the countdown shows and the step is fixed at 12 % of the full size.
        host.RunSeconds(5.4f);
        Assert.Equal(1150f, area.Transform.LocalScale.X, 2);
        Assert.Equal(1150f * 0.12f, area.TargetDecrement, 2);
        var timer = RestrictedAreaTimer.Current;
        Assert.True(timer.restrictionTimerObject.ActiveSelf);
        // The range allows for the part of the 120 s interval that has passed since growth ended.
        Assert.InRange(area.SecondsToNextShrink, 115, 120);
        // The radius is kept squared, and its root equals the X scale, so the wall and the inside
        // test must change together.
        Assert.Equal(1150f, MathF.Sqrt(area.radiusSquare), 1);

        // Every one a second OnStart is called again by the round: nothing changes.
        area.OnStart();
        // Waits for the shrink to begin, with 5 s to spare over the interval, and then for it to
        // end; a size read in between would be a passing one.
        host.RunUntil(() => area.changingTransform, 125f);
        host.RunUntil(() => !area.changingTransform, 10f);
        // One step is 12 % of 1150, or 138, which leaves 1012.
        Assert.Equal(1150f - 138f, area.Transform.LocalScale.X, 1);
        Assert.Equal(1012f, MathF.Sqrt(area.radiusSquare), 1);
    }

    [Fact]
    public void Ten_seconds_after_the_zone_appears_the_match_screen_jumps_out_of_the_helicopter_by_itself()
    {
        var (host, area) = Load();
        var hud = new GameObject("MatchScreen").AddComponent<InGamePlayUi>();
        hud.HelicopterChaluThayu();
        area.OnStart();
        // The button's delay counts from the zone's appearance, so the test waits for that moment
        // rather than for a fixed 30 s.
        Assert.True(host.RunUntil(() => area.IsShown, 31f));
        // Looks half a second before the delay ends and, after one more second, half a second past
        // it.
        host.RunSeconds(RestrictedArea.SpawnButtonDelaySeconds - 0.5f);
        Assert.True(hud.SpawnButtonShown);
        host.RunSeconds(1f);
        Assert.False(hud.SpawnButtonShown);
    }

    [Fact]
    public void The_last_step_is_clamped_so_the_zone_stops_at_exactly_the_minimum_and_the_countdown_hides()
    {
        var (host, area) = Load(10f);
        // Bigger steps and a short wait reach the minimum in three steps.
        area.percentageDecrement = 45f;
        // 0.1 minute is 6 s between steps, within the 10 s limit of the waits below. At 45 % a
        // step is 517.5, so the third one would pass the minimum.
        area.timeIntervalInMin = 0.1f;
        area.OnStart();
        Assert.True(host.RunUntil(() => area.IsShown, 31f));
        // Carries the test past the 5.25 s of growth, after which the countdown is on.
        host.RunSeconds(6f);
        var timer = RestrictedAreaTimer.Current;
        Assert.True(timer.restrictionTimerObject.ActiveSelf);
        var scales = new List<float>();
        // Each turn waits for the start and then the end of a step, so only settled sizes are
        // collected.
        for (int step = 0; step < 3; step++)
        {
            Assert.True(host.RunUntil(() => area.changingTransform, 10f));
            Assert.True(host.RunUntil(() => !area.changingTransform, 10f));
            scales.Add(area.Transform.LocalScale.X);
        }
        Assert.Equal(1150f - 517.5f, scales[0], 1);
        Assert.Equal(1150f - 1035f, scales[1], 1);
        // The sizes run 1150, 632.5, 115; a full third step would give -402.5, and the clamp makes
        // it 10. No rounding is allowed here, since the end must be exact.
        Assert.Equal(10f, scales[2]);
        Assert.False(timer.restrictionTimerObject.ActiveSelf);
        // Finished: no more steps.
        host.RunSeconds(12f);
        // 12 s is two more intervals, time enough for a further step to show itself.
        Assert.Equal(10f, area.Transform.LocalScale.X);
    }

    [Fact]
    public void The_zone_wall_and_next_area_ring_are_open_walls_standing_on_the_ground_with_no_lid_or_floor()
    {
        var (_, area) = Load();
        foreach (var (part, height) in new[] { (area.zoneWall!, 80f), (area.nextAreaMarker!, 8f) })
        {
            var t = part.Transform;
            // The ray starts 200 above the part's centre and reaches 200 below it. Triggers are
            // ignored so that a trigger volume is not taken for the ground.
            Assert.True(Physics.Raycast(t.Position + Vector3.UnitY * 200f, -Vector3.UnitY, out var ground, 400f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"no ground under {part.GameObject.Name}");
            // The lower edge is the centre less half the height, so the centre stands 40 above the
            // ground for the wall and 4 for the ring.
            Assert.Equal(ground.Point.Y, t.Position.Y - t.LocalScale.Y * 0.5f, 1);
            Assert.Equal(height, t.LocalScale.Y, 2);
            // Every face stands upright: nothing lies over the sky or the ground of the players inside.
            var mesh = part.Mesh!;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var v = mesh.Vertices;
                // The cross product of two edges is the triangle's normal. An upright face has a
                // normal with Y near 0, a lid or floor has 1 or -1; a triangle without area gives
                // NaN and fails the check too.
                var n = Vector3.Normalize(Vector3.Cross(v[mesh.Indices[i + 1]] - v[mesh.Indices[i]], v[mesh.Indices[i + 2]] - v[mesh.Indices[i]]));
                Assert.True(MathF.Abs(n.Y) < 1e-4f, $"{part.GameObject.Name}: triangle {i / 3} lies flat");
            }
        }
    }

    [Theory]
    [InlineData(99.99f, true)]
    [InlineData(100f, false)]
    [InlineData(100.01f, false)]
    public void A_player_exactly_on_the_rim_is_outside_and_height_does_not_count(float distance, bool inside)
    {
        var (_, area) = Load();
        // Sets the radius by hand, so the zone need not be started.
        area.radiusSquare = 100f * 100f;
        var c = area.Transform.Position;
        // The offset lies along Z here and along X in the next check, each with a height that must
        // not count. The comparison is strict: 99.99 is inside, 100 is not.
        Assert.Equal(inside, area.AmIInSide(c + new Vector3(0f, 500f, distance)));
        Assert.Equal(distance, area.MyDistanceFromArea(c + new Vector3(distance, -30f, 0f)), 3);
    }

    [Fact]
    public void The_countdown_shows_truncated_seconds_and_turns_red_at_zero()
    {
        var (host, _) = Load();
        var timer = RestrictedAreaTimer.Current;
        // Rounding would show 119.9 s as 02:00; cutting off the fraction gives 01:59.
        timer.SyncTime(119.9);
        host.RunFrame();
        Assert.Equal("01:59", timer.restrictedTimer.Value);
        Assert.Equal(Color.White, timer.warningIcon.Color);
        // A warning sign, not a bare square.
        Assert.Equal(MenuArt.Icon("Warning"), timer.warningIcon.Sprite);
        // A later sync moves the end; the running countdown follows it.
        timer.SyncTime(3.5);
        host.RunSeconds(1.2f);
        // 3.5 less 1.2 leaves 2.3 s, shown as 2. The next 3.5 s run beyond the end.
        Assert.Equal("00:02", timer.restrictedTimer.Value);
        host.RunSeconds(3.5f);
        Assert.Equal(RestrictedAreaTimer.ZeroText, timer.restrictedTimer.Value);
        Assert.Equal(RestrictedAreaTimer.WarningRed, timer.warningIcon.Color);
        Assert.True(timer.restrictedPlayMsg.ActiveSelf);
        Assert.False(timer.IsCounting);
    }

    [Fact]
    public void With_a_two_minute_interval_a_warning_shows_for_each_of_60_30_20_and_10_seconds_that_a_check_sees()
    {
        var (host, area) = Load(10f);
        area.OnStart();
        // The count becomes positive only after the 30 s delay and the growth, about 35 s in.
        Assert.True(host.RunUntil(() => area.SecondsToNextShrink > 0, 40f));
        var timer = RestrictedAreaTimer.Current;
        var shown = new List<string>();
        var seen = new List<string>();
        bool wasUp = false;
        while (area.SecondsToNextShrink > 0)
        {
            host.RunFrame();
            // Adds a text only when it differs from the last, so the list holds one entry for each
            // second displayed.
            if (seen.Count == 0 || seen[^1] != timer.restrictedTimer.Value) seen.Add(timer.restrictedTimer.Value);
            bool up = timer.restrictedPlayInSecMsg.ActiveSelf;
            // Takes the text only in the frame the message comes up; it stays up for many frames
            // and would otherwise be listed again and again.
            if (up && !wasUp) shown.Add(timer.restrictedAreaPlayMsgText.Value);
            wasUp = up;
        }
        // A check comes a frame more than a second after the last, so at 10 frames a second some seconds are never seen.
        Assert.True(seen.Count < 118, $"{seen.Count} seconds seen");
        // Built from the seconds really seen, so the test holds whichever ones the checks skip.
        // Both lists follow falling time, so the order is compared as well.
        var expected = new List<string>();
        foreach (var (time, text) in new[] { ("01:00", "Restricting play area in 1 Min"), ("00:30", "Restricting play area in 30 sec"), ("00:20", "Restricting play area in 20 sec"), ("00:10", "Restricting play area in 10 sec") })
            if (seen.Contains(time)) expected.Add(text);
        Assert.NotEmpty(expected);
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Each row holds the seconds passed to successive checks and the text expected at the end, or
    /// null for no warning. Going from 61 to 59 shows nothing: passing a warning second is not
    /// enough.
    /// </summary>
    public static TheoryData<string, int[], string?> WarningChecks => new()
    {
        { "60 seen", [62, 61, 60], "Restricting play area in 1 Min" },
        { "60 skipped between two checks", [62, 61, 59, 58], null },
        { "30 seen", [31, 30], "Restricting play area in 30 sec" },
        { "10 skipped", [12, 11, 9], null },
        { "240 seen", [241, 240], "Restricting play area in 4 Min" },
        { "a value of no row", [45], null },
    };

    [Theory]
    [MemberData(nameof(WarningChecks))]
    public void A_warning_shows_only_when_a_check_sees_its_exact_second(string _, int[] checks, string? shown)
    {
        var (host, _) = Load();
        var timer = RestrictedAreaTimer.Current;
        host.RunFrame();
        // Emptied first, so that a row expecting no warning can tell an untouched text from a
        // written one.
        timer.restrictedAreaPlayMsgText.Value = "";
        foreach (int seconds in checks) timer.CenterMsgUiManager(seconds);
        Assert.Equal(shown is not null, timer.restrictedPlayInSecMsg.ActiveSelf);
        Assert.Equal(shown ?? "", timer.restrictedAreaPlayMsgText.Value);
    }

    [Fact]
    public void The_first_check_after_the_countdown_is_enabled_is_swallowed_even_at_a_warning_second()
    {
        var (host, _) = Load();
        var timer = RestrictedAreaTimer.Current;
        timer.EnableCountdown();
        host.RunFrame();
        // 60 is a warning second, so only the swallowed first check explains the silence; the next
        // check, at 30, shows its message.
        timer.CenterMsgUiManager(60);
        Assert.False(timer.restrictedPlayInSecMsg.ActiveSelf);
        timer.CenterMsgUiManager(30);
        Assert.True(timer.restrictedPlayInSecMsg.ActiveSelf);
        Assert.Equal("Restricting play area in 30 sec", timer.restrictedAreaPlayMsgText.Value);
    }

    [Fact]
    public void Two_centre_messages_in_a_row_go_when_the_first_ones_time_ends()
    {
        var (host, _) = Load();
        var timer = RestrictedAreaTimer.Current;
        var hud = WorldHud.Current;
        timer.EnableOutOfAreaMsg();
        host.RunSeconds(1f);
        PitHoleMessageTimer.Current.PitHoleBeforeStartMsg();
        Assert.True(hud.allMsgCanvas.ActiveSelf);
        // With the second already run this makes 0.1 s more than the first message's time, while
        // the second message has had 0.9 s less than that. The canvas is gone all the same.
        host.RunSeconds(timer.centerMsgDisableTime - 0.9f);
        Assert.False(hud.allMsgCanvas.ActiveSelf);
        Assert.False(timer.outOfRestrictedAreaMsg.ActiveSelf);
    }
}
