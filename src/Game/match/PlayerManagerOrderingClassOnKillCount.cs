using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>More kills first; on equal kills fewer deaths when either has none, else the better kill-to-death ratio.</summary>
public class PlayerManagerOrderingClassOnKillCount : IComparer<PlayerManager>
{
    public virtual int Compare(PlayerManager? x, PlayerManager? y)
    {
        if (!x.IsAlive() || !y.IsAlive()) return !x.IsAlive() ? (!y.IsAlive() ? 0 : 1) : -1;
        int kx = x.playerMissionProgress.NoOfKills, ky = y.playerMissionProgress.NoOfKills;
        int dx = x.playerMissionProgress.NoOfDeaths, dy = y.playerMissionProgress.NoOfDeaths;
        if (kx != ky) return kx > ky ? -1 : 1;
        if (dx == 0 || dy == 0) return dx < dy ? -1 : dx > dy ? 1 : 0;
        float rx = (float)kx / dx, ry = (float)ky / dy;
        return rx > ry ? -1 : rx < ry ? 1 : 0;
    }
}
