using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The free crate's 12-hour lock: kept in the record's <c>lastCrateClaimTime</c> (the local moment it opens again) and
/// <c>haveFreeCrate</c>, counted down on the crate page while the free crate is selected, with the claim button shown
/// only while the crate is open.
/// </summary>
public class FreeCrateTimer : CrateLockTimer
{
    public const double LockHours = 12;

    public Text? freeCrateTimerText;
    public DateTime _timeLeftToOpenCrate = DateTime.Now;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;

    protected override DateTime OpeningMoment => _timeLeftToOpenCrate;

    protected override void Awake()
    {
        if (freeCrateTimerText.IsAlive()) freeCrateTimerText.Value = MenuServices.Tr("Ready");
        ShowTimer(false);
    }

    protected override void OnEnable()
    {
        var data = MetaData.Alive()?.Gamedata;
        if (data is null) return;
        if (data.lastCrateClaimTime == DateTime.MinValue)
        {
            ShowClaim(true);
            StopCountdown();
            return;
        }
        _timeLeftToOpenCrate = data.lastCrateClaimTime;
        RestartCountdown();
    }

    /// <summary>The free crate can be claimed: never claimed, or its opening moment has passed.</summary>
    public static bool IsAvailableFreeCrate()
    {
        var data = MetaData.Alive()?.Gamedata;
        if (data is null) return false;
        return data.haveFreeCrate || data.lastCrateClaimTime == DateTime.MinValue
            || (data.lastCrateClaimTime - BoosterClock.Now()).TotalSeconds <= 0;
    }

    /// <summary>Locks the free crate for 12 hours from now (the later of the two clocks).</summary>
    public void ClaimCreate()
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var end = BoosterClock.StartTime().AddHours(LockHours);
        meta.Gamedata.lastCrateClaimTime = end;
        _timeLeftToOpenCrate = end;
        ShowTimer(true);
        meta.Gamedata.haveFreeCrate = false;
        meta.SaveDataProcess(true);
        RestartCountdown();
        ScheduleUnlockNotice(end);
        MainMenuManager.Instance.Alive()?.ShowCrateMarks();
    }

    /// <summary>The crate-ready notice at <paramref name="end"/> (local time), shared by both crates.</summary>
    public static void ScheduleUnlockNotice(DateTime end)
    {
        var delay = end - BoosterClock.StartTime();
        if (delay > TimeSpan.Zero) LNBase.ScheduleCrateUnlockNotification(TimeSpan.FromSeconds(Math.Floor(delay.TotalSeconds)));
    }

    protected override void ShowLeft(double seconds) => Utility.SetTimeInText((int)seconds, freeCrateTimerText);

    protected override void Opened()
    {
        LNBase.CancelNotification(TypedNotification.CrateUnlock);
        var meta = MetaData;
        if (meta.IsAlive())
        {
            meta.Gamedata.lastCrateClaimTime = DateTime.MinValue;
            meta.Gamedata.haveFreeCrate = true;
            meta.SaveDataProcess(true);
        }
        if (freeCrateTimerText.IsAlive()) freeCrateTimerText.Value = MenuServices.Tr("Ready");
        ShowTimer(false);
        ShowClaim(true);
        MainMenuManager.Instance.Alive()?.ShowCrateMarks();
    }
}
