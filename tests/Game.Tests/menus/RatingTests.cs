/*
 * Follows the rate-us popup from the matches that bring it up to the address it opens.
 * AfterTwoMatches starts the rig, captures opened addresses in a list and plays until the popup
 * shows; the tests then click stars, rate or leave. The count stored under RateDoneKey grows with
 * each showing and becomes 10 once the player has rated.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class RatingTests : IDisposable
{
    private readonly EconomyRig _r = new();
    private readonly List<string> _opened = new();
    public void Dispose() => _r.Dispose();

    private RateUsPopup Popup => (RateUsPopup)_r.Menu.popupSequencers!.GetPopupOfName(RateUsPopup.PopupName).popupPanel!.GetComponent<RateUsPopup>()!;

    /// <summary>A match ends and the menu shows again.</summary>
    private void FinishMatch()
    {
        // The count goes up before the menu is shown again, and the 0.7 s leave the popup time to
        // open.
        _r.Record.GamesPlayed++;
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        _r.Seconds(0.7f);
    }

    private RateUsPopup AfterTwoMatches()
    {
        _r.Start();
        // Addresses land in the list, so no browser or mail program is started.
        MenuServices.OpenUrl = _opened.Add;
        FinishMatch();
        Assert.False(Popup.IsOpen);
        FinishMatch();
        Assert.True(Popup.IsOpen);
        return Popup;
    }

    /// <summary>
    /// The star index starts at zero, so 2 is the third star and the first to lead to the store.
    /// </summary>
    [Theory]
    [InlineData(-1, "mailto:")]   // no star chosen counts as one
    [InlineData(0, "mailto:")]
    [InlineData(1, "mailto:")]
    [InlineData(2, "https://dalmoran.example/store")]
    [InlineData(4, "https://dalmoran.example/store")]
    public void Three_stars_or_more_open_the_store_page_and_fewer_a_feedback_mail(int star, string opens)
    {
        var p = AfterTwoMatches();
        Assert.Equal(1, PlayerPrefs.GetInt(RateUsPopup.RateDoneKey, 0));
        if (star >= 0) _r.Click(EconomyRig.ButtonIn(p, "Star" + star));
        Assert.Equal(star + 1, p.starImages.Count(s => s!.GameObject.ActiveSelf));
        _r.Click(p.rateNowButton!);
        var url = Assert.Single(_opened);
        Assert.StartsWith(opens, url);
        if (opens == "mailto:")
        {
            // Spaces must be written as %20, because a mail program would show a plus sign
            // literally.
            Assert.Contains("subject=Tamberlin%20Rate%20Report", url);
            Assert.DoesNotContain("+", url);
        }
        Assert.False(p.IsOpen);
        Assert.Equal(10, PlayerPrefs.GetInt(RateUsPopup.RateDoneKey, 0));
    }

    [Fact]
    public void Each_showing_counts_and_once_rated_the_player_is_not_asked_again()
    {
        var p = AfterTwoMatches();
        _r.Click(p.leaveButton!);
        Assert.False(p.IsOpen);
        Assert.Empty(_opened);
        // The popup comes with every second match, so two more are needed before it shows again.
        FinishMatch();
        FinishMatch();
        Assert.True(p.IsOpen);
        Assert.Equal(2, PlayerPrefs.GetInt(RateUsPopup.RateDoneKey, 0));
        _r.Click(p.rateNowButton!);
        // Four matches would be enough for two more showings if the rating had not ended them.
        for (int i = 0; i < 4; i++) FinishMatch();
        Assert.False(p.IsOpen);
        // The default of -1 differs from the expected 0, so this also proves that the key was
        // written.
        Assert.Equal(0, PlayerPrefs.GetInt("RateUs", -1));
        Assert.Equal(10, PlayerPrefs.GetInt(RateUsPopup.RateDoneKey, 0));
    }
}
