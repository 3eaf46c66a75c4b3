using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The rent crate's 10-minute lock: the local moment it opens again kept under the save key "LastRentCrateTime",
/// counted down on the crate page ("00 : 09 : 59 ") while the rent crate is selected, with the claim button shown only
/// while the crate is open.
/// </summary>
public class RentCrateTimer : CrateLockTimer
{
    public const string SaveKey = "LastRentCrateTime";
    public const double LockMinutes = 10;
    public const string OpenText = "00:00:00";

    public Text? rentCrateTimerText;
    public DateTime lastClaimRentCrateDateTime;
    public DateTime _timeLeftToOpenRentCrate = DateTime.Now;
    /// <summary>Whether the claim button may show when the crate opens (the page offers the rent crate).</summary>
    public Func<bool> Offered = static () => true;

    protected override DateTime OpeningMoment => _timeLeftToOpenRentCrate;
    protected override bool ClaimOffered => Offered();

    protected override void Awake()
    {
        if (rentCrateTimerText.IsAlive()) rentCrateTimerText.Value = OpenText;
        ShowTimer(false);
    }

    protected override void OnEnable()
    {
        lastClaimRentCrateDateTime = EconomyStore.LoadTime(SaveKey);
        if (lastClaimRentCrateDateTime != DateTime.MinValue)
        {
            _timeLeftToOpenRentCrate = lastClaimRentCrateDateTime;
            RestartCountdown();
        }
        else
        {
            ShowClaim(true);
            StopCountdown();
        }
    }

    /// <summary>Locks the rent crate for 10 minutes from now (the later of the two clocks), saving the end with the record.</summary>
    public void ClaimCreate()
    {
        var end = BoosterClock.StartTime().AddMinutes(LockMinutes);
        lastClaimRentCrateDateTime = end;
        _timeLeftToOpenRentCrate = end;
        ShowTimer(true);
        EconomyStore.Commit((SaveKey, end));
        RestartCountdown();
        FreeCrateTimer.ScheduleUnlockNotice(end);
    }

    /// <summary>The countdown's text: hours, minutes and seconds as two digits each, spaced colons and a trailing space.</summary>
    public static string Format(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00} ", left.Hours, left.Minutes, left.Seconds);

    protected override void ShowLeft(double seconds)
    {
        if (rentCrateTimerText.IsAlive()) rentCrateTimerText.Value = Format(TimeSpan.FromSeconds(Math.Floor(seconds)));
    }

    protected override void Opened()
    {
        LNBase.CancelNotification(TypedNotification.CrateUnlock);
        lastClaimRentCrateDateTime = DateTime.MinValue;
        EconomyStore.Commit((SaveKey, (DateTime?)null));
        if (rentCrateTimerText.IsAlive()) rentCrateTimerText.Value = OpenText;
        ShowTimer(false);
        ShowClaim(true);
    }
}
