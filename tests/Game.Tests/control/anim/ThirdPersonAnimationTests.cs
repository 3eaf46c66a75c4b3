/*
 * Checks the third-person body: its poses, its blend values, its footfalls, and how it hands
 * control of the arms layer and aim solver back and forth. Pose tests call the body directly and
 * read animator parameters at once; timed effects need the host to run for a while first. Movement
 * tests shift the player's transform each frame, because the body derives its blend from position
 * changes. In most poses the arms layer (layer 1) and the aim solver are switched off together and
 * return together, so many tests check both.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Anim;

public class ThirdPersonAnimationTests
{
    /// <summary>
    /// Ids 0, 1 and 2 are played as given. Anything higher falls back to 1, so both 3 and 9 give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(9, 1)]
    public void Death_plays_ids_below_three_as_given_and_any_other_as_one_with_arms_and_aim_off(int direction, int played)
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        body.Death(direction);
        var a = body.animator!;
        Assert.Equal(played, a.GetInteger("deathId"));
        Assert.True(a.IsTriggerSet("Dead"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        Assert.False(body.aimIk!.Enabled);
    }

    [Fact]
    public void A_head_shot_death_on_a_remote_copy_plays_id_two()
    {
        using var rig = new AnimRig();
        var hub = rig.Player();
        var body = AnimRig.Body(hub);
        // The argument marks a head shot, which selects death id 2; the short run afterwards lets
        // the death reach the body.
        hub.MakePlayerDead(true);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(2, body.animator!.GetInteger("deathId"));
    }

    [Fact]
    public void Crouching_changes_the_pose_only_on_a_change_of_stance()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        var a = body.animator!;
        // Half weight is a value that neither stance sets, so finding it unchanged proves that the
        // call did nothing.
        a.SetLayerWeight(1, 0.5f);
        body.Crouching(false); // already standing
        Assert.Equal(0.5f, a.GetLayerWeight(1));
        Assert.False(a.GetBool("prone"));

        body.Crouching(true);
        Assert.True(a.GetBool("prone"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        Assert.False(body.aimIk!.Enabled);
        // The solver is turned on by hand because a repeated crouch that took effect would turn it
        // off again.
        body.aimIk.Enabled = true;
        body.Crouching(true); // again: nothing
        Assert.True(body.aimIk.Enabled);

        body.Crouching(false);
        Assert.False(a.GetBool("prone"));
        // Standing up puts the arms at full weight; it does not bring back the 0.5 from before the
        // crouch.
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.True(body.aimIk.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ending_a_climb_restores_the_aim_solver_as_it_was_before_and_shows_the_weapons_again(bool aimingBefore)
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        // The climb has to remember this value: a solver that was off beforehand must still be off
        // when the climb ends, not simply be switched on.
        body.aimIk!.Enabled = aimingBefore;
        body.Climbing(true);
        Assert.True(body.animator!.GetBool("climbladder"));
        Assert.False(body.aimIk.Enabled);
        Assert.False(body.rightHandWeapons!.GameObject.ActiveSelf);
        body.Climbing(false);
        Assert.Equal(aimingBefore, body.aimIk.Enabled);
        Assert.True(body.rightHandWeapons.GameObject.ActiveSelf);
        Assert.False(body.animator.GetBool("climbladder"));
    }

    [Fact]
    public void The_damage_pose_does_not_start_while_crouched_but_stops_in_any_stance()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        var a = body.animator!;
        body.Crouching(true);
        body.Damaging(true);
        Assert.False(a.GetBool("damaging"));
        Assert.False(body.isDamaging);

        // Standing up first lets the pose start, which the same call could not do while crouched.
        body.Crouching(false);
        body.Damaging(true);
        Assert.True(a.GetBool("damaging"));
        Assert.False(body.aimIk!.Enabled);
        // The body crouches again while the pose is running, to show that the stance check applies
        // to starting the pose and not to stopping it.
        body.Crouching(true);
        body.Damaging(false);
        Assert.False(a.GetBool("damaging"));
    }

    [Fact]
    public void A_damage_pose_without_an_end_event_ends_by_itself_and_gives_the_arms_and_aim_back()
    {
        using var rig = new AnimRig();
        var hub = rig.Player();
        var body = AnimRig.Body(hub);
        rig.Host.RunSeconds(1f); // past the player's set-up, which shows the body afresh
        // The flag is set by hand here, and the body must clear it on the health component when
        // the pose ends.
        hub.playerHealth!.damageVisualizationON = true;
        body.Damaging(true);
        body.SetLayerWeight(1, 0f); // as the health component does
        // The pose is still on after 0.5 seconds and must be gone after 1.5, so its own time limit
        // lies between the two.
        rig.Host.RunSeconds(0.5f);
        Assert.True(body.animator!.GetBool("damaging"));
        rig.Host.RunSeconds(1f);
        Assert.False(body.animator.GetBool("damaging"));
        Assert.False(hub.playerHealth.damageVisualizationON);
        Assert.Equal(1f, body.animator.GetLayerWeight(1));
        Assert.True(body.aimIk!.Enabled);
    }

    [Fact]
    public void A_weapon_change_in_the_flying_pose_is_ignored_and_afterwards_turns_the_aim_back_on_a_second_later()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        var a = body.animator!;
        body.Flying(true);
        Assert.True(a.GetBool("flying"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        body.WeaponChange(7);
        // The integer keeps its default of 0 because the change is dropped while flying, not
        // stored for later.
        Assert.Equal(0, a.GetInteger("wId"));
        Assert.False(a.IsTriggerSet("weaponChange"));

        body.Flying(false);
        Assert.False(a.GetBool("flying"));
        Assert.Equal(1f, a.GetLayerWeight(1));
        // Once the flight is over the same call takes effect and turns the aim off: it is still
        // off after 0.5 seconds and on again by 1.2.
        body.WeaponChange(7);
        Assert.Equal(7, a.GetInteger("wId"));
        Assert.False(body.aimIk!.Enabled);
        rig.Host.RunSeconds(0.5f);
        Assert.False(body.aimIk.Enabled);
        rig.Host.RunSeconds(0.7f);
        Assert.True(body.aimIk.Enabled);
    }

    [Fact]
    public void A_weapon_change_while_crouched_leaves_the_aim_solver_off()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        body.Crouching(true);
        body.WeaponChange(3);
        // The run lasts past the one-second delay after which a standing body gets its aim back,
        // so a late switch-on would be seen.
        rig.Host.RunSeconds(1.5f);
        Assert.False(body.aimIk!.Enabled);
    }

    /// <summary>Moves the player by step along its own axes each frame and returns the body's blend values.</summary>
    private static (float hor, float ver) Walk(AnimRig rig, PlayerManager hub, Vector3 step, int frames)
    {
        rig.Host.RunFrame(); // the first late step only takes the position
        for (int i = 0; i < frames; i++)
        {
            // The step is added in world space as it is, so callers must already have turned it
            // into the player's own direction.
            hub.Transform.Position += step;
            rig.Host.RunFrame();
        }
        var a = AnimRig.Body(hub).animator!;
        return (a.GetFloat("hor"), a.GetFloat("ver"));
    }

    [Fact]
    public void Walking_backwards_blends_twice_as_far_as_walking_forwards_at_the_same_speed()
    {
        using var rig = new AnimRig();
        var forward = rig.Player(at: new Vector3(0, 0, 1));
        // The second player stands 20 units away so that the two can walk at the same time without
        // meeting.
        var backward = rig.Player(at: new Vector3(20, 0, 1));
        var step = 0.05f * forward.Transform.Forward;
        rig.Host.RunFrame(); // the first late step only takes the position
        for (int i = 0; i < 20; i++)
        {
            forward.Transform.Position += step;
            backward.Transform.Position -= step;
            rig.Host.RunFrame();
        }
        float ahead = AnimRig.Body(forward).animator!.GetFloat("ver");
        float behind = AnimRig.Body(backward).animator!.GetFloat("ver");
        Assert.True(ahead > 0.05f, $"forward blend {ahead}");
        // Backward movement is negative and counts double: if the forward blend were 0.1, the
        // backward one would be -0.2.
        Assert.Equal(-2f * ahead, behind, 3);
    }

    [Fact]
    public void The_blend_is_measured_against_the_movement_controllers_running_speed()
    {
        using var rig = new AnimRig();
        // Both players cover the same distance per frame, but 0.05 units is twice as large a share
        // of a running speed of 4 as of 8, so the slower one blends twice as far.
        var fast = rig.Player(at: new Vector3(0, 0, 1), runspeed: 8f);
        var slow = rig.Player(at: new Vector3(20, 0, 1), runspeed: 4f);
        rig.Host.RunFrame();
        for (int i = 0; i < 20; i++)
        {
            fast.Transform.Position += 0.05f * fast.Transform.Forward;
            slow.Transform.Position += 0.05f * slow.Transform.Forward;
            rig.Host.RunFrame();
        }
        float f = AnimRig.Body(fast).animator!.GetFloat("ver");
        Assert.True(f > 0.05f);
        Assert.Equal(2f * f, AnimRig.Body(slow).animator!.GetFloat("ver"), 3);
    }

    [Fact]
    public void A_sidestep_blends_hor_and_a_bot_body_is_not_driven()
    {
        using var rig = new AnimRig();
        var human = rig.Player(at: new Vector3(0, 0, 1));
        var bot = rig.Player(bot: true, at: new Vector3(20, 0, 1));
        var (hor, ver) = Walk(rig, human, 0.05f * human.Transform.Right, 20);
        Assert.True(hor > 0.05f, $"sidestep blend {hor}");
        Assert.Equal(0f, ver, 3);
        var (botHor, botVer) = Walk(rig, bot, 0.05f * bot.Transform.Forward, 20);
        // The bot is moved just like the human, so exact zeros show that its blend values are not
        // written at all.
        Assert.Equal((0f, 0f), (botHor, botVer));
    }

    [Fact]
    public void Driving_pauses_blend_and_footsteps_and_leaving_the_car_gives_no_jump_in_the_blend()
    {
        using var rig = new AnimRig();
        var hub = rig.Player(at: new Vector3(0, 0, 1));
        var body = AnimRig.Body(hub);
        var a = body.animator!;
        rig.Host.RunFrame();
        hub.carInteractionHandler.drivingCar = true;
        for (int i = 0; i < 10; i++)
        {
            // The player is carried 3 units per frame, far beyond walking speed, so any blending
            // during the drive would show clearly.
            hub.Transform.Position += new Vector3(0, 0, 3f);
            // The foot curve changes sign on each frame, which would report footfalls if the body
            // were on foot.
            a.SetFloat("fl", i % 2 == 0 ? 1f : -1f);
            rig.Host.RunFrame();
        }
        Assert.Equal(0, body.footfalls);
        Assert.Equal(0f, a.GetFloat("ver"));
        hub.carInteractionHandler.drivingCar = false;
        rig.Host.RunFrames(3);
        // The drive covered 30 units in all. The body must not measure its first step on foot from
        // where it entered the car, or that distance would appear in the blend.
        Assert.Equal(0f, a.GetFloat("ver"), 4);
    }

    [Fact]
    public void A_footfall_is_reported_each_time_the_foot_curve_changes_sign()
    {
        using var rig = new AnimRig();
        var hub = rig.Player(at: new Vector3(0, 0, 1));
        var body = AnimRig.Body(hub);
        rig.Host.RunFrame();
        // The opening 0.5 adds nothing because no negative value came before it, and -0.6 and 0.3
        // add nothing because they keep the sign of the frame before.
        foreach (var fl in new[] { 0.5f, -0.2f, -0.6f, 0.4f, 0.3f, 0f, -0.1f })
        {
            body.animator!.SetFloat("fl", fl);
            rig.Host.RunFrame();
        }
        // -0.2 (below zero after above), 0.4 (above after below), -0.1 (below after a zero frame).
        Assert.Equal(3, body.footfalls);
    }

    [Fact]
    public void A_hidden_body_collects_no_parameters_and_ignores_death_and_respawn()
    {
        using var rig = new AnimRig();
        var hub = rig.Player();
        var body = AnimRig.Body(hub);
        // All calls up to the next activation meet a hidden body, and none of them may leave a
        // parameter behind that acts once it is shown.
        body.GameObject.SetActive(false);
        body.Death(1);
        body.SetTrigger("weaponChange");
        body.OnPlayerDied();
        body.Crouching(true);
        // The body is shown again before the checks, so anything held back until then would also
        // be caught.
        body.GameObject.SetActive(true);
        var a = body.animator!;
        Assert.False(a.IsTriggerSet("Dead"));
        Assert.False(a.IsTriggerSet("weaponChange"));
        Assert.False(a.GetBool("prone"));
    }

    [Fact]
    public void Respawn_after_death_re_enables_the_animator_resets_the_death_id_and_turns_aim_and_arms_back_on()
    {
        using var rig = new AnimRig();
        var hub = rig.Player();
        var body = AnimRig.Body(hub);
        // The player dies crouched, so the respawn has to clear the stance as well as the death.
        body.Crouching(true);
        body.Death(1);
        body.DeathAnimationCompleted();
        // The end of the death animation disables the animator, so the respawn must enable it
        // before any pose can play.
        Assert.False(body.animator!.Enabled);
        body.OnPlayerSpawned();
        var a = body.animator;
        Assert.True(a.Enabled);
        // Deaths play ids 0 to 2, so -1 stands for no death.
        Assert.Equal(-1, a.GetInteger("deathId"));
        Assert.False(a.GetBool("prone"));
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.True(body.aimIk!.Enabled);
    }

    [Fact]
    public void Leaving_the_landing_state_ends_the_jump()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        body.Jump();
        var a = body.animator!;
        Assert.True(a.GetBool("jump"));
        // The run is longer than the 0.2 second landing clip, so the state is left and its
        // behaviour clears "jump".
        rig.Host.RunSeconds(0.6f);
        Assert.False(a.GetBool("jump"));
    }

    [Fact]
    public void The_received_pitch_turns_the_aim_pivot_of_a_human_copy_over_a_few_frames()
    {
        using var rig = new AnimRig();
        var hub = rig.Player(at: new Vector3(0, 0, 1));
        var body = AnimRig.Body(hub);
        hub.SetVerticalRotationForThirdPersonPlayer(30f);
        // The pivot moves towards the received pitch over several frames, so the test allows 60 of
        // them and accepts one degree either side.
        rig.Host.RunFrames(60);
        float pitch = Quat.ToEuler(body.aimTargets!.LocalRotation).X;
        Assert.InRange(pitch, 29f, 31f);
    }

    [Fact]
    public void Each_body_overrides_clips_on_its_own_copy_of_the_controller()
    {
        using var rig = new AnimRig();
        var one = AnimRig.Body(rig.Player());
        var two = AnimRig.Body(rig.Player(at: new Vector3(5, 0, 0)));
        Assert.NotSame(one.overrideController, two.overrideController);
        var run = AnimRig.Clip("run", 1f);
        one.overrideController!["walk"] = run;
        Assert.Same(run, one.overrideController["walk"]);
        // Null means that the second body has no override for this clip, so the change stayed on
        // the first body's controller.
        Assert.Null(two.overrideController!["walk"]);
    }
}
