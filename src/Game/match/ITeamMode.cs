namespace korvane.Dalmoran2;

/// <summary>The team-aware side of a mode behaviour.</summary>
public interface ITeamMode
{
    bool IsFriendlyFireOn { get; set; }
    void PlayerJoined(PlayerManager player);
    void PlayerJoinedTeam(int teamId, PlayerManager player);
    void PlayerLeft(PlayerManager player);
    bool CanFire(int myTeamId, int otherPlayerTeamId);
}
