using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's health and armour. Raw values are in health units (200 for humans, 160 for bots, 60 for tutorial
/// bots); <see cref="Health"/> and <see cref="KevlarHealth"/> read on a 0..100 scale, which is also what the HUD
/// shows and the network carries. Damage changes health only on the copy that simulates the player (the owner, or
/// the client running the bot); other copies take what the owner sends and only detect death on it.
/// </summary>
public class PlayerHealth : MonobehaviorBase, IPlayerHealthParticipant, IPlayerParticipant
{
    /// <summary>Armour at or below this absorbs nothing and is sent as 0.</summary>
    public const float ArmourEmptyAt = 0.5f;
    public const float BotHealthFactor = 0.8f;
    public const float TutorialBotHealthFactor = 0.3f;
    public const float TornadoDamage = 5f;
    public const float TornadoRadiusSqr = 120f * 120f;

    public PlayerManager? playerManager;
    public PlayerHealthMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    private float _health = 100f;
    public float maxHealth = 200f;
    private float _healthPercentage = 0.5f;
    private float _kevlarHealth = 100f;
    public float maxKevlarHealth = 100f;
    private float _kevlarHealthPercentage = 1f;
    public float kevlarFactorOnHealthReduction = 0.4f;
    private bool _sendData;
    public bool damageVisualizationAt40Loss;
    public bool damageVisualizationAt80Loss;
    public bool damageVisualizationON;
    private DamageParameters _damageParameters;
    public int noOfTimeHealthZeroCall = 3;
    private readonly object obj = new();
    public float healthDecreaseTimeInterval = 1f;
    private float _tempT1;
    public bool gameManagerAvailable;
    private bool _shuHuPlayAreaMaChu = true;
    private bool _healthChanged;
    private Vector3 _myTempPos;
    private float _lastDistance, _currentDistance;
    private int _distanceWiseDamageValue = 1;

    private bool _startValuesSet;
    private bool _restartSubscribed;
    // Increases asked for before the start values were set; applied on top of them so an item effect is never lost.
    private readonly List<(bool Kevlar, float Percentages)> _pendingIncreases = new();
    private Coroutine? _zeroHealthRoutine;
    private PropackEffector? _propack;

    public event Action<bool>? healthValueChanged;
    public event Action? kevlarHealthValueChanged;
    /// <summary>Raised with true when the own player comes back into the play area and false when it leaves it.</summary>
    public event Action<bool>? playableAreaChanged;
    /// <summary>Raised when the own player takes damage, from a hit or a hazard tick.</summary>
    public event Action? tookDamage;

    /// <summary>Shown health, 0..100; writing takes a raw value, marks it for sending and runs the death detection.</summary>
    public float Health
    {
        get => _health <= 0f ? 0f : _health * _healthPercentage;
        set
        {
            _sendData = true;
            _health = value;
            if (value > maxHealth)
            {
                _health = maxHealth;
                damageVisualizationAt40Loss = damageVisualizationAt80Loss = false;
            }
            HealthChanged();
        }
    }

    /// <summary>Shown armour; writing takes a raw value, clamped to [0, maximum].</summary>
    public float KevlarHealth
    {
        get => _kevlarHealth * _kevlarHealthPercentage;
        set
        {
            _kevlarHealth = Math.Clamp(value, 0f, MathF.Max(0f, maxKevlarHealth));
            KevlarHealthChanged();
        }
    }

    public float RawHealth => _health;
    public float RawKevlarHealth => _kevlarHealth;
    public bool StartValuesSet => _startValuesSet;

    private PlayerManager? Hub
    {
        get
        {
            if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
            return playerManager.IsAlive() ? playerManager : null;
        }
    }

    private bool HubAlive => Hub is { _isAlive: true };

    /// <summary>The mediator's answer, which unlike the hub's does not wait for the local-player slot.</summary>
    public bool IsLocalPlayer() => Mediator?.IsLocalPlayer() ?? !IsAI;

    /// <summary>This copy computes the player's health: the local player here, or a bot this client runs.</summary>
    public bool Simulates => IsAI || IsLocalPlayer();

    protected override void Awake()
    {
        registerLateUpdate = true;
        isPoolableObject = true;
        Mediator = PlayerHealthMediator.CreateInstance(this);
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return null;
        yield return null;
        SetStartValues();
        yield return new WaitForSeconds(2f);
        if (!_restartSubscribed && this.IsAlive())
        {
            GameManager.gameRestart += OnGameRestart;
            _restartSubscribed = true;
        }
    }

    /// <summary>Maximum and current values at the start of the object's life.</summary>
    public void SetStartValues()
    {
        maxHealth = UpdateChecker.Instance.MaxHealth;
        if (IsAI)
        {
            bool tutorial = GameManager.Instance is { } gm && gm.IsAlive() && gm.isInTutorialScene;
            maxHealth *= tutorial ? TutorialBotHealthFactor : BotHealthFactor;
        }
        maxKevlarHealth = 100f;
        _health = maxHealth;
        _kevlarHealth = 100f;
        _kevlarHealthPercentage = 1f;
        _healthPercentage = 100f / maxHealth;
        _startValuesSet = true;
        foreach (var (kevlar, p) in _pendingIncreases)
        {
            if (kevlar) IncreaseKevlarHealthBy(p);
            else IncreaseHealthBy(p);
        }
        _pendingIncreases.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_restartSubscribed) GameManager.gameRestart -= OnGameRestart;
        _restartSubscribed = false;
    }

    // ---- damage ----

    public void SetDamageParams(DamageParameters damageParameters) => _damageParameters = damageParameters;

    public DamageParameters GetDamageParameters() => _damageParameters;

    public void TakeDamage(DamageParameters p)
    {
        _damageParameters = p;
        if (!Simulates || !HubAlive) return;
        var hub = Hub!;
        float damage = p.damage;
        if (CachedComponent(ref _propack) is { } pack && pack.IsProPackAvailable
            && !hub.gonnaBeKilledBySoundWave && !p.IsHeadShot)
        {
            float a = KevlarHealth;
            if (a > ArmourEmptyAt)
            {
                _kevlarHealth = Math.Clamp(a - damage, 0f, maxKevlarHealth);
                KevlarHealthChanged();
                float k = KevlarHealth;
                Mediator?.SendPlayerKevlarHealthData(k <= ArmourEmptyAt ? 0f : k);
                damage *= kevlarFactorOnHealthReduction;
            }
        }
        Health = _health - damage;
        if (_sendData)
        {
            SendPlayerHealthData((byte)Math.Clamp(MathF.Floor(Health), 0f, 255f));
            _sendData = false;
        }
        if (IsLocalPlayer()) ShowBloodSplat();
        else if (IsAI) DamageVisualization();
    }

    /// <summary>Death detection: at zero health credits the last shooter (when it is another player) and kills
    /// this player. The alive state of the hub lets it happen once per life.</summary>
    private void HealthChanged()
    {
        lock (obj)
        {
            Events.Raise(healthValueChanged, true, nameof(healthValueChanged));
            if (_health > maxHealth) _health = maxHealth;
            if ((_health <= 0f || _health * _healthPercentage <= 0f) && HubAlive)
            {
                var hub = Hub!;
                _health = 0f;
                if (GetComponent<TransformSync>() is { } sync) sync.respawnAllowed = false;
                bool headShot = _damageParameters.IsHeadShot;
                var shooter = GetLastAmmoShooter();
                if (shooter.IsAlive() && !ReferenceEquals(shooter, GameObject))
                {
                    var killer = hub.playerObjectProvider.GetPlayer(shooter.Name);
                    if (killer.IsAlive()) SafeCall(() => killer.YouKilledEnemy(Transform, headShot), "YouKilledEnemy");
                }
                SafeCall(() => hub.MakePlayerDead(headShot), "MakePlayerDead");
            }
        }
    }

    /// <summary>What caused the last damage; the player's own object for self-inflicted and hazard deaths, which
    /// credit nobody.</summary>
    public GameObject GetLastAmmoShooter()
    {
        if (_damageParameters.damageType != DamageParameters.DamageType.khudkushi && _damageParameters.originalSource.IsAlive())
            return _damageParameters.originalSource.GameObject;
        return GameObject;
    }

    public int GetDamageDirectionInt()
    {
        if (!_damageParameters.originalSource.IsAlive()) return 0;
        var handler = Hub.Alive()?.damageHandler;
        return handler.Alive()?.GetDamageTypeIndex(_damageParameters.originalSource.Position) ?? 0;
    }

    public void TakeFullDamage()
    {
        var hub = Hub;
        if (!hub.IsAlive() || hub.gameethaydamagenailevanu || !Simulates) return;
        if (hub.damageHandler is not { takeDamage: true }) return;
        Health = 0f;
    }

    public void TakeFullDamage(DamageParameters p)
    {
        if (!Simulates || Hub.Alive()?.damageHandler is not { takeDamage: true }) return;
        _damageParameters = p;
        Health = 0f;
    }

    /// <summary>Tells the other copies of a death: health 0 three times, 0.2 s apart. It goes to the mediator
    /// directly, past the rule that drops zero.</summary>
    public void SendZeroHealth()
    {
        if (_zeroHealthRoutine is { IsRunning: true }) StopCoroutine(_zeroHealthRoutine);
        _zeroHealthRoutine = StartCoroutine(SendZeroHealthRoutine());
    }

    private IEnumerator SendZeroHealthRoutine()
    {
        for (int i = 0; i < noOfTimeHealthZeroCall; i++)
        {
            Mediator?.SendPlayerHealthData(0f);
            yield return new WaitForSeconds(0.2f);
        }
    }

    // ---- hazards ----

    public override void OnLateUpdate()
    {
        if (!active || !Simulates) return;
        _healthChanged = false;
        var gm = GameManager.Instance;
        if (!gameManagerAvailable || !gm.IsAlive() || gm.gameState != GameState.Playing) return;
        _tempT1 += UpdateManager.deltaTime;
        // Reset only by a hazard that applies: outside all of them every frame is a tick, so entering one acts at once.
        if (_tempT1 <= healthDecreaseTimeInterval) return;
        _myTempPos = myTransform.Position;
        var hub = Hub;
        bool local = IsLocalPlayer();

        if (HealingArea.Instance is { } heal && heal.AmIInSide(_myTempPos))
        {
            _tempT1 = 0f;
            _health += 1f;
            _healthChanged = true;
        }

        if (!(hub.Alive()?.daddyValoTornadoNoPower ?? false) && TornadoEffect.Instance is { } tornado && tornado.AmIInSide(_myTempPos))
        {
            _damageParameters = new DamageParameters(TornadoDamage, _damageParameters.detectedAccessoryNo, TornadoId,
                Transform, DamageParameters.DamageType.tornado);
            _tempT1 = 0f;
            _health -= TornadoDamage;
            _healthChanged = true;
            SendTornadoDamageReceived();
            if (local) ShowBloodSplat();
        }

        if (GameModeManager.Instance is { } gmm && gmm.IsAlive() && gmm.RestrictedAreaApplicable && RestrictedArea.Instance is { } area)
            RestrictedAreaTick(area, hub, local);

        if (_healthChanged) HealthChanged();
    }

    private void RestrictedAreaTick(RestrictedArea area, PlayerManager? hub, bool local)
    {
        if (area.AmIInSide(_myTempPos))
        {
            _distanceWiseDamageValue = 0;
            if (local && !_shuHuPlayAreaMaChu) Events.Raise(playableAreaChanged, true, nameof(playableAreaChanged));
            _shuHuPlayAreaMaChu = true;
            return;
        }
        _currentDistance = area.MyDistanceFromArea(_myTempPos);
        float step = Meta.Instance.Alive()?.damageVadharvaMateNuDistance ?? 25;
        if (_currentDistance > _lastDistance + step)
        {
            _distanceWiseDamageValue++;
            _lastDistance = _currentDistance;
        }
        else if (_currentDistance < _lastDistance - step)
        {
            _distanceWiseDamageValue--;
            _lastDistance = _currentDistance;
        }
        _distanceWiseDamageValue = Math.Clamp(_distanceWiseDamageValue, 1, 10);
        _tempT1 = 0f;
        int weaponId = hub.Alive()?.weaponManager is { } wm && wm.IsAlive() ? wm.currentWeaponId : 0;
        _damageParameters = new DamageParameters(_distanceWiseDamageValue, _damageParameters.detectedAccessoryNo, weaponId,
            Transform, DamageParameters.DamageType.khudkushi);
        _health -= _distanceWiseDamageValue;
        _healthChanged = true;
        if (local)
        {
            if (_shuHuPlayAreaMaChu) Events.Raise(playableAreaChanged, false, nameof(playableAreaChanged));
            ShowBloodSplat();
        }
        _shuHuPlayAreaMaChu = false;
    }

    public int DistanceWiseDamageValue => _distanceWiseDamageValue;

    private static int TornadoId => Meta.Instance.Alive()?.tornadoId ?? 503;

    private void ShowBloodSplat() => Events.Raise(tookDamage, nameof(tookDamage));

    // ---- damage pose ----

    public void DamageVisualization()
    {
        float x = _health / maxHealth;
        if (x <= 0.6f && !damageVisualizationAt40Loss) damageVisualizationAt40Loss = true;
        else if (x <= 0.2f && !damageVisualizationAt80Loss) damageVisualizationAt80Loss = true;
        else return;
        damageVisualizationON = true;
        if (IsLocalPlayer())
        {
            if (Scheduler.Schedule(0.2f, DamageVisualizationCompletedForFirstPerson) is null) damageVisualizationON = false;
            return;
        }
        var tpc = ThirdPersonBody(this);
        if (!tpc.IsAlive()) return;
        tpc.Damaging(true);
        if (_damageParameters.originalSource.IsAlive()) tpc.SetDamageDirection(GetDamageDirectionInt());
        tpc.animator.Alive()?.SetLayerWeight(1, 0f);
    }

    /// <summary>The third-person body under the player object.</summary>
    internal static ThirdPersonAnimationController? ThirdPersonBody(Component player) =>
        player.GetComponentInChildren<ThirdPersonAnimationController>(true);

    public void DamageVisualizationCompletedForFirstPerson() => damageVisualizationON = false;

    private void ClearMarksFor(float rawHealth)
    {
        if (rawHealth > maxHealth * 0.6f) damageVisualizationAt40Loss = damageVisualizationAt80Loss = false;
        else if (rawHealth > maxHealth * 0.2f) damageVisualizationAt80Loss = false;
    }

    // ---- healing and maxima ----

    public void MedKitUsed()
    {
        _health = MathF.Min(maxHealth, _health + maxHealth * UpdateChecker.Instance.MedKitHealth / 100f);
        ClearMarksFor(_health);
        Events.Raise(healthValueChanged, false, nameof(healthValueChanged));
        SendHealAfterChange();
    }

    // A heal changes what the other clients show too.
    private void SendHealAfterChange()
    {
        if (!Simulates || _health <= 0f) return;
        SendPlayerHealthData((byte)Math.Clamp(MathF.Floor(Health), 0f, 255f));
        _sendData = false;
    }

    public void IncreaseHealthBy(float percentages)
    {
        if (!_startValuesSet) { _pendingIncreases.Add((false, percentages)); return; }
        maxHealth = (percentages / 100f + 1f) * maxHealth;
        _health = maxHealth;
        CalculateHealthPercentage();
    }

    public void IncreaseKevlarHealthBy(float percentages)
    {
        if (!_startValuesSet) { _pendingIncreases.Add((true, percentages)); return; }
        maxKevlarHealth = (percentages / 100f + 1f) * maxKevlarHealth;
        _kevlarHealth = maxKevlarHealth;
        CalculateKevlarHealthPercentage();
    }

    public void IncreaseHealthByValue(float value)
    {
        float result = _health + maxHealth * value / 100f;
        ClearMarksFor(MathF.Min(result, maxHealth));
        Health = result;
        SendHealAfterChange();
    }

    public void CalculateHealthPercentage() => _healthPercentage = 100f / maxHealth;

    public void CalculateKevlarHealthPercentage() => _kevlarHealthPercentage = 100f / maxKevlarHealth;

    // ---- values from the network half ----

    /// <summary>A received health, on the shown scale like everything sent. It is turned back into this copy's
    /// raw units, so the copy reads what the owner reads and its damage pose sees the true share.</summary>
    private bool _healthReceived, _armourReceived;

    public void SetHealth(float health)
    {
        if (!float.IsFinite(health)) { Log.Warning($"health {health} for '{GameObject.Name}' ignored"); return; }
        health = Math.Clamp(health, 0f, 100f);
        // The owner writes each value in several updates in a row; one already shown changes nothing.
        if (_healthReceived && MathF.Abs(health - Health) < 0.001f) return;
        _healthReceived = true;
        _health = health / _healthPercentage;
        HealthChanged();
        DamageVisualization();
    }

    public void SetKevlarHealth(float health)
    {
        if (!float.IsFinite(health)) { Log.Warning($"armour {health} for '{GameObject.Name}' ignored"); return; }
        health = Math.Clamp(health, 0f, 100f);
        if (_armourReceived && MathF.Abs(health - _kevlarHealth) < 0.001f) return;
        _armourReceived = true;
        _kevlarHealth = health;
        KevlarHealthChanged();
    }

    public void ReceiveTornadoDamageReceived()
    {
        _damageParameters.damageType = DamageParameters.DamageType.tornado;
        _damageParameters.sourceId = TornadoId;
        _damageParameters.originalSource = Transform;
    }

    /// <summary>Nothing uses the shooter's id: the kill credit comes from the recorded damage.</summary>
    public void SetLastAmmoShooter(int lastShooterId) { }

    public void SendPlayerHealthData(float health)
    {
        if (health > 0f) Mediator?.SendPlayerHealthData(health);
    }

    public void SendPlayerKevlarHealthData(float health) => Mediator?.SendPlayerKevlarHealthData(health);

    public void SendTornadoDamageReceived() => Mediator?.SendTornadoDamageReceived();

    public void SendLastShooterName(int lastAmooShooterId) => Mediator?.SendLastShooterName(lastAmooShooterId);

    private void KevlarHealthChanged()
    {
        if (IsLocalPlayer()) Events.Raise(kevlarHealthValueChanged, nameof(kevlarHealthValueChanged));
    }

    // ---- life cycle ----

    public void ResetHealth()
    {
        Health = maxHealth;
        KevlarHealth = maxKevlarHealth;
        damageVisualizationAt40Loss = damageVisualizationAt80Loss = false;
    }

    public void OnPlayerSpawned()
    {
        ResetHealth();
        Enabled = true;
    }

    public void OnGameRestart()
    {
        if (!this.IsAlive()) return;
        ResetHealth();
        Enabled = true;
    }

    /// <summary>Stops the hazard ticks while dead.</summary>
    public void OnPlayerDied() => Enabled = false;

    private static void SafeCall(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
