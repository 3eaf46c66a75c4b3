/*
 * Answers permission queries with constants and keeps no state, so calls need no order and one
 * instance can serve several players.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Allows everything and leaves damage unchanged.</summary>
public class SimplePlayerAbilityParameters : IPlayerAbilityParameters
{
    /// <summary>
    /// No clamping: -5 comes back as -5.
    /// </summary>
    public float GetApplicableDamage(float damage) => damage;
    public bool CanPlayerOpenGate() => true;
    public bool IsRespawnable() => true;
    /// <summary>
    /// Neither argument is read, so null or the same player twice also yields true.
    /// </summary>
    public bool CanFire(GameObject myPlayer, GameObject otherPlayer) => true;
    public bool CanFire(PlayerManager myPlayer, GameObject otherPlayer) => true;
    public bool CanFire(PlayerManager myPlayer, PlayerManager otherPlayer) => true;
}
