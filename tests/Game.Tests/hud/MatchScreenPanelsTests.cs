using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;
using Xunit;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match screen's panels as the builder makes them: the weapon buttons and their change lock, the voice menus.</summary>
[Collection("engine")]
public class MatchScreenPanelsTests
{
    private static InGamePlayUi Hud => MainMenuManager.Instance!.inGamePlayui!;

    // The match fixture's screen has no canvas of its own: the button is pressed as the pointer would (only while interactable).
    private static void Click(HeadlessHost host, Button b)
    {
        b.Press();
        host.RunFrame();
    }

    [Theory]
    [InlineData("the secondary button", false)]
    [InlineData("the primary button", true)]
    public void A_gun_button_locks_both_gun_buttons_and_the_throwable_selector_for_two_seconds(string what, bool primary)
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var hud = Hud;
        hud.GameObject.SetActive(true);
        hud.GameStartInCountdownOver();
        m.Host.RunSeconds(InGamePlayUi.ShieldSeconds + 0.2f);
        var panel = hud.GunStatus!;
        Assert.Same(panel.primaryButton, hud.primaryWeaponButton);
        Assert.Same(panel.secondaryButton, hud.secondaryWeaponButton);
        Button[] locked = [hud.primaryWeaponButton!, hud.secondaryWeaponButton!, hud.explosionPickupUi!.openScrollButton!];
        Assert.All(locked, b => Assert.True(b.Interactable));

        if (!primary) Click(m.Host, hud.secondaryWeaponButton!);
        else
        {
            // The primary is in hand: the secondary first, then back once the first lock is over.
            Click(m.Host, hud.secondaryWeaponButton!);
            m.Host.RunSeconds(InGamePlayUi.MeleeChangeLockSeconds + 0.1f);
            Click(m.Host, hud.primaryWeaponButton!);
        }
        Assert.All(locked, b => Assert.False(b.Interactable, what));
        m.Host.RunSeconds(InGamePlayUi.MeleeChangeLockSeconds - 0.3f);
        Assert.All(locked, b => Assert.False(b.Interactable, what));
        m.Host.RunSeconds(0.5f);
        Assert.All(locked, b => Assert.True(b.Interactable, what));
    }

    [Fact]
    public void A_lock_cut_short_by_the_screen_hiding_comes_back_unlocked()
    {
        using var m = new WeaponMap().Start();
        var hud = Hud;
        hud.GameObject.SetActive(true);
        hud.StartWeaponChangeLock();
        Assert.False(hud.primaryWeaponButton!.Interactable);
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        Assert.True(hud.primaryWeaponButton.Interactable);
    }

    [Fact]
    public void The_menu_built_screen_holds_its_voice_menus_and_weapon_buttons()
    {
        using var f = new MenuFixture();
        var menu = f.StartGame();
        var hud = menu.inGamePlayui!;
        Assert.NotNull(hud.voiceChatPanel);
        Assert.NotNull(hud.voiceChatPanel!.GetComponent<VoiceChatButtons>());
        Assert.NotNull(hud.primaryWeaponButton);
        Assert.NotNull(hud.secondaryWeaponButton);
        Assert.Same(hud.explosionPickupUi!.GameObject, hud.explosiveStoreParent);
        // An offline match hides the voice menus.
        hud.ResetUiAfterGameStartCountDown();
        Assert.False(hud.voiceChatPanel.ActiveSelf);
    }
}
