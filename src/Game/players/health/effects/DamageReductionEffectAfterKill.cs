/*
 * Kills reported by the player start a timer coroutine on that player, and the flag it holds up
 * decides whether the damage callback reduces a hit.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Cuts body-hit damage for a while after each kill; a kill while the window is open starts it again at
/// full length.</summary>
public class DamageReductionEffectAfterKill : DamageReductionEffect
{
    public float timeOfEffect;
    public bool effectAllowed;
    private Coroutine? _effectActivator;
    private PlayerManager? _owner;

    public override void Initialize(PlayerManager playerManager, float effectValue, float time)
    {
        // The base subscribes the virtual GetAffectedDamage, so the damage handler ends up calling
        // the override here.
        base.Initialize(playerManager, effectValue, time);
        Attach(playerManager, time);
    }

    protected void Attach(PlayerManager playerManager, float time)
    {
        _owner = playerManager;
        playerManager.killedEnemy += KilledEnemy;
        timeOfEffect = time;
    }

    /// <summary>
    /// With an item value of 20, a 50-damage hit becomes 40 inside the window and stays 50 outside
    /// it.
    /// </summary>
    public override float GetAffectedDamage(float damage) => effectAllowed ? damage - reductionValue * damage : damage;

    public void KilledEnemy()
    {
        if (!_owner.IsAlive() || !_owner.GameObject.ActiveInHierarchy) return;
        // Left running, the earlier timer would clear the flag partway through the new window.
        if (_effectActivator is not null) _owner.StopCoroutine(_effectActivator);
        _effectActivator = _owner.StartCoroutine(Window());
    }

    private IEnumerator Window()
    {
        effectAllowed = true;
        yield return new WaitForSeconds(timeOfEffect);
        effectAllowed = false;
        _effectActivator = null;
    }
}
