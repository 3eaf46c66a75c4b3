using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control;

/// <summary>The desktop cursor around a match on the real battle road: captured for play only, free on every other screen.</summary>
[Collection("engine")]
public class MatchCursorTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    private void Click(ScriptedInputSource input, Vector2 at)
    {
        input.MoveMouse(at);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
    }

    private void Click(ScriptedInputSource input, Component c) => Click(input, ((RectTransform)c.Transform).WorldRect.Center);

    /// <summary>A point of the screen with no control on it: a click there captures the cursor for play.</summary>
    private static Vector2 World => new(Screen.Width * 0.5f, Screen.Height * 0.62f);

    private (MainMenuManager menu, PlayerManager me, ScriptedInputSource input) LandedMatch()
    {
        var (menu, me, input) = _f.StartBattle();
        var jump = menu.inGamePlayui!.spawnButton!;
        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 60f), "no jump button");
        Click(input, jump);
        var pc = me.GetComponent<playercontroller>()!;
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        _f.Host.RunSeconds(3.5f);
        return (menu, me, input);
    }

    [Fact]
    public void A_click_on_a_match_button_belongs_to_the_button_and_the_capturing_click_fires_nothing()
    {
        var (menu, me, input) = LandedMatch();
        var hud = menu.inGamePlayui!;
        int shots = 0;
        me.inputTrigger!.fireEvent += () => shots++;
        var yaw = me.Transform.Rotation;

        // AUTO RUN with the free cursor, held over a few frames and dragged a little: the button's, not the view's.
        var autoRun = ((RectTransform)hud.autoRunOnButton!.Transform).WorldRect.Center;
        input.MoveMouse(autoRun);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrames(3);
        input.MoveMouse(autoRun + new Vector2(4, 3));
        _f.Host.RunFrames(2);
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
        Assert.True(hud.autoRunOffButton!.GameObject.ActiveSelf, "AUTO RUN did not take the click");
        Assert.False(Screen.CursorLocked);
        Assert.Equal(0, shots);
        Assert.True(Quat.Angle(yaw, me.Transform.Rotation) < 0.5f, "the view turned under the button");
        Click(input, hud.autoRunOffButton!);

        // The click that captures the cursor is spent on it, even held on; the next one fires.
        input.MoveMouse(World);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrames(5);
        Assert.True(Screen.CursorLocked);
        Assert.Equal(0, shots);
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrames(3);
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
        Assert.True(shots > 0, "a click in play with the cursor captured did not fire");
    }

    [Fact]
    public void The_round_over_screen_takes_clicks_at_once_and_the_options_menu_leaves_with_the_match()
    {
        var (menu, me, input) = LandedMatch();
        var options = menu.inGamePlayui!.optionMenuPanel!;
        Click(input, World);
        Assert.True(Screen.CursorLocked, "a click on the map did not capture the cursor");

        // The options menu over play frees the cursor; closed again, play captures it at the next click.
        input.Tap(KeyCode.Escape);
        _f.Host.RunFrames(2);
        Assert.True(options.IsShown);
        Assert.False(Screen.CursorLocked);
        Click(input, options.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "ContinueButton"));
        Assert.False(options.IsShown);
        Click(input, World);
        Assert.True(Screen.CursorLocked);

        // The round ends with the cursor still captured: the round-over screen frees it, and CONTINUE works by mouse.
        GameModeManager.Instance!.EndRoundBeforeTimeCompletion();
        var board = menu.scoreboardScreen!;
        Assert.True(_f.Host.RunUntil(() => board.IsShown, 10f), "no round-over screen");
        _f.Host.RunFrame(); // the cursor follows at the next input poll
        Assert.False(Screen.CursorLocked);
        Assert.True(_f.Host.RunUntil(() => board.continueButton!.GameObject.ActiveInHierarchy, 15f));
        Click(input, board.continueButton!);
        if (board.didNotClaimBonusPopup!.ActiveInHierarchy)
            Click(input, GameObject.Find("Leave")!.GetComponent<RectTransform>()!.WorldRect.Center);
        Assert.True(_f.Host.RunUntil(() => board.lobbyButton!.GameObject.ActiveInHierarchy, 5f), "CONTINUE did not take the click");
        Assert.False(Screen.CursorLocked);

        // Opened over the round's end, the options menu does not follow the player to the main menu.
        input.Tap(KeyCode.Escape);
        _f.Host.RunFrames(2);
        Assert.True(options.IsShown);
        options.OnContinueButtonClicked();
        input.Tap(KeyCode.Escape);
        _f.Host.RunFrames(2);
        Click(input, board.lobbyButton!);
        Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu", 20f));
        _f.Host.RunFrames(3);
        Assert.False(options.IsShown, "the options menu stayed over the main menu");
        Assert.False(Screen.CursorLocked);
    }

    [Fact]
    public void A_cursor_captured_before_the_ride_is_free_for_the_JUMP_button_and_looks_again_after_the_landing()
    {
        var (menu, me, input) = _f.StartBattle();
        var jump = menu.inGamePlayui!.spawnButton!;
        // Standing in the match before the ride, once the loading fade is off the screen.
        Assert.True(_f.Host.RunUntil(() => MatchCursor.InPlay(me) && EventSystem.Current.RaycastAll(World).Count == 0, 30f),
            "no play before the ride");
        Click(input, World);
        Assert.True(Screen.CursorLocked, "a click before the ride did not capture the cursor");

        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 60f), "no jump button");
        _f.Host.RunFrame(); // the cursor follows at the next input poll
        Assert.False(Screen.CursorLocked, "the ride kept the cursor captured under its JUMP button");
        Click(input, jump);
        var pc = me.GetComponent<playercontroller>()!;
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "JUMP did not take the click");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        _f.Host.RunFrames(2);
        Assert.True(Screen.CursorLocked, "the capture the ride took did not come back with play");
    }
}
