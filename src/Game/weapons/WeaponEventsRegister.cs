using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Keeps a weapon object's input handlers subscribed to the player's input trigger while the weapon is out, and
/// only for the own player's and locally run bots' weapons: a remote copy's weapons never take input.
/// </summary>
public class WeaponEventsRegister : ScriptBehaviour
{
    public WeaponManager? weaponManager;
    public WeaponsInputTrigger? inputTrigger;
    public WeaponCommonProperties? weaponCommonProperties;
    private bool _isRegistered;
    private WeaponsInputTrigger? _subscribed;

    public bool IsRegistered => _isRegistered;

    protected override void Awake()
    {
        weaponCommonProperties = GetComponent<WeaponCommonProperties>();
        Resolve();
    }

    private void Resolve()
    {
        if (!inputTrigger.IsAlive() && weaponManager.IsAlive() && weaponManager.playerManager.IsAlive())
            inputTrigger = weaponManager.playerManager.inputTrigger;
    }

    protected override void OnEnable()
    {
        Resolve();
        if (!weaponManager.IsAlive() || !inputTrigger.IsAlive() || !weaponCommonProperties.IsAlive()) return;
        if (!weaponManager.IsLocalPlayer && !weaponManager.IsAI) return;
        _isRegistered = true;
        var t = inputTrigger!;
        var w = weaponCommonProperties!;
        t.fireEvent += w.OnFireInputTriggered;
        t.reloadEvent += w.OnReloadInputTriggered;
        t.aimEvent += w.OnAimInputTriggered;
        t.throwGrenadeEvent += w.OnThrowGrenadeInputTriggered;
        _subscribed = t;
    }

    protected override void OnDisable()
    {
        if (!_isRegistered || !weaponCommonProperties.IsAlive() || !_subscribed.IsAlive()) return;
        var w = weaponCommonProperties!;
        _subscribed.fireEvent -= w.OnFireInputTriggered;
        _subscribed.reloadEvent -= w.OnReloadInputTriggered;
        _subscribed.aimEvent -= w.OnAimInputTriggered;
        _subscribed.throwGrenadeEvent -= w.OnThrowGrenadeInputTriggered;
        _subscribed = null;
    }
}
