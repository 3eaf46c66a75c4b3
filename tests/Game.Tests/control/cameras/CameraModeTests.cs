/*
 * Checks how the camera mode, the two rig cameras and the single undo slot of the camera manager
 * move together. Requests go through the game manager, or arise from aiming, dying, a car view, a
 * restart or cycling by hand. Temporary views leave a command in the slot that leads back, and the
 * aim's release, a respawn or a restart runs and empties it. A change by hand or by the weapon
 * resolver empties it without going back. Each test builds its own match, which starts in first
 * person.
 */
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Cameras;

/// <summary>The camera mode of the own player in a running offline match, driven through its real commands.</summary>
public class CameraModeTests
{
    /// <summary>
    /// Asks the way the game does, with the current weapon's id, so a checked request is measured
    /// against the weapon that Hold put in place.
    /// </summary>
    private static void Ask(CameraMatch m, CameraMode mode, bool check = true) => m.F.Gm.SetCameraMode(mode, check, GameManager.CurrentWeaponId);

    [Fact]
    public void The_own_player_starts_in_first_person_and_a_request_for_the_current_mode_switches_nothing_but_is_announced()
    {
        using var m = new CameraMatch();
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.True(m.FpsOn);
        Assert.False(m.TpsOn);
        Assert.Same(m.Fps, m.Me.GetCurrentCameraController());

        m.Tps.playerCamera!.Enabled = true; // would be switched off by a real switch
        Ask(m, CameraMode.FPS);
        // Still on, so no switch took place. The mode change event was raised all the same, hence
        // the count of one.
        Assert.True(m.TpsOn);
        Assert.Equal(1, m.ModeChanges);

        Ask(m, CameraMode.ThirdPerson);
        Assert.Equal((false, true), (m.FpsOn, m.TpsOn));
        Assert.Same(m.Tps, m.Me.GetCurrentCameraController());
        Assert.Equal(2, m.ModeChanges);
    }

    [Fact]
    public void Aiming_goes_to_first_person_and_releasing_the_aim_returns_to_the_mode_it_began_in()
    {
        using var m = new CameraMatch();
        var trigger = m.Me.inputTrigger!;

        // Begun in first person: nothing to undo.
        trigger.StartAimer();
        // The slot is filled even though there is nothing to go back to, so the release can run
        // whatever it finds there.
        Assert.IsType<NoEffectCommand>(m.Cm.UndoCommand);
        trigger.StopAimer();
        trigger.OnAimerStopped();
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.Null(m.Cm.UndoCommand);

        // Begun in third person: first person while aiming, third person again after.
        Ask(m, CameraMode.ThirdPerson);
        trigger.StartAimer();
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.True(m.FpsOn);
        Assert.IsType<TPSCameraModeCommand>(m.Cm.UndoCommand);
        // Both calls together stand for letting go of the aim button. The next test shows that
        // when aiming ends another way, the undo stays in its slot.
        trigger.StopAimer();
        trigger.OnAimerStopped();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.Equal((false, true), (m.FpsOn, m.TpsOn));
        Assert.Null(m.Cm.UndoCommand);
    }

    [Fact]
    public void A_stop_of_aiming_not_from_the_aim_button_leaves_the_undo_pending_until_the_respawn()
    {
        using var m = new CameraMatch();
        var trigger = m.Me.inputTrigger!;
        Ask(m, CameraMode.ThirdPerson);
        trigger.StartAimer();

        // A weapon change stops aiming through the wiring; the view stays in first person.
        m.Me.weaponManager!.OnWeaponChanged();
        Assert.False(trigger.isAimerStarted);
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.IsType<TPSCameraModeCommand>(m.Cm.UndoCommand);

        // The respawn runs the pending undo, even though the player never died here.
        m.Me.OnPlayerRespawned();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.Null(m.Cm.UndoCommand);
    }

    [Fact]
    public void Dying_while_aiming_in_third_person_leaves_first_person_as_the_undo_and_the_respawn_brings_it()
    {
        using var m = new CameraMatch();
        Ask(m, CameraMode.ThirdPerson);
        m.Me.inputTrigger!.StartAimer();
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);

        // The slot holds one command, so the death overwrites what the aim left. Third person,
        // then aim: mode FPS, undo third person. Then death: mode third person, undo FPS, the mode
        // in force at that moment. The respawn therefore ends in first person and not in the mode
        // the player was in before aiming.
        m.Me.MakePlayerDead(false);
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.True(m.TpsOn);
        Assert.IsType<FPSCameraModeCommand>(m.Cm.UndoCommand);

        m.Me.RespawnPlayer();
        Assert.True(m.Me.IsPlayerAlive);
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.Equal((true, false), (m.FpsOn, m.TpsOn));
        Assert.Null(m.Cm.UndoCommand);
    }

    [Fact]
    public void A_restart_ends_a_temporary_view_once()
    {
        using var m = new CameraMatch();
        // The car view is a temporary one: it switches to third person and leaves the way back in
        // the slot.
        m.Me.carCameraMode.Execute();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.NotNull(m.Cm.UndoCommand);

        // Every dead-effect and aim command hears the restart; only the first finds the slot filled.
        GameManager.OnGameRestart();
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.Null(m.Cm.UndoCommand);
    }

    [Theory]
    // weapon allows, asked, expected mode afterwards (starting in first person)
    [InlineData(new[] { CameraMode.ThirdPerson }, CameraMode.ThirdPerson, CameraMode.ThirdPerson)]
    [InlineData(new[] { CameraMode.FPS }, CameraMode.ThirdPerson, CameraMode.FPS)]
    [InlineData(new CameraMode[0], CameraMode.ThirdPerson, CameraMode.FPS)]
    [InlineData(new[] { CameraMode.FPS, CameraMode.ThirdPerson }, CameraMode.ThirdPerson, CameraMode.ThirdPerson)]
    public void A_checked_request_ends_in_a_mode_the_weapon_allows_or_stays_after_one_pass(CameraMode[] allowed, CameraMode asked, CameraMode expected)
    {
        using var m = new CameraMatch();
        m.Hold(7, allowed);
        // A refused mode passes the request on to the next one. With only FPS allowed, third
        // person is refused and the walk ends in FPS. With nothing allowed, both are refused and
        // the walk has to stop after one round with the view unchanged.
        Ask(m, asked);
        Assert.Equal(expected, m.Cm.cameraMode);
        // The mode field alone is not enough: just the camera that belongs to it may be enabled.
        Assert.Equal(expected == CameraMode.FPS, m.FpsOn);
        Assert.Equal(expected == CameraMode.ThirdPerson, m.TpsOn);
    }

    [Fact]
    public void With_view_change_locked_an_unsupported_request_runs_the_current_modes_command_and_ends()
    {
        using var m = new CameraMatch();
        m.Hold(7, CameraMode.FPS);
        // False locks the view. It is opened again further down, before the last request, which
        // needs a real switch.
        m.Cm.OnCameraModeChangeAbilityChanged(false);
        Ask(m, CameraMode.ThirdPerson);
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
        Assert.Equal(1, m.ModeChanges); // the first-person command asked again for the current mode

        // Locked with a weapon that allows nothing: the walk still ends.
        m.Hold(8);
        Ask(m, CameraMode.ThirdPerson);
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);

        m.Cm.OnCameraModeChangeAbilityChanged(true);
        m.Hold(9, CameraMode.ThirdPerson);
        Ask(m, CameraMode.ThirdPerson);
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
    }

    [Fact]
    public void The_resolver_moves_to_the_next_mode_the_new_weapon_allows_ends_aiming_and_forgets_the_undo()
    {
        using var m = new CameraMatch();
        var resolver = m.Me.weaponManager!.cameraModeResolverCommand!;
        var trigger = m.Me.inputTrigger!;
        Ask(m, CameraMode.ThirdPerson);
        // Aiming from third person gives first person with a way back pending, the state the
        // resolver has to deal with below.
        trigger.StartAimer();
        Assert.NotNull(m.Cm.UndoCommand);

        // A supported current mode leaves everything as it is.
        m.Hold(3, CameraMode.FPS, CameraMode.ThirdPerson);
        resolver.Execute();
        Assert.True(trigger.isAimerStarted);
        Assert.NotNull(m.Cm.UndoCommand);

        m.Hold(4, CameraMode.ThirdPerson);
        // The view is in first person and the new weapon allows only third person. The resolver
        // switches, stops the aim and empties the slot, so that no later release or respawn runs
        // an outdated undo.
        resolver.Execute();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.True(m.TpsOn);
        Assert.False(trigger.isAimerStarted);
        Assert.Null(m.Cm.UndoCommand);

        // A weapon that allows no mode keeps the view, and the resolver returns.
        m.Hold(5);
        // That this call returns is part of the check, as a search for an allowed mode would find
        // none here.
        resolver.Execute();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
    }

    [Fact]
    public void Cycling_by_hand_moves_to_the_next_mode_and_forgets_a_pending_view()
    {
        using var m = new CameraMatch();
        var next = new NextCameraModeComand();
        // Aiming from first person puts a NoEffectCommand in the slot, so the null checked after
        // the step shows that cycling cleared it.
        m.Me.inputTrigger!.StartAimer();
        next.Execute();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.Null(m.Cm.UndoCommand);
        Assert.False(m.Me.inputTrigger.isAimerStarted);
        // With two modes the second step wraps round to the first.
        next.Execute();
        Assert.Equal(CameraMode.FPS, m.Cm.cameraMode);
    }

    [Fact]
    public void While_dead_the_first_person_command_gives_third_person_and_the_third_person_command_watches_the_target()
    {
        using var m = new CameraMatch();
        m.Me.MakePlayerDead(false);
        // Drops the undo that the death left, so that the commands below act on the dead state
        // alone.
        m.Cm.SetUndoCommand(null);
        m.Cm.cameraModeChangeCommands[CameraMode.FPS].Execute();
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);

        // Picks a living player first, because the third-person command attaches the follow to
        // whatever target is current.
        m.Cm.GotoNextSpectatorTarget();
        m.Cm.cameraModeChangeCommands[CameraMode.ThirdPerson].Execute();
        var follow = m.Tps.GetComponent<FollowTargetBehaviour>();
        Assert.NotNull(follow);
        Assert.Same(m.Cm.GetSpectatorTarget()!.Transform, follow!.target);
        Assert.NotSame(m.Me, m.Cm.GetSpectatorTarget());
    }
}
