/*
 * Checks the profile panel and its tabs against the player record behind them. The tests fill the
 * record and the preferences first and open the panel or tab afterwards, then compare the texts
 * and images shown. Tabs are chosen by index: 1 is the statistics and 2 the card, while 0 leaves
 * the card again. A name edit is followed the other way, from the input field into the record, the
 * menu heading and the saved file.
 */
using vel.dalmoran2;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class ProfileTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The cut to six holds from six characters up: ten give the last six and six come back whole.
    /// A shorter id is not returned whole, as "abc" gives "ab".
    /// </summary>
    [Theory]
    [InlineData("ab12cd34ef", "cd34ef")]
    [InlineData("abcdef", "abcdef")]
    [InlineData("abc", "ab")]
    [InlineData("", "")]
    public void The_card_shows_the_last_six_characters_of_the_social_id(string uid, string shown) => Assert.Equal(shown, ProfileScript.ShownId(uid));

    [Fact]
    public void The_profile_shows_identity_level_counters_and_the_trophy_and_edits_the_name_in_place()
    {
        _r.Start();
        var d = _r.Record;
        d.Level = 7;
        d.GamesPlayed = 12;
        d.Kills = 30;
        d.Victories = 4;
        PlayerPrefs.SetInt("StormSurvival", 1);
        // The card should show the last six characters of this id, "42abc9", behind the prefix "ID
        // : ".
        PlayerPrefs.SetString("socialUid", "player-42abc9");
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Profile"));
        var p = (ProfileScript)_r.Menu.profilePanel!;
        // The profile takes the menu's place, so both conditions must hold together.
        Assert.True(p.IsShown && !_r.Menu.IsShown);
        Assert.Equal("Soldier", p.playerIdText!.Value);
        Assert.Equal("ACTIVE", p.fatherTrophyStatus!.Value);
        Assert.Equal("7", p.playerLevel!.Value);
        Assert.Equal("8", p.nextLevelNo!.Value);
        Assert.Equal(d.unlockgun.Count, p.unlockGunSlider!.ChildCount);
        _r.Click(p.panelEnableButtons[2]);
        Assert.Equal("ID : 42abc9", p.profileCard!.playerIDText!.Value);
        Assert.Equal("Level 7", p.profileCard.playerLevelText!.Value);
        Assert.Equal("<size=20>Round Played</size>\n<b><size=26>12</size></b>", p.profileCard.roundPlayedText!.Value);
        Assert.Equal("<size=20>Round Won</size>\n<b><size=26>4</size></b>", p.profileCard.roundWonText!.Value);
        _r.Click(p.panelEnableButtons[0]);

        _r.Click(p.playerNameEditButton!);
        Assert.True(p.playerNameInputField!.GameObject.ActiveSelf);
        // The text is set without raising the field's change event, so the call on the next line
        // is what commits the name.
        p.playerNameInputField.SetTextWithoutNotify("Ada Lovelace");
        p.OnUpdateUserDisaplyName();
        Assert.Equal("Ada Lovelace", d.playerName);
        Assert.Equal("Ada", p.playerName!.Value);
        Assert.Equal("ADA", _r.Menu.playerName!.Value);
        Assert.Equal("Ada Lovelace", _r.SavedRecord().playerName);
        // An empty edit keeps the name.
        _r.Click(p.playerNameEditButton!);
        // Two spaces count as empty too, so the handler has to look past the length of the text.
        p.playerNameInputField.SetTextWithoutNotify("  ");
        p.OnUpdateUserDisaplyName();
        Assert.Equal("Ada Lovelace", d.playerName);

        MenuBackKey.Press();
        Assert.True(_r.Until(() => _r.Menu.IsShown && !p.IsShown, 2f));
    }

    [Fact]
    public void The_card_shows_the_level_medal_the_best_weapon_and_the_owned_primaries_then_secondaries_in_its_slots()
    {
        _r.Start();
        var d = _r.Record;
        d.Level = 4;
        d.unlockgun.Clear();
        // The kinds are mixed on purpose: the card must leave out premium 40 and grenade 29, then
        // list the rifles 3, 0 before the pistols 24, 22. Within each group the result matches the
        // order of adding, not rising ids.
        foreach (var id in new[] { 24, 40, 3, 29, 22, 0 }) d.unlockgun.Add(id, true);   // pistol, premium, rifle, grenade, pistol, rifle
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Profile"));
        var p = (ProfileScript)_r.Menu.profilePanel!;
        _r.Click(p.panelEnableButtons[2]);
        var card = p.profileCard!;
        Assert.Equal([3, 0, 24, 22], card._unlockedGunName);
        // Four weapons fill the first four of five slots, and the unused fifth is hidden.
        Assert.Equal([true, true, true, true, false], card.unlockedGunsImage.Select(i => i.GameObject.ActiveSelf));
        Assert.NotNull(card.levelImage!.Sprite);
        Assert.False(card.bestWeapon!.GameObject.ActiveSelf);   // no kills yet

        _r.Click(p.panelEnableButtons[0]);
        Assert.Null(card.levelImage.Sprite);                     // released with the card
        d.killCount.AddOrUpdate(22, 4);
        d.killCount.AddOrUpdate(3, 7);
        // The kills were added while the card was closed, so opening it again must work out the
        // best weapon afresh: 7 kills with id 3 beat 4 with id 22.
        _r.Click(p.panelEnableButtons[2]);
        Assert.True(card.bestWeapon.GameObject.ActiveSelf);
        var rifle = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(3);
        // Same compares references, so the card and this lookup must end up with one and the same
        // sprite object.
        Assert.Same(MenuArt.Icon(GunSelectScripts.PictureOf(rifle)), card.bestWeapon.Sprite);
    }

    [Fact]
    public void The_statistics_tab_names_the_weapon_with_the_most_kills()
    {
        _r.Start();
        var d = _r.Record;
        d.killCount.AddOrUpdate(3, 5);
        // The grenade leads by 9 kills to 5. An explosive has an image of its own, so the gun
        // image and the "no best weapon" text must both stay hidden.
        d.killCount.AddOrUpdate(29, 9);
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Profile"));
        var p = (ProfileScript)_r.Menu.profilePanel!;
        p.OnClickedEnablePanelsButtons(1);
        var s = p.statistics!;
        Assert.Equal(": Frag Grenade", s.bestWeaponNameText!.Value);
        Assert.True(s.explosiveBestWeaponImage!.GameObject.ActiveSelf);
        Assert.False(s.bestWeaponImage!.GameObject.ActiveSelf || s.nobestWeaponText!.GameObject.ActiveSelf);
    }
}
