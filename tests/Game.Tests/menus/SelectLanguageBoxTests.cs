/*
 * Opens the rewards panel on a started menu and follows the language box from hidden to shown to
 * dismissed, with what it stores on the way.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The first-start language box on the real menu: shown once, when the rewards panel first opens.</summary>
[Collection("engine")]
public class SelectLanguageBoxTests
{
    [Fact]
    public void The_box_comes_with_the_first_rewards_panel_and_ok_puts_it_away_for_good()
    {
        using var f = new MenuFixture();
        var menu = f.StartGame();
        var box = Assert.IsType<SelectLanguageBox>(menu.selectLanguageBox);
        Assert.False(box.IsShown);
        // Activating the panel is what brings up the box; the test never opens it directly.
        menu.rewardsPanel!.GameObject.SetActive(true);
        Assert.True(box.IsShown);
        Assert.NotEmpty(box.languageBtn);
        box.OnGraphicsQualityButtonClicked(0);
        // The default of 1 differs from the expected 0, so a choice that was not stored would fail
        // here.
        Assert.Equal(0, PlayerPrefs.GetInt(Constants.GraphicsQuality, 1));
        box.OnOkButtonClicked();
        Assert.False(box.IsShown);
        Assert.Equal(1, PlayerPrefs.GetInt(SelectLanguageBox.Key, 0));
    }
}
