using Dalmoran.Engine;

namespace korvane.Dalmoran2;

// The kill and head-shot counts of another client's player or bot. Its owner reports them, but a report is only a
// claim: the count shown rises only with the deaths its victims announce. Each death seen here with this copy as
// the last shooter credits it a kill (a head shot when the last hit was one). Deaths announced without a shooter
// this client saw (a hit lost on the way, or a death before this client joined) may be claimed by any copy but the
// victim itself, so honest counts still add up after packet loss and for a late joiner.
public partial class PlayerManager
{
    private int _creditedKills, _creditedHeadShots;
    private int _reportedKills, _reportedHeadShots;

    /// <summary>Kills and head shots this client saw this copy make.</summary>
    public (int Kills, int HeadShots) CreditedKills => (_creditedKills, _creditedHeadShots);

    /// <summary>A death seen here was this copy's kill.</summary>
    private void CreditKill(bool isHeadShot)
    {
        _creditedKills++;
        if (isHeadShot) _creditedHeadShots++;
        RecountAllCopies();
    }

    private void ReceiveReportedKills(int killCount)
    {
        _reportedKills = killCount;
        RecountAllCopies();
    }

    private void ReceiveReportedHeadShots(int headshotCount)
    {
        _reportedHeadShots = headshotCount;
        RecountAllCopies();
    }

    private void ResetKillTally()
    {
        _creditedKills = _creditedHeadShots = 0;
        _reportedKills = _reportedHeadShots = 0;
    }

    /// <summary>A death count changed or a kill was credited: every copy's shown counts follow.</summary>
    private void RecountAllCopies()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive())
        {
            Recount(0);
            return;
        }
        var players = gm.RegisteredPlayers();
        if (!players.Contains(this)) players = [.. players, this];
        int deaths = 0, attributed = 0;
        foreach (var p in players)
        {
            if (!p.IsAlive()) continue;
            deaths += p.playerMissionProgress.NoOfDeaths;
            attributed += p.IsLocallyDriven ? p.playerMissionProgress.NoOfKills : p._creditedKills;
        }
        // Deaths nobody here was credited with may be claimed, but a copy claims none of its own deaths.
        int unattributed = Math.Max(0, deaths - attributed);
        foreach (var p in players)
        {
            if (!p.IsAlive() || p.IsLocallyDriven) continue;
            int othersDeaths = deaths - p.playerMissionProgress.NoOfDeaths - p._creditedKills;
            p.Recount(Math.Max(0, Math.Min(unattributed, othersDeaths)));
        }
    }

    private void Recount(int unattributedDeaths)
    {
        int kills = Math.Min(_reportedKills, _creditedKills + unattributedDeaths);
        int heads = Math.Min(_reportedHeadShots, _creditedHeadShots + Math.Max(0, kills - _creditedKills));
        playerMissionProgress.NoOfKills = Math.Max(0, kills);
        playerMissionProgress.NoOfHeadShots = Math.Clamp(heads, 0, Math.Max(0, kills));
    }
}
