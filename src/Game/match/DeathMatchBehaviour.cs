/*
 * Supplies the rule values that the classic and free solo modes start from and then override in
 * their own constructors. Joins, team joins and leaves are forwarded to TeamManager and dropped
 * when none is alive, while respawning runs through a command object created here.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Death match rules: unlimited respawn, everybody in team one, everybody can hit everybody.</summary>
public class DeathMatchBehaviour : GameModeCommonBehaviour, ITeamMode
{
    protected ICommand _localPlayerRespawner;

    public bool IsFriendlyFireOn { get; set; }

    public DeathMatchBehaviour()
    {
        _localPlayerRespawner = new LocalPlayerRespawnerCommand();
        IsRespawnable = true;
        RoundTimeEndAction += EndRoundTime;
        RoundTime = 10;
        DamageMultiplier = 1f;
        CanPlayerOpenGate = false;
        IsFriendlyFireOn = true;
        AiStoppingDistance = 6f;
        AiPlayerDetectDistance = 50f;
        // Runs before a derived constructor's body, so FreeModeBehaviour's 1200 replaces this 700.
        SpawnRadius = 700f;
        NoOfLifes = 3;
        CanUseGrenade = true;
        RestrictedAreaApplicable = false;
        UnlimitedRespawn = true;
        CanPickupGun = true;
    }

    public override void PlayerRespawn()
    {
        if (IsRespawnable) _localPlayerRespawner.Execute();
    }

    public virtual void PlayerJoined(PlayerManager player)
    {
        var tm = TeamManager.Instance;
        if (tm.IsAlive()) tm.PlayerJoinedDeathMatch(player);
    }

    public virtual void PlayerJoinedTeam(int teamId, PlayerManager player)
    {
        var tm = TeamManager.Instance;
        if (tm.IsAlive()) tm.PlayerJoinedTeam(teamId, player);
    }

    public virtual void PlayerLeft(PlayerManager player)
    {
        var tm = TeamManager.Instance;
        if (tm.IsAlive()) tm.PlayerLeft(player);
    }

    /// <summary>
    /// Both team ids are ignored, so while the flag is true teammates can hit each other too.
    /// </summary>
    public virtual bool CanFire(int myTeamId, int otherPlayerTeamId) => IsFriendlyFireOn;
}
