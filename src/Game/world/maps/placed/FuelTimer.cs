using System.Collections;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// A car's fuel in seconds of driving. While this client drives the car it counts down, keeps the gauge on the
/// match screen and empties the tank at the end; a refill tops the tank up to a full one.
/// </summary>
public class FuelTimer : ScriptBehaviour
{
    public int fuelTotalSeconds = 120;
    public bool isCarHaveFuel = true;
    /// <summary>Game time at which the tank runs empty during the current drive.</summary>
    public double fuelTime;

    private bool _isCarBusy;

    /// <summary>Raised with whether the fuel gauge is to show (a car entered or left).</summary>
    public static event Action<bool>? gaugeShown;
    /// <summary>Raised with the whole seconds left in the tank, about once a second while this client drives.</summary>
    public static event Action<int>? secondsLeftChanged;
    /// <summary>Raised when the car being entered or driven has an empty tank.</summary>
    public static event Action? ranDry;

    static FuelTimer() => EngineRuntime.Resetting += () =>
    {
        gaugeShown = null;
        secondsLeftChanged = null;
        ranDry = null;
    };
    private Coroutine? _fuelTimerCoroutineHandle;

    private static double Now => Time.GameTime;
    public static int FullTank => Meta.Instance.Alive()?.fuelTotalSeconds ?? 120;
    public bool IsBusy => _isCarBusy;
    public bool IsCounting => _fuelTimerCoroutineHandle is { IsRunning: true };

    /// <summary>Whole seconds from now to the end of the tank (may be negative).</summary>
    public int SecondsLeft => (int)(fuelTime - Now + ClockSlack);

    /// <summary>The game clock adds up frame times in single precision; this much is taken as its rounding.</summary>
    private const double ClockSlack = 0.01;

    public void CarFuelReset()
    {
        fuelTotalSeconds = FullTank;
        isCarHaveFuel = true;
        _isCarBusy = false;
    }

    public void CarEnter(bool canControl)
    {
        StopCountdown();
        if (isCarHaveFuel)
        {
            fuelTime = Now + fuelTotalSeconds;
            if (canControl) _fuelTimerCoroutineHandle = StartCoroutine(Countdown());
        }
        else Events.Raise(ranDry, nameof(ranDry));
        Events.Raise(gaugeShown, true, nameof(gaugeShown));
        _isCarBusy = true;
    }

    private IEnumerator Countdown()
    {
        yield return null;
        while (true)
        {
            if (fuelTime <= Now)
            {
                isCarHaveFuel = false;
                fuelTotalSeconds = 0;
                Events.Raise(ranDry, nameof(ranDry));
                _fuelTimerCoroutineHandle = null;
                yield break;
            }
            int left = SecondsLeft;
            if (left >= 0)
            {
                Events.Raise(secondsLeftChanged, left, nameof(secondsLeftChanged));
                yield return new WaitForSeconds(1f);
            }
            yield return null;
        }
    }

    /// <summary>The seconds left of the current drive, taken into the tank (nothing when it ran dry).</summary>
    public void TakeRemainingSeconds()
    {
        if (!isCarHaveFuel) return;
        int left = SecondsLeft;
        if (left > 0) fuelTotalSeconds = left;
    }

    public void CarExit()
    {
        if (isCarHaveFuel)
        {
            StopCountdown();
            TakeRemainingSeconds();
        }
        _isCarBusy = false;
        Events.Raise(gaugeShown, false, nameof(gaugeShown));
    }

    public void FuelRefilling(int seconds)
    {
        if (_isCarBusy)
        {
            StopCountdown();
            if (isCarHaveFuel) TakeRemainingSeconds();
            Events.Raise(gaugeShown, true, nameof(gaugeShown));
        }
        fuelTotalSeconds = Math.Clamp(fuelTotalSeconds + seconds, 0, FullTank);
        isCarHaveFuel = true;
        if (_isCarBusy) CarEnter(true);
    }

    /// <summary>The amount another client announced (its own copy too): every copy holds the same tank.</summary>
    public void ReceiveFuel(int seconds)
    {
        fuelTotalSeconds = Math.Clamp(seconds, 0, FullTank);
        fuelTime = Now + fuelTotalSeconds;
        isCarHaveFuel = fuelTotalSeconds > 0;
    }

    private void StopCountdown()
    {
        StopCoroutine(_fuelTimerCoroutineHandle);
        _fuelTimerCoroutineHandle = null;
    }

    protected override void OnDestroy() => CarExit();
}
