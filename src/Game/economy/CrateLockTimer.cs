using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// What the free and the rent crate's locks share: the countdown display shown while locked, the page's claim button
/// shown only while open, and the countdown routine to the opening moment, run while the crate is selected.
/// </summary>
public abstract class CrateLockTimer : ScriptBehaviour
{
    public GameObject? timerObject;
    public Button? claimButton;
    private Coroutine? _countdown;

    public bool IsCounting => _countdown is { IsRunning: true };

    /// <summary>The opening moment being counted down to (local time).</summary>
    protected abstract DateTime OpeningMoment { get; }
    protected abstract void ShowLeft(double seconds);
    protected abstract void Opened();
    /// <summary>Whether the claim button may show while the crate is open.</summary>
    protected virtual bool ClaimOffered => true;

    protected override void OnDisable()
    {
        if (timerObject.IsAlive()) timerObject.SetActive(false);
        StopCountdown();
    }

    protected void RestartCountdown()
    {
        StopCountdown();
        if (!GameObject.ActiveInHierarchy) return;
        _countdown = StartCoroutine(BoosterCountdown.EndTime(() => OpeningMoment, Started, ShowLeft, () => { _countdown = null; Opened(); }));
    }

    protected void StopCountdown()
    {
        if (_countdown is { IsRunning: true }) StopCoroutine(_countdown);
        _countdown = null;
    }

    private void Started()
    {
        ShowTimer(true);
        ShowClaim(false);
    }

    protected void ShowTimer(bool on)
    {
        if (timerObject.IsAlive()) timerObject.SetActive(on);
    }

    protected void ShowClaim(bool on)
    {
        if (claimButton.IsAlive()) claimButton.GameObject.SetActive(on && ClaimOffered);
    }
}
