/*
 * Adds the voice buttons to a bare Hud object and checks which of their objects are active, what
 * the labels say and how the entries are coloured, calling the buttons' methods directly in place
 * of clicks. A MatchFixture is set up before the buttons, and the mode and type given to it decide
 * whether the team entries show.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>The match screen's voice menus, offline (no voice chat behind them).</summary>
public class VoiceChatButtonsTests
{
    [Theory]
    [InlineData("DeathMatch", "", false)]
    [InlineData("DeathMatch", "Team", true)]
    public void Each_match_shows_the_team_entries_only_in_team_modes_and_starts_with_everybody(string mode, string type, bool team)
    {
        using var f = new MatchFixture(mode, type);
        var canvas = new GameObject("Hud", typeof(RectTransform));
        // The buttons are added under an inactive canvas and switched on together, so the
        // assertions see the state they reach on activation.
        canvas.SetActive(false);
        var b = VoiceChatButtons.AddTo((RectTransform)canvas.Transform);
        canvas.SetActive(true);
        Assert.Equal(team, b.teamSoundButton!.ActiveSelf);
        Assert.Equal(team, b.teamMicButton!.ActiveSelf);
        Assert.Equal(("All", "All"), (b.soundText!.Value, b.micText!.Value));
        Assert.True(b.micOnImage!.ActiveSelf);
    }

    [Fact]
    public void Choosing_nobody_for_the_microphone_shows_the_off_icon_and_no_label_and_everybody_again_turns_it_back()
    {
        using var f = new MatchFixture();
        var canvas = new GameObject("Hud", typeof(RectTransform));
        var b = VoiceChatButtons.AddTo((RectTransform)canvas.Transform);
        b.MicStoreOpen();
        Assert.True(b.micStore!.ActiveSelf);
        b.MuteMic();
        Assert.False(b.micStore.ActiveSelf);
        Assert.Equal((false, true, ""), (b.micOnImage!.ActiveSelf, b.micOffImage!.ActiveSelf, b.micText!.Value));
        // The chosen entry takes the selected colour and the earlier choice must fall back to
        // white, so the two are not marked together.
        Assert.Equal(b.selectedColor, b.muteMicImage!.Color);
        Assert.Equal(Color.White, b.allMicImage!.Color);
        b.MicStoreOpen();
        b.GlobalMicOn();
        Assert.Equal((true, false, "All"), (b.micOnImage.ActiveSelf, b.micOffImage.ActiveSelf, b.micText.Value));
        Assert.Equal(b.selectedColor, b.allMicImage.Color);
        Assert.Equal(b.selectedColor, b.allMicText!.Color);
    }
}
