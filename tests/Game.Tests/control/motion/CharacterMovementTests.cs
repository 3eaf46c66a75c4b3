/*
 * Drives the own player's movement controller through simulated input and checks the position,
 * speed and state flags that result. Each test builds its own MotionArena, sets a virtual stick or
 * button or calls the controller directly, advances the headless host by frames, by seconds or
 * until a condition holds, and then reads a.Mover and the transform. Stick values stay in force
 * until the next Stick call, so one call covers a whole run of frames. Map content a test needs,
 * such as a roof or a ladder, goes in through the arena's constructor because it has to exist
 * while the map loads.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Motion;

/// <summary>The own player's controller on the real template, in a match map with a floor.</summary>
public class CharacterMovementTests
{
    [Fact]
    public void Stick_forward_walks_ramps_the_speed_and_reports_input_then_a_single_stop()
    {
        using var a = new MotionArena();
        var events = new List<(float, float)>();
        a.Mover.movementInputDetected += (x, y) => events.Add((x, y));
        var start = a.Me.Transform.Position;

        a.Stick(0, 1);
        a.Host.RunSeconds(2f);
        // Climbing from 4 to 6 units per second over two seconds covers about 10 units, so 6
        // leaves room for the start-up.
        Assert.True(a.Me.Transform.Position.Z - start.Z > 6f, $"moved only to {a.Me.Transform.Position}");
        Assert.InRange(MathF.Abs(a.Me.Transform.Position.X - start.X), 0f, 0.05f);
        // 4 units per second, climbing by 1 each second the stick is past the threshold.
        Assert.InRange(a.Mover.speed, 5.5f, 6.3f);
        Assert.All(events, e => Assert.Equal((0f, 1f), e));

        a.Stick(0, 0);
        // Counted after the release but before a frame runs, so Skip(before) leaves the events the
        // release itself caused. The list must hold exactly one (0, 0); a stop repeated every
        // frame would fail here.
        int before = events.Count;
        a.Host.RunSeconds(1f);
        Assert.Equal([(0f, 0f)], events.Skip(before));
        // Easing off lowers the speed by 1 per second, never below walking speed.
        Assert.InRange(a.Mover.speed, 4.3f, 5.4f);
        // About 5 is left after the first second. Three more seconds at 1 per second would reach
        // 2, so an exact 4 proves the floor.
        a.Host.RunSeconds(3f);
        Assert.Equal(4f, a.Mover.speed);
        var rest = a.Me.Transform.Position;
        a.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(rest, a.Me.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(false, false, 4f)]
    [InlineData(true, false, 3f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void Speed_follows_stance_and_aim(bool aiming, bool crouched, float expected)
    {
        using var a = new MotionArena();
        // Aiming is set directly on the controller, while the crouch goes through its button so
        // that the collider height checked below changes with it.
        a.Mover.isAiming = aiming;
        if (crouched) a.Tap(playercontroller.CrouchButton);
        Assert.Equal(crouched, a.Mover.crouching);
        // A push of 0.2 stays under the threshold that starts the speed ramp. With a full push the
        // plain case would have climbed to about 5 after this second instead of reading exactly 4.
        a.Stick(0, 0.2f);
        a.Host.RunSeconds(1f);
        Assert.Equal(expected, a.Mover.speed);
        if (!crouched) Assert.False(a.Mover.running);
        Assert.Equal(crouched ? a.Mover.crouchHeight : a.Mover.normalHeight, a.Me.GetComponent<CharacterController>()!.Height);
    }

    [Fact]
    public void Running_needs_forward_motion_and_stops_for_a_second_after_a_shot()
    {
        using var a = new MotionArena();
        a.Stick(0, 1);
        // Pressed without a release, so the run button counts as held through the shot and the
        // reload. Running therefore has to resume by itself, with no new press.
        VirtualInput.PressButton(playercontroller.RunButton);
        a.Host.RunSeconds(1f);
        Assert.True(a.Mover.running);
        Assert.Equal(8f, a.Mover.speed);

        a.Mover.FireEvent();
        // Half a second lies inside the one-second pause after a shot; the further second below
        // brings the total to 1.5 and past it.
        a.Host.RunSeconds(0.5f);
        Assert.False(a.Mover.running);
        a.Host.RunSeconds(1f);
        Assert.True(a.Mover.running);

        // The pause from the shot is already over, so this stop comes from the reload alone. It
        // lasts until ReloadingStopped, not for a fixed time.
        a.Mover.Reloading();
        a.Host.RunSeconds(0.3f);
        Assert.False(a.Mover.running);
        a.Mover.ReloadingStopped();
        a.Host.RunSeconds(0.3f);
        Assert.True(a.Mover.running);
        VirtualInput.ReleaseButton(playercontroller.RunButton);
    }

    [Fact]
    public void A_jump_lifts_the_player_and_the_next_waits_for_the_cool_down_after_landing()
    {
        using var a = new MotionArena();
        // A jump is accepted only once the clock has passed nextjump, so the test waits that out
        // before its first press.
        a.Host.RunUntil(() => UpdateManager.currentTime > a.Mover.nextjump, 3f);
        float ground = a.Me.Transform.Position.Y;
        a.Tap(playercontroller.JumpButton);
        // Height is checked before isGrounded, because the flag could still be true from before
        // the take-off and end the next wait at once.
        Assert.True(a.Host.RunUntil(() => a.Me.Transform.Position.Y > ground + 0.05f, 0.5f));
        Assert.True(a.Host.RunUntil(() => a.Mover.isGrounded, 3f));

        // Straight after touching down the button is dropped, not remembered.
        a.Tap(playercontroller.JumpButton);
        a.Host.RunSeconds(0.3f);
        Assert.InRange(a.Me.Transform.Position.Y, ground - 0.01f, ground + 0.01f);
        // Together with the 0.3 seconds above, this outlasts the cool-down, so a fresh press must
        // work again.
        a.Host.RunSeconds(1.5f);
        a.Tap(playercontroller.JumpButton);
        Assert.True(a.Host.RunUntil(() => a.Me.Transform.Position.Y > ground + 0.05f, 0.5f));
    }

    [Fact]
    public void A_jump_stands_a_crouched_player_up_and_a_low_ceiling_blocks_the_crouch_toggle_both_ways()
    {
        GameObject? roof = null;
        using var a = new MotionArena(_ =>
        {
            roof = new GameObject("Roof");
            roof.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);
            // The box is 0.2 thick and centred at 2.0, so its underside is at 1.9. It covers x
            // from 48 to 52, well away from the arena's centre, where the first half of the test
            // jumps freely.
            roof.Transform.Position = new Vector3(50, 2.0f, 0);
        });
        a.Tap(playercontroller.CrouchButton);
        Assert.True(a.Mover.crouching);
        a.Host.RunUntil(() => UpdateManager.currentTime > a.Mover.nextjump, 3f);
        a.Tap(playercontroller.JumpButton);
        Assert.False(a.Mover.crouching);

        a.Place(new Vector3(50, 0, 0));
        a.Tap(playercontroller.CrouchButton);
        Assert.False(a.Mover.crouching);
        // The button cannot crouch the player under the roof, so the flag is set by hand to test
        // the other direction: the tap must leave it true.
        a.Mover.crouching = true;
        a.Tap(playercontroller.CrouchButton);
        Assert.True(a.Mover.crouching);
    }

    [Fact]
    public void Auto_run_keeps_the_player_going_until_the_stick_is_touched()
    {
        using var a = new MotionArena();
        var start = a.Me.Transform.Position;
        a.Mover.AutoRunButtonPressThayu(true);
        a.Host.RunSeconds(1f);
        Assert.True(a.Me.Transform.Position.Z - start.Z > 3f);
        // A sideways push with no forward part is enough to cancel auto-run.
        a.Stick(0.5f, 0);
        a.Host.RunFrames(2);
        Assert.False(a.Mover.autoRun);
    }

    [Fact]
    public void A_dead_player_does_not_move_and_a_respawned_one_does()
    {
        using var a = new MotionArena();
        a.Mover.OnPlayerDied();
        a.Stick(0, 1);
        // Compared for exact equality below, so a dead player may not even settle or drift.
        var at = a.Me.Transform.Position;
        a.Host.RunSeconds(0.5f);
        Assert.Equal(at, a.Me.Transform.Position);
        // The stick is still held from before, so the respawned player moves off without new
        // input. At 4 units per second, half a second gives about 2 units, against the 1 required.
        a.Mover.OnPlayerRespawn();
        a.Host.RunSeconds(0.5f);
        Assert.True(a.Me.Transform.Position.Z > at.Z + 1f);
    }

    [Fact]
    public void A_ladder_carries_the_player_up_at_climbing_speed_and_ends_when_left()
    {
        GameObject? ladderGo = null;
        using var a = new MotionArena(_ =>
        {
            ladderGo = new GameObject("Ladder") { };
            ladderGo.Transform.Position = new Vector3(-40, 3, 0);
            var box = ladderGo.AddComponent<BoxCollider>();
            // Centred at height 3, the trigger reaches from y 0 to 6 and one unit to each side,
            // matching the bottom and top markers.
            box.Size = new Vector3(2, 6, 2);
            box.IsTrigger = true;
            var bottom = new GameObject("Bottom");
            bottom.Transform.Position = new Vector3(-40, 0, 0);
            var top = new GameObject("Top");
            top.Transform.Position = new Vector3(-40, 6, 0);
            var ladder = ladderGo.AddComponent<Ladder>();
            ladder.ladderBottom = bottom.Transform;
            ladder.ladderTop = top.Transform;
        });
        // Half a unit off the ladder's line but inside its trigger, so the later check on Z can
        // tell that climbing pulled the player in.
        a.Place(new Vector3(-40, 0, 0.5f));
        a.Host.RunSeconds(0.3f);
        Assert.True(a.Mover.climbladder);
        a.Stick(0, 0.3f);
        float y0 = a.Me.Transform.Position.Y;
        a.Host.RunSeconds(1f);
        float climbed = a.Me.Transform.Position.Y - y0;
        Assert.InRange(climbed, 1.5f, 2.1f);
        // Pulled onto the ladder line.
        Assert.InRange(a.Me.Transform.Position.Z, -0.25f, 0.25f);

        a.Place(new Vector3(0, 0, 0));
        a.Host.RunSeconds(1.2f);
        Assert.False(a.Mover.climbladder);
    }

    [Fact]
    public void A_bot_put_in_the_air_ends_up_standing_on_the_floor_with_its_agent_on_and_a_dead_one_is_not_moved()
    {
        // Without keepBot the arena destroys the bots it finds and Bot stays null.
        using var a = new MotionArena(keepBot: true);
        var bot = a.Bot!;
        var agent = bot.GetComponent<NavMeshAgent>()!;
        var mover = bot.fpsController!;
        bot.Transform.Position = new Vector3(20, 6, 20);
        mover.OnPlayerRespawn();
        // Both conditions are needed: the agent being on says nothing about height, and a low bot
        // may still have its agent off.
        Assert.True(a.Host.RunUntil(() => agent.Enabled && bot.Transform.Position.Y < 0.3f, 3f), $"bot at {bot.Transform.Position}");
        a.Host.RunSeconds(0.5f);
        Assert.InRange(bot.Transform.Position.Y, -0.05f, 0.3f);
        Assert.True(agent.Enabled);

        bot.MakePlayerDead(false);
        // Lifted again after death, the bot must hang at exactly this height, moved neither by
        // falling nor by its agent.
        bot.Transform.Position = new Vector3(20, 6, 20);
        a.Host.RunSeconds(0.5f);
        Assert.Equal(6f, bot.Transform.Position.Y, 3);
    }

    [Fact]
    public void Crouching_lowers_the_camera_holder_and_standing_brings_it_back_to_the_body_s_eye_height()
    {
        using var a = new MotionArena();
        var holder = a.Mover.mycamera!;
        // The crouch moves the same transform that the vertical look rotates, so the eye height is
        // read from its local position.
        Assert.Same(a.Me.playerVerticalRotation!.Transform, holder);
        float eye = holder.LocalPosition.Y;
        a.Tap(playercontroller.CrouchButton);
        // The holder eases to its new height, so three seconds pass before comparing to two
        // decimals.
        a.Host.RunSeconds(3f);
        Assert.Equal(a.Mover.cameraPronePosition, holder.LocalPosition.Y, 2);
        a.Tap(playercontroller.CrouchButton);
        a.Host.RunSeconds(3f);
        Assert.Equal(eye, holder.LocalPosition.Y, 2);
    }
}
