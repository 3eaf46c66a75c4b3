using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The damage intake of one player: every hit passes here before it reaches <see cref="PlayerHealth"/>. It asks the
/// game mode whether the source may hurt this player, applies the head-shot factor and the item effects, scales by
/// 0.1 and the mode's factor, records the hit for the kill credit (on every copy), marks lethal grenade and
/// sound-wave hits, and applies the damage on the copy that simulates the player while the take-damage switch is on.
/// A component on the player object, found or added by the hub.
/// </summary>
public class PlayerDamageHandler : ScriptBehaviour
{
    /// <summary>An item effect's change of a hit's damage.</summary>
    public delegate float OnDamage(float damage);

    /// <summary>The shown-health scale factor applied to weapon damage before the mode's factor.</summary>
    public const float DamageScale = 0.1f;

    private PlayerManager? _player;
    public bool takeDamage;
    public int grenadeId = ItemIds.Instance.grenade;
    public int soundWaveId = ItemIds.Instance.soundWave;

    /// <summary>Effects on hits not on the head: each gets the same damage, the last one's result counts.</summary>
    public event OnDamage? onDamageOccured;
    /// <summary>Effects on head hits: applied in turn, each to the smallest damage so far.</summary>
    public event OnDamage? headShotOccured;
    /// <summary>Effects on gas damage: like the body chain.</summary>
    public event OnDamage? onPulsePistolDamage;

    // Held for a whole Damage call; PlayerHealth takes its own lock inside it (intake first, then health).
    private readonly object obj = new();
    private Coroutine? _pendingEnable;

    protected override void Awake()
    {
        if (Meta.Instance is { } data)
        {
            grenadeId = data.grenadeId;
            soundWaveId = data.soundWaveId;
        }
    }

    /// <summary>The hub this intake guards: the one set by the hub, else the hub on the same object.</summary>
    public PlayerManager? Player
    {
        get
        {
            if (!_player.IsAlive()) _player = GetComponent<PlayerManager>();
            return _player.IsAlive() ? _player : null;
        }
        set => _player = value;
    }

    private PlayerHealth? _health;
    private PropackEffector? _propack;

    // Siblings on the player object, as the template holds them.
    private PlayerHealth? Health => _health.IsAlive() ? _health : _health = GetComponent<PlayerHealth>();

    private bool PowerPackOn => (_propack.IsAlive() ? _propack : _propack = GetComponent<PropackEffector>()) is { IsProPackAvailable: true };

    public void Damage(DamageParameters damageParameters, bool dontCheckCanFire)
    {
        lock (obj)
        {
            if (Player is not { } player) return;
            float d = damageParameters.damage;
            if (!dontCheckCanFire)
            {
                var source = damageParameters.originalSource.IsAlive() ? damageParameters.originalSource.GameObject : null;
                if (!player.playerAbilityParameters.CanFire(player, source!)) return;
            }
            if (damageParameters.IsHeadShot)
            {
                d *= UpdateChecker.Instance.HeadShotDamageMultiPlier;
                d = RunSmallestOf(headShotOccured, d);
            }
            else
            {
                d = RunLastOf(onDamageOccured, d);
            }
            if (d <= 0f) return;
            float s = player.playerAbilityParameters.GetApplicableDamage(d * DamageScale);
            var applied = damageParameters.WithDamage(s);
            var health = Health;
            if (player._isAlive)
            {
                player.BijuKaikVagyuHoBhai();
                health.Alive()?.SetDamageParams(applied);
                if (health.IsAlive()) MarkLethalHit(applied, health);
            }
            if (!takeDamage || !(player.IsLocalPlayer || player.IsAI) || player.gameethaydamagenailevanu) return;
            if (player.playerUiManager is { } ui && ui.IsAlive()) ui.DamageTaken(applied);
            health.Alive()?.TakeDamage(applied);
        }
    }

    // Shown health (0..100) against raw damage, as the kill attribution has always compared them.
    private void MarkLethalHit(DamageParameters p, PlayerHealth health)
    {
        float s = p.damage;
        if (p.sourceId == grenadeId)
        {
            float f = PowerPackOn && health.KevlarHealth > PlayerHealth.ArmourEmptyAt ? health.kevlarFactorOnHealthReduction : 1f;
            if (health.Health < s * f) Player.Alive()?.MotaSutaliyaThiVagyu();
            return;
        }
        if (p.sourceId == soundWaveId && health.Health < s) Player.Alive()?.SauthiMotaSutaliyaThiVagyu();
    }

    /// <summary>Gas and flame: on the simulating copy the pulse-pistol effects and the power pack cut the damage
    /// before the intake; every copy records the hit afterwards.</summary>
    public void GasDamage(DamageParameters damageParameters)
    {
        float d = damageParameters.damage;
        if (Player is { } player && (player.IsLocalPlayer || player.IsAI))
        {
            d = RunLastOf(onPulsePistolDamage, d);
            var data = Meta.Instance;
            if (data.IsAlive() && data.Gamedata.hasPowerPackActivated) d = d * data.proPackGasGunDamagePercentage / 100f;
            Damage(damageParameters.WithDamage(d), false);
        }
        Health.Alive()?.SetDamageParams(damageParameters.WithDamage(d));
    }

    public float OnDamageOccured(float damage) => RunLastOf(onDamageOccured, damage);
    public float OnHeadShotOccured(float damage) => RunSmallestOf(headShotOccured, damage);
    public float OnPulsePistolDamageEvent(float damage) => RunLastOf(onPulsePistolDamage, damage);

    private static float RunLastOf(OnDamage? chain, float damage)
    {
        if (chain is null) return damage;
        float result = damage;
#pragma warning disable RS0030 // not a raise: the effects' results are folded into one damage
        foreach (OnDamage effect in chain.GetInvocationList())
#pragma warning restore RS0030
            result = Call(effect, damage, result);
        return result;
    }

    private static float RunSmallestOf(OnDamage? chain, float damage)
    {
        if (chain is null) return damage;
#pragma warning disable RS0030 // not a raise: the smallest of the effects' results is kept
        foreach (OnDamage effect in chain.GetInvocationList())
#pragma warning restore RS0030
            damage = MathF.Min(damage, Call(effect, damage, damage));
        return damage;
    }

    // A failing effect leaves the damage as it was rather than losing the hit.
    private static float Call(OnDamage effect, float damage, float fallback)
    {
        try { return effect(damage); }
        catch (Exception e)
        {
            Log.Exception(e, "damage effect");
            return fallback;
        }
    }

    public void EnableTakeDamage()
    {
        CancelPendingEnable();
        takeDamage = true;
    }

    public void DisableTakeDamage()
    {
        CancelPendingEnable();
        takeDamage = false;
    }

    public void OnPlayerDied() => DisableTakeDamage();

    public void OnPlayerRespawned() => ShieldThenEnable();

    public void OnGameRestart() => ShieldThenEnable();

    /// <summary>Spawn protection: no damage for the shield time, then on again.</summary>
    private void ShieldThenEnable()
    {
        DisableTakeDamage();
        if (Player is not { } player) return;
        _pendingEnable = player.InvokeActionCancelOnDestroy(() =>
        {
            _pendingEnable = null;
            takeDamage = true;
        }, UpdateChecker.Instance.ShieldTimer);
    }

    private void CancelPendingEnable()
    {
        if (_pendingEnable is null) return;
        if (Player is { } player) player.CancelInvokeAction(_pendingEnable);
        _pendingEnable = null;
    }

    /// <summary>Side a damage came from, in the aim-target space of the third-person body: 0 front-left,
    /// 1 front-right, 2 back-left, 3 back-right, -1 exactly beside.</summary>
    public int GetDamageTypeIndex(Vector3 position)
    {
        if (Player is not { } player) return -1;
        var tpc = PlayerHealth.ThirdPersonBody(player);
        var frame = tpc.IsAlive() && tpc.aimTargets.IsAlive() ? tpc.aimTargets! : player.Transform;
        var local = frame.InverseTransformPoint(position);
        return SideIndex(local.X, local.Z);
    }

    public static int SideIndex(float x, float z)
    {
        if (z > 0f) return x > 0f ? 1 : 0;
        if (z < 0f) return x > 0f ? 3 : 2;
        return -1;
    }
}
