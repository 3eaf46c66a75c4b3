using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Wires the menu canvas to the match flow, the data manager and the networking side once, shortly after the main
/// menu first opens, and unwires it when destroyed. A match started without the menu's start-up (a map scene opened
/// directly) is wired when the register is enabled, so its HUD still works.
/// </summary>
public class StartScreenUIEventRegister : ScriptBehaviour
{
    public bool _isRegistrationDone;
    private GameModeManager? _modes;
    private vel.dalmoran2.DataManager? _data;
    private InGamePlayUi? _hud;
    private Action<string, object?>? _currencyHandler;
    private Action<TimeSpan>? _roundTimeHandler;

    /// <summary>The currency bar's handler of record changes ("cash", "gold", "dia"); the economy plugs in here.</summary>
    public static Action<string, object?>? CurrencyValueChanged;
    /// <summary>Publishes the remaining round time to the room (the master keeps "RT" at the seconds left, which a
    /// client whose round starts later starts its own countdown from).</summary>
    public static Action<TimeSpan>? UpdateRoundTime = static t => NetworkManager.Instance.Alive()?.UpdateRoundTime(t);

    protected override void OnEnable()
    {
        if (!_isRegistrationDone && !StartGameUI.Instance.IsAlive()) LateStartMethod();
    }

    public void LateStartMethod()
    {
        if (_isRegistrationDone) return;
        RegisterMethods();
        _isRegistrationDone = true;
    }

    protected override void OnDestroy()
    {
        if (_isRegistrationDone) UnregisterMethods();
    }

    public void RegisterMethods()
    {
        _modes = GameModeManager.Instance;
        _modes.Alive()?.RegisterGameModeInitializationCallback(AssignMethodsForGameMode, true);
        _data = vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
        _currencyHandler = CurrencyValueChanged;
        if (_data.IsAlive() && _currencyHandler is not null) _data.propertyValueChanged += _currencyHandler;
        _hud = MatchScreen.Hud;
        _roundTimeHandler = UpdateRoundTime;
        if (_hud.IsAlive() && _roundTimeHandler is not null) _hud.OnUpdateRoundTime += _roundTimeHandler;
    }

    public void UnregisterMethods()
    {
        _modes.Alive()?.RegisterGameModeInitializationCallback(AssignMethodsForGameMode, false);
#pragma warning disable DAL0002 // the handler comes off even when the publisher is torn down first
        if (_data is not null && _currencyHandler is not null) _data.propertyValueChanged -= _currencyHandler;
        if (_hud is not null && _roundTimeHandler is not null) _hud.OnUpdateRoundTime -= _roundTimeHandler;
#pragma warning restore DAL0002
        _modes = null;
        _data = null;
        _hud = null;
    }

    public void AssignMethodsForGameMode()
    {
        var hud = MatchScreen.Hud;
        var modes = GameModeManager.Instance;
        if (!hud.IsAlive() || !modes.IsAlive()) return;
        modes.AssignMethods(hud.StartRoundTimeCountDown, hud.EnableRespawningUi);
    }
}
