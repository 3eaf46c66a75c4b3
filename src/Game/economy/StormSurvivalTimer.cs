using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The storm survival power, earned with the father title: pressed in the next match it keeps the local player safe
/// from the tornado for the power's seconds, shown by an emptying circle.
/// </summary>
public class StormSurvivalTimer : ScriptBehaviour
{
    public const string PreferenceKey = "StormSurvival";

    public Image? cirlceImage;
    public DateTime timeLeftToStormSurvivalPower = DateTime.Now;
    private Coroutine? _stormSurvivalCountdownCoroutineHandle;
    private bool _powerPending;

    private static int Seconds => Math.Max(1, Meta.Instance.IsAlive() ? Meta.Instance.stormSurvivalPowerTime : 30);

    public bool IsRunning => _stormSurvivalCountdownCoroutineHandle is { IsRunning: true };

    /// <summary>Raised when the power's seconds are over, so the screen can take its button away.</summary>
    public static event Action? powerEnded;

    static StormSurvivalTimer() => EngineRuntime.Resetting += () => powerEnded = null;

    public void StartCountdown()
    {
        timeLeftToStormSurvivalPower = BoosterClock.Now().AddSeconds(Seconds);
        _powerPending = true;
        RunCountdown();
    }

    private void RunCountdown()
    {
        if (_stormSurvivalCountdownCoroutineHandle is not null) StopCoroutine(_stormSurvivalCountdownCoroutineHandle);
        _stormSurvivalCountdownCoroutineHandle = StartCoroutine(BoosterCountdown.EndTime(() => timeLeftToStormSurvivalPower, Started, ShowLeft, Ended));
    }

    // The timer hides with the match screen (the own player's death stops its routine): coming back, a power that was
    // running picks up its own end time, so it still ends, at once if that time has passed.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_powerPending && !IsRunning) RunCountdown();
    }

    private void Started()
    {
        if (cirlceImage.IsAlive())
        {
            cirlceImage.GameObject.SetActive(true);
            cirlceImage.FillAmount = 1f;
        }
        if (GameManager.Instance.Alive()?.LocalPlayer is { } me) me.daddyValoTornadoNoPower = true;
    }

    private void ShowLeft(double seconds)
    {
        if (cirlceImage.IsAlive()) cirlceImage.FillAmount = (float)(seconds / Seconds);
    }

    private void Ended()
    {
        _stormSurvivalCountdownCoroutineHandle = null;
        _powerPending = false;
        if (cirlceImage.IsAlive()) cirlceImage.GameObject.SetActive(false);
        Events.Raise(powerEnded, nameof(powerEnded));
        if (GameManager.Instance.Alive()?.LocalPlayer is { } me) me.daddyValoTornadoNoPower = false;
    }
}
