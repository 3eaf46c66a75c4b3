namespace korvane.Dalmoran2;

/// <summary>Free mode in teams: no round countdown; keeps the team spawn radius.</summary>
public class FreeModeTeamBehaviour : TeamDeathMatchBehaviour
{
    public override void StartRoundTime() { }
    public override void StartRoundTime(int seconds) { }
}
