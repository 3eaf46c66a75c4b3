/*
 * Checks the scoreboard comparer: more kills come first, and equal kills are settled by fewer
 * deaths.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

public class ResultOrderingTests
{
    private static PlayerManager P(int kills, int deaths)
    {
        var pm = new GameObject("p").AddComponent<PlayerManager>();
        pm.playerMissionProgress.NoOfKills = kills;
        pm.playerMissionProgress.NoOfDeaths = deaths;
        return pm;
    }

    /// <summary>
    /// Without kills, deaths do not count: 0/4 against 0/1 compares equal. Only the sign is
    /// checked, so the comparer may return any magnitude.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 2, -1)]
    [InlineData(5, 2, 5, 0, 1)]
    [InlineData(6, 2, 6, 3, -1)]
    [InlineData(6, 3, 6, 2, 1)]
    [InlineData(0, 4, 0, 1, 0)]
    [InlineData(7, 9, 3, 0, -1)]
    public void Kill_count_ordering(int kx, int dx, int ky, int dy, int expected)
    {
        HeadlessHost.Start();
        Assert.Equal(expected, Math.Sign(new PlayerManagerOrderingClassOnKillCount().Compare(P(kx, dx), P(ky, dy))));
    }
}
