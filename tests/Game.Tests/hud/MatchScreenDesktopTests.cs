/*
 * Plays the match screen the way a desktop player does, through scripted key, wheel and mouse
 * input, and checks what is shown and what lies over what. Most tests begin with LandedMatch,
 * which goes from the battle button to standing on the ground; the last one starts earlier because
 * it also looks at the time before the jump. Drawing order is read from UiRuntime, where a later
 * entry covers an earlier one. Input takes effect in the frames that follow, so each action is
 * followed by running the host. The time limits are the host's own seconds.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using System.Numerics;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match screen played with the keyboard and the mouse, on the real battle road and the real map.</summary>
[Collection("engine")]
public class MatchScreenDesktopTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>From the first start through the battle button and the jump from the helicopter to a landed own player.</summary>
    private (MainMenuManager menu, PlayerManager me, ScriptedInputSource input) LandedMatch(int modeIndex = 1)
    {
        var (menu, me, input) = _f.StartBattle(modeIndex);
        var jump = menu.inGamePlayui!.spawnButton!;
        // The button is not there from the start of the ride, so it has to be waited for before it
        // can be clicked.
        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 60f), "no jump button");
        _f.Click(input, (RectTransform)jump.Transform);
        var pc = me.GetComponent<playercontroller>()!;
        // Leaving the ground is awaited first, since otherwise the next wait could be satisfied
        // while the player still stands in the helicopter.
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        _f.Host.RunSeconds(2.5f);
        return (menu, me, input);
    }

    [Fact]
    public void The_highlighted_gun_follows_the_number_keys_and_the_wheel()
    {
        var (menu, me, input) = LandedMatch();
        var panel = menu.inGamePlayui!.GunStatus!;
        var wm = me.weaponManager!;
        int primary = WeaponSetManager.Instance.PrimaryGun, secondary = WeaponSetManager.Instance.SecondaryGun;
        Assert.Equal(primary, wm.currentWeaponId);
        Assert.True(panel.PrimarySelected);

        // Waits until the gun is in hand, gives the panel two frames to follow and checks the
        // highlight both ways. The steps below form a chain: each starts from the gun the previous
        // one left, so their order matters.
        void Expect(int gun, string how)
        {
            Assert.True(_f.Host.RunUntil(() => wm.currentWeaponId == gun, 5f), $"{how}: still holding {wm.currentWeaponId}");
            _f.Host.RunFrames(2);
            // Comparing the two booleans covers both guns: the primary must be marked when it is
            // held and unmarked when it is not.
            Assert.True(panel.PrimarySelected == (gun == primary), $"{how}: the panel highlights the other gun");
            Assert.Equal(gun != primary, panel.secondaryHighlightImage!.GameObject.ActiveSelf);
            // The switch's lock passes before the next one.
            _f.Host.RunSeconds(2.5f);
        }

        input.Tap(KeyCode.Alpha2);
        Expect(secondary, "key 2");
        input.Tap(KeyCode.Alpha1);
        Expect(primary, "key 1");
        input.Scroll(new System.Numerics.Vector2(0, -1));
        Expect(secondary, "wheel");
        input.Tap(KeyCode.Q);
        Expect(primary, "Q");
    }

    /// <summary>
    /// Gives the place in the drawing order of the canvas a component belongs to; a higher number
    /// is drawn later and so lies on top. It climbs from the component through its parents, and a
    /// canvas that is not itself a draw root is passed over in favour of one further up. Without
    /// any the answer is -1.
    /// </summary>
    private static int DrawIndex(Component c)
    {
        var roots = UiRuntime.DrawRoots();
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GetComponent<Canvas>() is { } canvas && roots.IndexOf(canvas) is >= 0 and var i) return i;
        return -1;
    }

    [Fact]
    public void The_options_menu_lies_over_the_crosshair_and_holds_the_keys_until_it_closes()
    {
        var (menu, me, input) = LandedMatch();
        var options = menu.inGamePlayui!.optionMenuPanel!;
        var crosshair = me.playerUiManager!.crossHairImage!;
        int reloads = 0;
        // Counts reload requests at the input trigger, so the test does not depend on ammunition
        // or on a reload finishing.
        me.inputTrigger!.reloadEvent += () => reloads++;

        input.Tap(KeyCode.Escape);
        _f.Host.RunFrames(2);
        Assert.True(options.IsShown);
        Assert.True(DrawIndex(crosshair) < DrawIndex(options), "the crosshair is drawn over the options menu");
        // So are the map's gate markers, shown while a gate is in view.
        var optionsCanvas = UiRuntime.DrawRoots()[DrawIndex(options)];
        var gates = EngineObject.FindObjectsOfType<GateController>();
        Assert.NotEmpty(gates);
        // Sorting orders are compared directly, so a gate does not have to be in view for its
        // marker to be checked.
        foreach (var gate in gates)
            Assert.True(gate.gateCanvas!.SortingOrder < optionsCanvas.SortingOrder, $"{gate.GameObject.Name}'s marker is drawn over the options menu");

        // Both halves measure from this point: with the menu open the player must stay within
        // 0.05, after closing it must get more than 0.5 away.
        var at = me.Transform.Position;
        input.Press(KeyCode.W);
        input.Tap(KeyCode.R);
        _f.Host.RunSeconds(1f);
        input.Release(KeyCode.W);
        Assert.Equal(0, reloads);
        // Only X and Z are compared, so a change in height does not count as walking.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(me.Transform.Position.X, me.Transform.Position.Z)) < 0.05f, "the own player walked behind the options menu");

        input.Tap(KeyCode.Escape);
        _f.Host.RunFrames(2);
        Assert.False(options.IsShown);
        // The same keys for the same time as before. This half proves that they do work, without
        // which the standstill above would show nothing.
        input.Press(KeyCode.W);
        input.Tap(KeyCode.R);
        _f.Host.RunSeconds(1f);
        input.Release(KeyCode.W);
        Assert.Equal(1, reloads);
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(me.Transform.Position.X, me.Transform.Position.Z)) > 0.5f, "the own player does not walk once the menu is closed");
    }

    /// <summary>Fails when anything outside <paramref name="top"/> is drawn after the first of its graphics (the
    /// screen fader, meant to cover everything while it fades, aside).</summary>
    private static void AssertDrawnOnTop(GameObject top, string what)
    {
        // The items come in drawing order. For map, window, label, marker with the window and
        // label inside the given object, the first match is the window; the map before it is
        // allowed, the marker after it fails the test.
        var items = UiRuntime.CollectItems();
        // Climbs from the graphic's own object upward, so the given object counts as inside
        // itself.
        bool Inside(Component c)
        {
            for (var t = c.Transform; t is not null; t = t.Parent)
                if (t.GameObject == top) return true;
            return false;
        }
        int first = -1;
        for (int i = 0; i < items.Count && first < 0; i++)
            if (items[i].Drawn && Inside(items[i].Graphic)) first = i;
        // Without this, a menu that draws nothing would leave the index at -1, and the loop below
        // would start at 0 and blame unrelated graphics.
        Assert.True(first >= 0, $"{what} draws nothing");
        for (int i = first + 1; i < items.Count; i++)
            if (items[i].Drawn && !Inside(items[i].Graphic) && items[i].Graphic.GetComponentInParent<ScreenFader>() is null)
                Assert.Fail($"'{items[i].Graphic.GameObject.Name}' (canvas '{items[i].Canvas.GameObject.Name}') is drawn over {what}");
    }

    [Fact]
    public void The_options_menu_its_exit_question_and_the_loading_panel_lie_over_the_zone_messages_and_the_world_map()
    {
        var (menu, _, input) = LandedMatch();
        // A zone warning in the middle of the screen, and the world map opened over the match screen.
        var zone = RestrictedAreaTimer.Current;
        // Far longer than the test runs, and set before the message is switched on, so that the
        // warning cannot vanish before the menu has been compared with it.
        zone.centerMsgDisableTime = 600f;
        zone.EnableOutOfAreaMsg();
        zone.EnableCountdown();
        var map = kt_MiniMap.Instance!;
        map.OnMapClicked(true);
        _f.Host.RunFrames(3);
        // The warning must really be up, or the checks below would have nothing to lie over.
        Assert.True(zone.outOfRestrictedAreaMsg.ActiveInHierarchy);

        input.Tap(KeyCode.Escape);
        _f.Host.RunFrames(2);
        var options = menu.inGamePlayui!.optionMenuPanel!;
        Assert.True(options.IsShown);
        AssertDrawnOnTop(options.GameObject, "the options menu");

        // The buttons are found by object name under Window, so renaming them in the menu breaks
        // this test.
        _f.Click(input, (RectTransform)options.Transform.Find("Window")!.Find("ExitButton")!);
        Assert.True(options.WarningShown);
        AssertDrawnOnTop(options.warningPopup!, "the question before leaving");

        _f.Click(input, (RectTransform)options.warningPopup!.Transform.Find("Window")!.Find("LeaveButton")!);
        var loading = StartScreenUIManager.Instance!.loadingPanel!;
        // Leaving takes some time before the panel appears; the zone message and the map are not
        // closed by the test in between.
        Assert.True(_f.Host.RunUntil(() => loading.GameObject.ActiveInHierarchy, 10f), "no loading panel after leaving");
        AssertDrawnOnTop(loading.GameObject, "the loading panel");
    }

    [Theory]
    [InlineData(4, "COMBAT KNIFE", false)] // knife mode: no gun picture, the weapon's name instead of a category
    [InlineData(2, "SNIPER", true)]        // sniper mode: the sniper's picture and its ammunition
    public void The_one_weapon_panel_of_a_weapon_mode_shows_what_the_player_holds(int modeIndex, string label, bool picture)
    {
        var (menu, _, _) = LandedMatch(modeIndex);
        var panel = menu.inGamePlayui!.GunStatus!;
        // The panel comes back once the spawn shield's time is over.
        Assert.True(_f.Host.RunUntil(() => panel.weponModeObject!.ActiveInHierarchy, 10f), "no one-weapon panel");
        _f.Host.RunFrames(3);
        Assert.Equal(label, panel.primarySniperAmmoCatagery!.Value);
        var image = panel.primarySniperGunImage!;
        Assert.Equal(picture, image.GameObject.ActiveSelf);
        // The sprite is compared only in the mode that shows one; in knife mode the image object
        // itself is off.
        if (picture) Assert.Equal(MenuArt.Icon("GunSniper"), image.Sprite);
    }

    [Fact]
    public void One_own_body_shows_and_the_crosshair_only_in_first_person_off_the_helicopter()
    {
        // LandedMatch is not used here because the state aboard the helicopter, before the jump,
        // is part of what is checked.
        var (menu, me, input) = _f.StartBattle();
        var hud = menu.inGamePlayui!;
        // Waiting for the ride in first person, the own full character and its gun are put away.
        var view = me.playerViewManager!;
        // The camera manager may not exist yet; a null instance simply compares as unequal and the
        // wait goes on.
        Assert.True(_f.Host.RunUntil(() => CameraManager.Instance?.cameraMode == CameraMode.FPS, 10f), "not in first person");
        _f.Host.RunFrames(2);
        Assert.False(view.thirdPersonCharacter!.ActiveSelf, "the own full character is out in first person");
        var ownThirdPersonGun = me.weaponManager!.weaponsThirdPerson[me.weaponManager.currentWeaponId];
        // Checked through the hierarchy, so the gun also counts as put away when one of its
        // parents is switched off.
        Assert.False(ownThirdPersonGun.GameObject.ActiveInHierarchy, "the own third-person gun shows in first person");
        var crosshair = me.playerUiManager!.crossHairImage!;
        bool Shown() => crosshair.GameObject.ActiveInHierarchy;

        Assert.True(_f.Host.RunUntil(() => hud.spawnButton!.GameObject.ActiveInHierarchy, 60f), "no jump button");
        _f.Host.RunFrames(2);
        // The camera is already in first person here, so the view mode alone must not bring up the
        // crosshair.
        Assert.False(Shown(), "the crosshair shows over the helicopter");
        _f.Click(input, (RectTransform)hud.spawnButton!.Transform);
        var pc = me.GetComponent<playercontroller>()!;
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        _f.Host.RunSeconds(2.5f);
        // Confirms that landing kept first person, since the crosshair is expected in that mode.
        Assert.Equal(CameraMode.FPS, CameraManager.Instance!.cameraMode);
        Assert.True(Shown(), "no crosshair once landed");

        var cameras = CameraManager.Instance!;
        _f.Click(input, (RectTransform)hud.cameraButton!.Transform);
        Assert.True(_f.Host.RunUntil(() => cameras.cameraMode == CameraMode.ThirdPerson, 5f), "the camera button did not switch to third person");
        // No frames run between the change of mode and this check, so the crosshair must be gone
        // by the time the new mode is reported. The way back is held to the same.
        Assert.False(Shown(), "the crosshair shows in third person");
        _f.Click(input, (RectTransform)hud.cameraButton!.Transform);
        Assert.True(_f.Host.RunUntil(() => cameras.cameraMode == CameraMode.FPS, 5f), "the camera button did not switch back");
        Assert.True(Shown(), "no crosshair back in first person");
    }
}
