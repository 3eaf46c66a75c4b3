/*
 * Looks up the live manager's context for each question and falls back to permissive answers when
 * there is no manager: damage unchanged, everything else allowed. The CanFire overloads narrow
 * step by step from objects to players to team numbers.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Answers a player's rule questions from the current game mode, asked anew each time.</summary>
public class GameModePlayerAbilityParameters : IPlayerAbilityParameters
{
    private readonly IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();

    private static GameModeBehaviourContext? Context
    {
        get
        {
            var gmm = GameModeManager.Instance;
            // Null here means no live manager, and is what triggers the fallbacks below.
            return gmm.IsAlive() ? gmm.gameModeBehaviourContext : null;
        }
    }

    /// <summary>
    /// Without a manager, a damage of 25 stays 25.
    /// </summary>
    public float GetApplicableDamage(float damage) => Context?.GetApplicableDamage(damage) ?? damage;

    public bool CanPlayerOpenGate() => Context?.CanOpenGate() ?? true;

    public bool IsRespawnable() => Context?.IsRespawnable() ?? true;

    public bool CanFire(GameObject myPlayer, GameObject otherPlayer)
    {
        // Players are found by their object's name, so that name must be the one the provider
        // knows.
        var me = myPlayer.IsAlive() ? playerObjectProvider.GetPlayer(myPlayer.Name) : null;
        return CanFire(me, otherPlayer);
    }

    public bool CanFire(PlayerManager? myPlayer, GameObject otherPlayer)
    {
        var other = otherPlayer.IsAlive() ? playerObjectProvider.GetPlayer(otherPlayer.Name) : null;
        return CanFire(myPlayer, other);
    }

    /// <summary>A player that cannot be found counts as having no team.</summary>
    public bool CanFire(PlayerManager? myPlayer, PlayerManager? otherPlayer)
    {
        int mine = TeamOf(myPlayer), theirs = TeamOf(otherPlayer);
        // Two players that cannot be found are both asked about as team 0; the context then
        // decides.
        return Context?.CanFire(mine, theirs) ?? true;
    }

    private static int TeamOf(PlayerManager? p) => p.IsAlive() && p.playerId.IsAlive() ? p.playerId.teamId : 0;
}
