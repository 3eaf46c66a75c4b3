/*
 * Plays from the menu into a DeathMatch and jumps out of the helicopter with Space. The test
 * clicks through the menu with scripted input, waits for the own player and then for the jump
 * button, and checks that the key works while that button is shown and not before. The fixture is
 * made anew for each test and disposed after it.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The jump out of the intro helicopter from the keyboard, on the real battle road.</summary>
[Collection("engine")]
public class HelicopterJumpKeyTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so the UI sees three separate
    /// input states, as with a real mouse.
    /// </summary>
    private void Click(ScriptedInputSource input, RectTransform rt)
    {
        input.MoveMouse(rt.WorldRect.Center);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
    }

    [Fact]
    public void Space_jumps_out_as_the_jump_button_does_and_only_while_it_is_shown()
    {
        PlayerPrefs.SetInt("modeIndex", 1); // DeathMatch
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        _f.Host.RunSeconds(0.8f);
        Click(input, GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!);
        Click(input, (RectTransform)menu.activePowerPackPopup!.continueButton!.Transform);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 30f), "no own player");
        var me = GameManager.Instance!.LocalPlayer!;
        var hud = menu.inGamePlayui!;
        var pc = me.GetComponent<playercontroller>()!;

        // Before the ride (players still gathering) the key does nothing of the kind.
        input.Tap(KeyCode.Space);
        _f.Host.RunFrames(3);
        Assert.False(hud.SpawnButtonShown);

        Assert.True(_f.Host.RunUntil(() => hud.SpawnButtonShown, 60f), "no jump button");
        // The place is kept before the jump, because the last check measures how far the player
        // has come since.
        var at = me.Transform.Position;
        input.Tap(KeyCode.Space);
        _f.Host.RunFrames(2);
        Assert.False(hud.SpawnButtonShown, "Space did not jump out of the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        Assert.True(System.Numerics.Vector3.Distance(at, me.Transform.Position) > 1f);
    }
}
