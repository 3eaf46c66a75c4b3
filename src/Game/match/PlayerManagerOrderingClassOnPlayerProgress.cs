/*
 * Sorts players in ascending order of progress, with missing or destroyed players last.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Orders by kills plus wins, the smaller sum first.</summary>
public class PlayerManagerOrderingClassOnPlayerProgress : IComparer<PlayerManager>
{
    public virtual int Compare(PlayerManager? x, PlayerManager? y)
    {
        if (!x.IsAlive() || !y.IsAlive()) return !x.IsAlive() ? (!y.IsAlive() ? 0 : 1) : -1;
        // 5 kills and 1 win make 6, which sorts before 7 kills and no win.
        int sx = x.playerMissionProgress.NoOfKills + x.playerMissionProgress.NoOfWins;
        int sy = y.playerMissionProgress.NoOfKills + y.playerMissionProgress.NoOfWins;
        return sx.CompareTo(sy);
    }
}
