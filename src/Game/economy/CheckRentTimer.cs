using System.Collections;
using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The gun shop's countdown of one rental: writes the time left under the selected gun each second, reading the
/// stored end anew each step, and ends the rental when it is reached. It keeps running when the shop closes.
/// </summary>
public class CheckRentTimer : ScriptBehaviour
{
    public GunSelectScripts? shop;
    private Coroutine? _timer;
    public int runningGunId = -1;

    public bool IsRunning => _timer is { IsRunning: true };

    public void StartRentTime(DateTime end, int gunId)
    {
        EconomyRoutines.Stop(_timer);
        runningGunId = gunId;
        _timer = EconomyRoutines.Start(Countdown(gunId));
    }

    public void StopRentTimer()
    {
        EconomyRoutines.Stop(_timer);
        _timer = null;
        runningGunId = -1;
    }

    /// <summary>Minutes and seconds left, with three digits for the minutes above 99.</summary>
    public static string FormatLeft(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int minutes = (int)left.TotalMinutes;
        return string.Format(CultureInfo.InvariantCulture, minutes > 99 ? "{0:000}:{1:00}" : "{0:00}:{1:00}", minutes, left.Seconds);
    }

    private IEnumerator Countdown(int gunId)
    {
        yield return null;
        while (true)
        {
            var key = EconomyStore.RentKey(gunId);
            if (!EconomyStore.HasKey(key)) break;
            var end = EconomyStore.LoadTime(key);
            var now = EconomyClock.UtcNow();
            if (end <= now)
            {
                LNBase.CancelNotification(TypedNotification.WeaponRent);
                TimerConnection.Instance.Alive()?.LockItem(gunId);
                break;
            }
            var left = end.ToLocalTime() - now.ToLocalTime();
            if (shop.IsAlive() && shop.selectedGunId == gunId)
            {
                if (shop.rentTimer.IsAlive()) shop.rentTimer.Value = FormatLeft(left);
                float total = (vel.dalmoran2.DataManager.Instance.Alive()?.rentGunTimeInMinutes ?? 10f) * 60f;
                if (shop.rentTimerCircle.IsAlive()) shop.rentTimerCircle.FillAmount = (float)(left.TotalSeconds / total);
            }
            yield return new WaitForSeconds(1f);
        }
        runningGunId = -1;
    }
}
