using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Team rules: friendly fire off, players spread over the two teams.</summary>
public class TeamDeathMatchBehaviour : DeathMatchBehaviour
{
    public TeamDeathMatchBehaviour() => IsFriendlyFireOn = false;

    public override void PlayerJoined(PlayerManager player)
    {
        var tm = TeamManager.Instance;
        if (tm.IsAlive()) tm.PlayerJoinedTeamDeathMatch(player);
    }

    public override void PlayerJoinedTeam(int teamId, PlayerManager player) => base.PlayerJoinedTeam(teamId, player);

    public override void PlayerLeft(PlayerManager player) => base.PlayerLeft(player);

    /// <summary>Team id 0 is a player without a team, which nobody may hit while friendly fire is off.</summary>
    public override bool CanFire(int myTeamId, int otherPlayerTeamId) =>
        IsFriendlyFireOn || (myTeamId != 0 && otherPlayerTeamId != 0 && myTeamId != otherPlayerTeamId);
}
