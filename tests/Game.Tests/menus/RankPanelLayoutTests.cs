/*
 * Measures the global-rank panel in world coordinates and checks how it answers the back key. The
 * test opens the profile and then the rank panel over it, holds both arrow groups against the
 * window and its title band at the ends of their run, and finally presses the key to see that the
 * profile stays open.
 */
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The global-rank panel over the profile: where its arrows run, and what Escape closes.</summary>
[Collection("engine")]
public class RankPanelLayoutTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    private (ProfileScript profile, GlobalRank rank) OpenRank()
    {
        var profile = (ProfileScript)_r.Menu.profilePanel!;
        if (!profile.IsShown) _r.Click(EconomyRig.ButtonIn(_r.Menu, "Profile"));
        _r.Click(EconomyRig.ButtonIn(profile, "GlobalRankButton"));
        var rank = profile.globalRank!;
        Assert.True(rank.IsShown);
        return (profile, rank);
    }

    [Fact]
    public void The_arrows_run_inside_the_window_below_its_title_and_escape_closes_only_the_panel()
    {
        _r.Start();
        _r.Record.Kills = 100; // a worse place than the last shown: the falling arrows
        var (profile, rank) = OpenRank();
        // The window is reached as the parent of the arrows, so moving them under another parent
        // would change what is measured.
        var window = (RectTransform)rank.downArrows!.Transform.Parent!;
        var band = window.Transform.FindDeep("TitleBand")!.GetComponent<RectTransform>()!;
        float titleBottom = band.WorldRect.YMin;
        // Half a unit of tolerance absorbs rounding. The label in the message tells which end of
        // the run failed.
        void Inside(RectTransform arrows, string when)
        {
            var r = arrows.WorldRect;
            Assert.True(r.YMax <= titleBottom + 0.5f, $"{arrows.GameObject.Name} {when}: top {r.YMax} over the title (bottom {titleBottom})");
            Assert.True(r.YMin >= window.WorldRect.YMin - 0.5f, $"{arrows.GameObject.Name} {when}: below the window");
        }
        Inside(rank.downArrows, "at the start");
        // The run lasts about a second, so the arrows have reached their end by now.
        _r.Seconds(1.05f);
        Inside(rank.downArrows, "at the end");
        // A worse rank plays the down arrows alone, so the up arrows are placed by hand at both
        // ends of their run, with X left as it was.
        rank.upArrows!.AnchoredPosition = new System.Numerics.Vector2(rank.upArrows.AnchoredPosition.X, GlobalRank.UpArrowsStart);
        Inside(rank.upArrows, "at the start");
        rank.upArrows.AnchoredPosition = new System.Numerics.Vector2(rank.upArrows.AnchoredPosition.X, GlobalRank.UpArrowsEnd);
        Inside(rank.upArrows, "at the end");

        MenuBackKey.Press();
        Assert.True(_r.Until(() => !rank.IsShown && !ScreenFader.Instance!.IsFading, 2f), "Escape left the rank panel open");
        Assert.True(profile.IsShown, "Escape on the rank panel closed the profile too");
    }
}
