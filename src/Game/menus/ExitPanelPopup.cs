using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The exit popup: asks whether to leave and offers a reminder at a picked day and hour. Yes schedules the
/// reminder, hides the popup and fades the screen out over 1 s before <see cref="methodAfterYes"/> (quitting).
/// </summary>
public class ExitPanelPopup : ScriptBehaviour
{
    public Text? conformationText;
    public Dropdown? dayDropDown;
    public Dropdown? hourDropDown;
    public Action? methodAfterYes;
    public DateTime _currenTime;
    /// <summary>The local clock; tests set a fixed time.</summary>
    public Func<DateTime> Now = static () => DateTime.Now;

    private int _day, _hour;

    public int SelectedDay => dayDropDown.IsAlive() ? dayDropDown.Value : _day;
    public int SelectedHour => hourDropDown.IsAlive() ? hourDropDown.Value : _hour;

    public void OpenPopup()
    {
        if (conformationText.IsAlive()) conformationText.Value = MenuServices.Tr("WantExit");
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (first.IsAlive())
        {
            first.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Tweens.Scale(first, System.Numerics.Vector3.One, 0.2f).SetEase(Ease.InOutCubic).OnStart(() => GameObject.SetActive(true));
        }
        else GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    protected override void OnEnable()
    {
        SetDay(0);
        CheckTimer();
    }

    public void CheckTimer()
    {
        _currenTime = Now();
        int h = _currenTime.Hour;
        if (AmPm(_currenTime) == "AM") SetHour(h <= 8 ? 8 : 20);
        else if (h <= 20) SetHour(20);
        else
        {
            SetDay(1);
            SetHour(8);
        }
    }

    public static string AmPm(DateTime dt) => dt.Hour < 12 ? "AM" : "PM";

    public void OnClickHourDropDown()
    {
        if (SelectedHour < _currenTime.Hour) CheckTimer();
    }

    /// <summary>Whole hours from now to the chosen hour (today or tomorrow). An hour already past today (today
    /// picked after the suggestion of tomorrow) means that hour tomorrow, not a reminder in the past.</summary>
    public int ReminderDelayHours()
    {
        int now = _currenTime.Hour;
        int hours = SelectedDay == 0 ? SelectedHour - now + 1 : SelectedHour + 25 - now;
        return hours > 0 ? hours : hours + 24;
    }

    public void ClickOnYesButton()
    {
        LNBase.SetRemindMeForPlayNotification(TimeSpan.FromHours(ReminderDelayHours()));
        ClickOnNoButton();
        var after = methodAfterYes;
        var fader = ScreenFader.Instance;
        if (!fader.IsAlive()) { Run(after); return; }
        fader.FadeIn(1f, null, () => Run(after));
    }

    public void ClickOnNoButton() => GameObject.SetActive(false);

    /// <summary>Picks an hour and day as the drop-downs would.</summary>
    public void Choose(int day, int hour)
    {
        SetDay(day);
        SetHour(hour);
        OnClickHourDropDown();
    }

    private void SetDay(int d)
    {
        _day = Math.Clamp(d, 0, 1);
        if (dayDropDown.IsAlive()) dayDropDown.SetValueWithoutNotify(_day);
    }

    private void SetHour(int h)
    {
        _hour = Math.Clamp(h, 0, 23);
        if (hourDropDown.IsAlive()) hourDropDown.SetValueWithoutNotify(_hour);
    }

    private static void Run(Action? a)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, "exit popup"); }
    }
}
