using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Heals a share of the maximum health at each kill, up to the maximum.</summary>
public class HealthIncreaseEffectAfterKill : IPlayerItemEffect
{
    private PlayerManager? _player;
    private float _increaseValue;

    public void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        _increaseValue = effectValue;
        _player = playerManager;
        playerManager.killedEnemy += KilledEnemy;
    }

    public void KilledEnemy()
    {
        if (_player.IsAlive() && _player.GetComponent<PlayerHealth>() is { } health) health.IncreaseHealthByValue(_increaseValue);
    }
}
