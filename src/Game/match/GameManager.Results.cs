/*
 * Decides whether the local player won a round without teams, from a win flag or by ranking kills
 * and deaths, and records a win in the saved totals.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The winner test of rounds without teams.</summary>
public partial class GameManager
{
    private static readonly PlayerManagerOrderingClassOnKillCount KillOrder = new();

    /// <summary>
    /// Not a pure query: each true result adds a victory, so call it once per round.
    /// </summary>
    public bool IsLocalPlayerWinner()
    {
        var lp = LocalPlayer;
        if (!lp.IsAlive()) return false;
        bool won = lp.HasWonRound || DecideWinner(lp);
        if (won)
        {
            var meta = vel.dalmoran2.DataManager.Instance;
            if (meta.IsAlive())
            {
                meta.Gamedata.Victories++;
                meta.sessionVictory++;
            }
        }
        return won;
    }

    private bool DecideWinner(PlayerManager lp)
    {
        var list = RegisteredPlayers();
        if (list.Count == 0) return false;
        list.Sort(KillOrder);
        var first = list[0];
        int k = lp.playerMissionProgress.NoOfKills, d = lp.playerMissionProgress.NoOfDeaths;
        if (first == lp || (k == 0 && d == 0))
        {
            // Alone, a player needs at least one kill to win.
            if (list.Count == 1) return k != 0;
            if (k != 0 || d != 0) return true;
            var second = list[1];
            if (second.playerMissionProgress.NoOfKills > k) return false;
            return second.playerMissionProgress.NoOfDeaths > d;
        }
        // A tie with first place on kills is won with no more deaths: 4 kills and 1 death beats 4
        // and 2.
        return k == first.playerMissionProgress.NoOfKills && d <= first.playerMissionProgress.NoOfDeaths;
    }
}
