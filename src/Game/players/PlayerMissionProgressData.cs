namespace korvane.Dalmoran2;

/// <summary>A player's counters for the round or for one life.</summary>
public class PlayerMissionProgressData
{
    public int NoOfKills { get; set; }
    public int NoOfHeadShots { get; set; }
    public int NoOfDeaths { get; set; }
    public int NoOfWins { get; set; }

    public void ResetData()
    {
        NoOfKills = 0;
        NoOfHeadShots = 0;
        NoOfDeaths = 0;
        NoOfWins = 0;
    }
}
