namespace korvane.Dalmoran2;

/// <summary>One item function of the equipped character, attached to a player once.</summary>
public interface IPlayerItemEffect
{
    void Initialize(PlayerManager playerManager, float effectValue, float time);
}
