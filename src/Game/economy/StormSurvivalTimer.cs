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

    private static int Seconds => Math.Max(1, Meta.Instance.IsAlive() ? Meta.Instance.stormSurvivalPowerTime : 30);

    public bool IsRunning => _stormSurvivalCountdownCoroutineHandle is { IsRunning: true };

    // The timer sits on the match screen, so it is enabled with it.
    protected override void OnEnable()
    {
        if (!IsRunning) MatchScreen.Hud?.RefreshStormSurvivalButton();
    }

    public void StartCountdown()
    {
        timeLeftToStormSurvivalPower = BoosterClock.Now().AddSeconds(Seconds);
        if (_stormSurvivalCountdownCoroutineHandle is not null) StopCoroutine(_stormSurvivalCountdownCoroutineHandle);
        _stormSurvivalCountdownCoroutineHandle = StartCoroutine(BoosterCountdown.EndTime(() => timeLeftToStormSurvivalPower, Started, ShowLeft, Ended));
    }

    private void Started()
    {
        if (cirlceImage.IsAlive())
        {
            cirlceImage.GameObject.SetActive(true);
            cirlceImage.FillAmount = 1f;
        }
        if (GameManager.Instance?.LocalPlayer is { } me) me.daddyValoTornadoNoPower = true;
    }

    private void ShowLeft(double seconds)
    {
        if (cirlceImage.IsAlive()) cirlceImage.FillAmount = (float)(seconds / Seconds);
    }

    private void Ended()
    {
        _stormSurvivalCountdownCoroutineHandle = null;
        if (cirlceImage.IsAlive()) cirlceImage.GameObject.SetActive(false);
        var hud = MatchScreen.Hud;
        if (hud.IsAlive() && hud.stormSurvivalButton.IsAlive())
        {
            hud.stormSurvivalButton.GameObject.SetActive(false);
            hud.stormSurvivalButton.Interactable = true;
        }
        if (GameManager.Instance?.LocalPlayer is { } me) me.daddyValoTornadoNoPower = false;
    }
}
