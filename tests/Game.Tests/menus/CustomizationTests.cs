/*
 * Drives the character screen through real clicks on the running menu and checks the player's
 * record, the saved copy and the model on display against each other. EconomyRig starts the game,
 * finds and clicks buttons and advances time. Tests usually enter through Open and change
 * character with Step, which waits for the model to load. They cover stepping, buying, equipping,
 * cloth colours, skin tiles, and the character carried into a match. The remaining ones check that
 * the model and arrows recover when the view is hidden.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the menus, managers
/// and configuration are reached through static instances.
/// </summary>
[Collection("engine")]
public class CustomizationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test object for each case, so each gets its own rig, and Dispose
    /// releases it afterwards.
    /// </summary>
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    private PlayerCustomization Open()
    {
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Customize"));
        var c = (PlayerCustomization)_r.Menu.playerCustomization!;
        Assert.True(c.IsShown);
        Assert.False(_r.Menu.IsShown);
        return c;
    }

    /// <summary>
    /// Any text other than "next" steps back. The wait is part of the step: the arrows are not
    /// interactable while a model loads, so a click made too early would have no effect.
    /// </summary>
    private void Step(PlayerCustomization c, string button)
    {
        var b = button == "next" ? c.nextButton! : c.previousButton!;
        _r.Click(b);
        Assert.True(_r.Until(() => b.Interactable, 1f)); // the model has loaded
    }

    /// <summary>
    /// Looks at the whole parent chain, so an active button under a hidden panel counts as not
    /// shown, and so does a missing one.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_new_player_owns_characters_1_and_2_wears_2_and_stepping_wraps_round_the_table()
    {
        _r.Start();
        var items = _r.Record.UnlockedPlayerItems;
        Assert.Equal([1, 2], items.Select(i => (int)i.itemId));
        Assert.Equal([false, true], items.Select(i => i.isEquipped));
        var body = (PlayerBodyPartManager)((PlayerCustomization)_r.Menu.playerCustomization!).playerBodyReference!;
        // The model loads over several frames, hence the wait instead of a direct check.
        Assert.True(_r.Until(() => body._isAlreadyOn == 2, 1f));
        Assert.True(body.GameObject.ActiveInHierarchy);   // the model stands on the main menu

        var c = Open();
        Assert.Equal(2, c.selectedPlayer);
        Assert.True(c.equippedImage!.ActiveInHierarchy);
        Assert.False(Shown(c.buyButton));
        _r.Seconds(0.3f);                     // the bonus lines fade out, change and fade in
        Assert.Equal("5 % faster running", c.Lines()[0].Value);
        Assert.False(c.Lines()[1].GameObject.ActiveSelf);

        Step(c, "next");
        Assert.Equal(3, c.selectedPlayer);
        Assert.Equal(3, body._isAlreadyOn);
        Assert.True(Shown(c.buyButton));
        Assert.Equal("30", c.playerBuyPrice!.Value);
        // Two steps back go from 3 over 2 to 1. One more wraps to the last character, and the next
        // step forward wraps to 1 again.
        Step(c, "previous");
        Step(c, "previous");
        Assert.Equal(1, c.selectedPlayer);
        Assert.True(Shown(c.equipButton));
        Step(c, "previous");
        int last = PlayerCustomization.CharacterCount;
        Assert.Equal(last, c.selectedPlayer);
        Step(c, "next");
        Assert.Equal(1, c.selectedPlayer);

        _r.Menu.BackButtonPressed();
        Assert.True(_r.Menu.IsShown);
        Assert.False(c.IsShown);
        // Browsing had left character 1 on display; closing the screen must reload the equipped
        // one.
        Assert.True(_r.Until(() => body._isAlreadyOn == 2, 1f)); // back to the character worn
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_diamonds_and_does_not_equip_and_too_few_changes_nothing()
    {
        _r.Start();
        var c = Open();
        Step(c, "next");                       // character 3, 30 diamonds
        // One diamond short of the price of 30: the popup opens, and neither the diamonds nor the
        // two owned items change.
        _r.Record.Diamond = 29;
        _r.Click(c.buyButton!);
        Assert.True(_r.Menu.notEnoughDiamondPopup!.IsOpen);
        Assert.Equal(29, _r.Record.Diamond);
        Assert.Equal(2, _r.Record.UnlockedPlayerItems.Count);
        // Closed so that the popup is out of the way of the next click on the buy button.
        _r.Menu.notEnoughDiamondPopup.OnCloseButtonClicked();

        // Exactly the price must be enough and leave 0. The item is added unequipped, so character
        // 2 remains the one worn.
        _r.Record.Diamond = 30;
        _r.Click(c.buyButton!);
        Assert.Equal(0, _r.Record.Diamond);
        var bought = Assert.Single(_r.Record.UnlockedPlayerItems, i => i.itemId == 3);
        Assert.False(bought.isEquipped);
        Assert.True(Shown(c.equipButton));
        Assert.Equal(2, vel.dalmoran2.DataManager.Instance!.GetEquippedPlayerCombinationId());
        // Looks at the stored record as well, since a purchase kept only in memory would be lost
        // at the next start.
        var saved = _r.SavedRecord();
        Assert.Equal(0, saved.Diamond);
        Assert.Contains(saved.UnlockedPlayerItems, i => i.itemId == 3 && !i.isEquipped);
    }

    /// <summary>
    /// Both records lack an equipped item, so there is no id to open on. The screen must fall back
    /// to the first table entry, offering to equip it if owned and to buy it otherwise.
    /// </summary>
    [Theory]
    [InlineData("owns 1 and 2, wears none")]
    [InlineData("owns nothing")]
    public void With_nothing_equipped_the_screen_opens_on_the_first_character_of_the_table_never_on_id_0(string record)
    {
        _r.Start();
        var items = _r.Record.UnlockedPlayerItems;
        if (record == "owns nothing") items.Clear();
        else foreach (var i in items) i.isEquipped = false;
        _r.Record.Diamond = 0;
        var c = Open();
        var first = PlayerCombinationsHolder.Instance.players[0];
        Assert.Equal(first.playerCombinationId, c.selectedPlayer);
        // Two ids are in play: the selection holds the combination id, while the loaded model is
        // identified by playerId.
        Assert.True(_r.Until(() => c.playerBodyReference!._isAlreadyOn == first.playerId, 1f)); // its model stands there
        Assert.Equal("CHARACTER 1 / " + PlayerCustomization.CharacterCount, c.characterTitle!.Value);
        if (record == "owns nothing")
        {
            Assert.True(Shown(c.buyButton));
            Assert.Equal(first.playerPrice.ToString(), c.playerBuyPrice!.Value);
            // The price is granted only after the screen has opened, so the click must check the
            // current diamonds and not a value read on opening.
            _r.Record.Diamond = first.playerPrice;
            _r.Click(c.buyButton!);
            Assert.Equal([first.playerCombinationId], _r.Record.UnlockedPlayerItems.Select(i => (int)i.itemId));
        }
        else
        {
            Assert.True(Shown(c.equipButton));
            Assert.False(Shown(c.buyButton));
        }
        // Neither opening the screen nor buying may leave an item with id 0 in the record.
        Assert.DoesNotContain(_r.Record.UnlockedPlayerItems, i => i.itemId == 0);
    }

    /// <summary>
    /// Inactive renderers are included. A cloth without a main texture yields null, which makes the
    /// colour comparisons fail instead of being skipped.
    /// </summary>
    private static IEnumerable<string?> ClothTextures(PlayerBodyPartManager body) =>
        body.equippedPlayer!.GetComponentsInChildren<Renderer>(true).Where(CharacterSelectionPanel.IsCloth).Select(r => r.SharedMaterial!.MainTexture?.Name);

    [Fact]
    public void The_colour_chooser_dresses_the_character_in_the_picked_colour_and_ok_keeps_it_for_the_next_start()
    {
        _r.Start();
        var c = Open();
        var body = c.playerBodyReference!;
        _r.Click(EconomyRig.ButtonIn(c, "ClothColourButton"));
        var chooser = c.clothColourPanel!;
        Assert.True(chooser.IsShown);
        Assert.Equal("Crimson", chooser.currentlySelectedCharacter!.Name);   // the first, stored when none was
        // Needed because Assert.All passes on an empty sequence; without it, a model with no cloth
        // would satisfy the colour check.
        Assert.NotEmpty(ClothTextures(body));
        Assert.All(ClothTextures(body), t => Assert.Equal("Crimson", t));

        var forest = EconomyRig.ButtonIn(chooser, "Forest");
        _r.Click(forest);
        _r.Seconds(0.4f);
        Assert.Equal("Forest", chooser.currentlySelectedCharacter!.Name);
        // The first child of a colour tile is its selection mark, and it has to move from the old
        // tile to the new one.
        Assert.True(forest.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(EconomyRig.Find(chooser.Transform, "Crimson")!.GetChild(0).GameObject.ActiveSelf);
        Assert.All(ClothTextures(body), t => Assert.Equal("Forest", t));
        // The model already wears the colour after the pick; this click is what the test expects
        // to put it into the configuration.
        _r.Click(chooser.okButton!);
        Assert.Equal("Forest", CharacterConfigurationData.Instance.ClothColorName);
        _r.Click(chooser.backButton!);
        Assert.False(chooser.IsShown);

        // Drops the cached object, so that after the restart the colour has to come from storage
        // and not from memory.
        CharacterConfigurationData._instance = null;
        _r.Restart();
        var again = Open();
        _r.Click(EconomyRig.ButtonIn(again, "ClothColourButton"));
        Assert.Equal("Forest", again.clothColourPanel!.currentlySelectedCharacter!.Name);
    }

    [Fact]
    public void The_skin_tiles_show_the_prices_of_locked_skins_and_the_worn_mark_of_unlocked_ones()
    {
        _r.Start();
        var c = Open();
        bool Price(int i) => c.textureTiles[i].priceBG!.GameObject.ActiveSelf;
        bool Worn(int i) => c.textureTiles[i].equipIcon!.GameObject.ActiveSelf;
        // Character 3 (not owned): skin 3 is among the starting textures, 16 and 29 are not.
        Step(c, "next");
        Assert.Equal([3, 16, 29], c.textureTiles.Select(t => t.textureId));
        Assert.Equal(("35", "70"), (c.textureTiles[1].texturePrice!.Value, c.textureTiles[2].texturePrice!.Value));
        Assert.Equal((false, true, true), (Price(0), Price(1), Price(2)));
        // The mark on skin 3 does not depend on owning the character: character 3 has not been
        // bought here.
        Assert.Equal((true, false, false), (Worn(0), Worn(1), Worn(2)));
        // Character 2, owned: its unlocked skin 2 is marked while worn, and shows neither price nor mark otherwise.
        Step(c, "previous");
        Assert.Equal(2, c.textureTiles[0].textureId);
        Assert.Equal((false, true), (Price(0), Worn(0)));
        // Takes skin 2 off without locking it. Stepping away and back makes the tiles refresh,
        // since the record was changed behind the screen's back.
        _r.Record.UnlockedPlayerItems.First(i => i.itemId == 2).equippedTextureId = 0;
        Step(c, "next");
        Step(c, "previous");
        Assert.Equal((false, false), (Price(0), Worn(0)));
    }

    [Fact]
    public void The_equipped_character_is_the_one_the_player_plays_in_the_match()
    {
        _r.Start();
        _r.Record.Diamond = 100;
        var c = Open();
        Step(c, "next");
        _r.Click(c.buyButton!);
        _r.Click(c.equipButton!);
        Assert.True(c.equippedImage!.ActiveInHierarchy);
        Assert.Equal(3, vel.dalmoran2.DataManager.Instance!.GetEquippedPlayerCombinationId());
        // Equipping must also clear the flag on character 2, so that exactly one item is worn.
        Assert.Equal([3], _r.Record.UnlockedPlayerItems.Where(i => i.isEquipped).Select(i => (int)i.itemId));
        _r.Input.Tap(KeyCode.Escape);
        _r.Seconds(0.3f);
        Assert.True(_r.Menu.IsShown);

        _r.Click(EconomyRig.ButtonIn(_r.Menu, "BattleButton"));
        // The battle button first opens the power pack offer; the match begins only after
        // continue.
        _r.Click(_r.Menu.activePowerPackPopup!.continueButton!);
        // The pattern is also false while Instance is still null, so it covers both the scene load
        // and the later arrival of the own player.
        Assert.True(_r.Until(() => GameManager.Instance is { LocalPlayer: not null }, 30f));
        var rig = GameManager.Instance!.LocalPlayer!.GetComponentInChildren<HumanoidRig>(true)!; // the body is put away in first person
        // The shirt in the character's style serves to tell which character the match body was
        // built from.
        Assert.Equal(CharacterTemplates.StyleOf(3).Shirt, rig.Style.Shirt);
        Assert.False(((PlayerCustomization)_r.Menu.playerCustomization!).playerBodyReference!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_model_load_cut_short_by_hiding_the_view_still_shows_its_character_and_leaves_the_arrows_working()
    {
        _r.Start();
        var c = Open();
        var body = c.playerBodyReference!;
        // Clicked directly and not through Step, because Step would wait for the load to finish
        // and the test needs it still running.
        _r.Click(c.nextButton!);
        Assert.True(body.alreadyLoading);
        // The checks follow without running a frame, so hiding the view must itself finish the
        // load: the flag is cleared, character 3 is recorded and the arrow is usable. Otherwise
        // the arrows would stay locked.
        body.GameObject.SetActive(false);      // a panel opened over the menu mid-load
        Assert.False(body.alreadyLoading);
        Assert.Equal(3, body._isAlreadyOn);
        Assert.True(c.nextButton!.Interactable);
        body.GameObject.SetActive(true);
        Step(c, "next");
        Assert.Equal(4, body._isAlreadyOn);
    }

    [Fact]
    public void The_character_stands_on_the_menu_again_after_the_settings_close_by_their_button_or_by_escape()
    {
        _r.Start();
        var body = _r.Menu.playerBodyReference!;
        // Both ways run on the same menu, so the second pass also shows that the settings open
        // again after being closed.
        foreach (var close in new[] { "button", "escape" })
        {
            _r.Click(EconomyRig.ButtonIn(_r.Menu, "Settings"));
            Assert.True(_r.Menu.settingsPanel!.IsShown);
            Assert.False(body.ActiveSelf);
            if (close == "button") _r.Click(EconomyRig.ButtonIn(_r.Menu.settingsPanel, "CloseButton"));
            else { _r.Input.Tap(Dalmoran.Engine.KeyCode.Escape); _r.Seconds(0.2f); }
            Assert.False(_r.Menu.settingsPanel.IsShown);
            // The way of closing is passed as the message, so a failure tells which of the two
            // left the character hidden.
            Assert.True(body.ActiveSelf, close);
        }
    }
}
