/*
 * Counts down one gun's upgrade wait and mirrors it in the shop's text and circle. StartRentTime
 * switches the shop to its waiting widgets and starts the Countdown routine, which redraws each
 * second and calls TimerUpgrader's LockItem for the gun once the end is reached. The flag
 * _isTimerStarted and runningGunId are set at the start and cleared by a stop or by the routine's
 * own finish.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The gun shop's countdown of one upgrade wait, with its skip and instant-delivery buttons; it ends the wait at zero.</summary>
public class CheckUpgradeTimer : ScriptBehaviour
{
    public GunSelectScripts? shop;
    private Coroutine? _timer;
    public bool _isTimerStarted;
    public int runningGunId = -1;

    public void StartRentTime(DateTime end, int gunId)
    {
        // The end is passed into the routine by value, so a changed end takes effect only through
        // this stop and a new start.
        if (_isTimerStarted) StopRentTimer();
        if (shop.IsAlive())
        {
            if (shop.upgradeTimerCircle.IsAlive())
            {
                shop.upgradeTimerCircle.FillAmount = 1;
                shop.upgradeTimerCircle.GameObject.SetActive(true);
            }
            shop.upgradeTimer.SetActiveIfAlive(true);
            shop.skip10Min.SetActiveIfAlive(true);
            shop.instantDelivery.SetActiveIfAlive(true);
            shop.upgradeButton.SetActiveIfAlive(false);
            shop.freeUpgradeButton.SetActiveIfAlive(false);
        }
        runningGunId = gunId;
        _timer = EconomyRoutines.Start(Countdown(end, gunId));
        _isTimerStarted = true;
    }

    public void StopRentTimer()
    {
        EconomyRoutines.Stop(_timer);
        _timer = null;
        _isTimerStarted = false;
        runningGunId = -1;
    }

    private IEnumerator Countdown(DateTime end, int gunId)
    {
        yield return null;
        var shopNow = shop;
        float total = 60f;
        // The circle divides by the whole wait: a 30-minute upgrade gives 1800, so 600 seconds
        // left fill a third of it. The floor of 1 avoids a zero divisor when the minutes are 0.
        if (MainMenuManager.Instance.Alive()?.weaponUpgraderDictionary.TryGetValue(gunId, out var u) == true)
            total = MathF.Max(1, u.GetNextUpgradeParameters().minutes * 60f);
        while (true)
        {
            // A skip or an instant delivery stores a new end and restarts this countdown.
            var now = EconomyClock.UtcNow();
            if (end <= now)
            {
                TimerUpgrader.Instance.Alive()?.LockItem(gunId);
                break;
            }
            var left = end.ToLocalTime() - now.ToLocalTime();
            // While another gun is selected the wait goes on without drawing.
            if (shopNow.IsAlive() && shopNow.selectedGunId == gunId)
            {
                if (shopNow.upgradeTimer.IsAlive()) shopNow.upgradeTimer.Value = CheckRentTimer.FormatLeft(left);
                if (shopNow.upgradeTimerCircle.IsAlive()) shopNow.upgradeTimerCircle.FillAmount = (float)(left.TotalSeconds / total);
            }
            yield return new WaitForSeconds(1f);
        }
        _isTimerStarted = false;
        runningGunId = -1;
    }
}
