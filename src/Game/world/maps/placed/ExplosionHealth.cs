using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>An explosive prop (tag "explosion"): 200 health; at zero it vanishes and sets off an explosion of 5000
/// credited to whoever hit it last.</summary>
public class ExplosionHealth : ScriptBehaviour
{
    public const int StartHealth = 200;
    public const int ExplosionDamageValue = 5000;

    public MeshRenderer? myRenderer;
    public BoxCollider? boxCollider;
    public int id;
    public int _health = StartHealth;
    public bool _huFutiGayeloChu;
    public int lastShooter;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();

    /// <summary>A bullet or a blast hit the prop on the client that worked out the hit.</summary>
    public void TakeDamage(ExplosionDamage damage)
    {
        if (_huFutiGayeloChu) return;
        _health -= damage.damage;
        lastShooter = damage.shooterId;
        // Only the received health explodes the prop, so every client sees it go once.
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        if (lp.IsAlive()) lp.SendExplosionHealth(id, _health, damage.shooterId);
        else ExplosionManager.Instance.Alive()?.SendExplosionHealth(id, _health, damage.shooterId);
    }

    /// <summary>A client's report of the prop's health after a hit. Reports cross on the way, so one made before a
    /// later hit can arrive after it: health only ever falls until the restart.</summary>
    public void ReceiveHealth(int health, int shooterId)
    {
        if (_huFutiGayeloChu) return;
        lastShooter = shooterId;
        _health = Math.Min(_health, health);
        OnHealthValueChanged();
    }

    public void ResetHealth() => _health = StartHealth;

    private void OnHealthValueChanged()
    {
        var manager = ExplosionManager.Instance;
        if (_health > 0 || !manager.IsAlive()) return;
        HuFutiGayeloChu();
        var template = manager.explosion.IsAlive() ? manager.explosion! : ExplosionTemplates.Frag;
        var blast = BulletPool.Spawn(template, Transform.Position, Rand.Rotation).GetComponent<explosionForce>();
        if (!blast.IsAlive()) return;
        var shooter = playerObjectProvider.GetPlayer(lastShooter);
        blast.owner = shooter.IsAlive() ? shooter.GameObject : null;
        blast.damage = ExplosionDamageValue;
        blast.sourceWeaponId = Meta.Instance.IsAlive() ? Meta.Instance.explosionId : 500;
    }

    /// <summary>The prop is gone: hidden, not solid, on the manager's list.</summary>
    public void HuFutiGayeloChu()
    {
        _health = 0;
        if (myRenderer.IsAlive()) myRenderer.Enabled = false;
        SetStripe(false);
        ExplosionManager.Instance.Alive()?.HuFutiyo(this);
        _huFutiGayeloChu = true;
        if (boxCollider.IsAlive()) boxCollider.Enabled = false;
    }

    public void OnGameRestart()
    {
        ResetHealth();
        if (myRenderer.IsAlive()) myRenderer.Enabled = true;
        SetStripe(true);
        if (boxCollider.IsAlive()) boxCollider.Enabled = true;
        _huFutiGayeloChu = false;
    }

    /// <summary>The prop's other parts (its hazard stripe) go and come back with it.</summary>
    private void SetStripe(bool on)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) if (r != myRenderer) r.Enabled = on;
    }
}
