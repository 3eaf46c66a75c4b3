using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The backgrounds the menu and the scoreboard switch to are all painted.</summary>
public class MenuArtTests
{
    [Theory]
    [InlineData(Constants.mainmenuBG)]
    [InlineData(Constants.armoryBG)]
    [InlineData(Constants.scoreboardBG)]
    public void Every_background_a_screen_asks_for_loads(string path)
    {
        var sprite = MenuArt.LoadSprite(path);
        Assert.NotNull(sprite);
        Assert.True(sprite!.Texture.Width > 0);
        MenuArt.Release(sprite);
    }
}
