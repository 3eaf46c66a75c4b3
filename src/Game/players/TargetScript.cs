using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A bot's target: its team and the teams it fights.</summary>
public class TargetScript : ScriptBehaviour
{
    public int myTeamId;
    public int[] enemyTeams = [];

    public void OnTeamAssigned(int myTeamId, int[] enemyTeams)
    {
        this.myTeamId = myTeamId;
        this.enemyTeams = enemyTeams ?? [];
    }
}
