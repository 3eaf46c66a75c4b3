namespace korvane.Dalmoran2;

/// <summary>A player's counters for the match or for one life.</summary>
public class PlayerMissionProgressData
{
    public int NoOfKills { get; set; }
    public int NoOfDeaths { get; set; }
    public int NoOfWins { get; set; }
    public int NoOfHeadShots { get; set; }
}
