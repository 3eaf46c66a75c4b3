/*
 * Counts down to the next shrink of the play area and shows the messages around it. Current finds
 * the timer on the match HUD or adds it and builds its widgets. SyncTime stores a deadline on the
 * game clock and, where lives are limited, starts the Countdown coroutine, which reads that
 * deadline again on each pass, so later syncs correct a running count. When the deadline passes,
 * Countdown shows the shrink message and ends, and the next sync can start another.
 * DisableCountdown stops it early and hides the panel.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Localization;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The countdown to the zone's next shrink, at the top of the match screen, with its warnings in the middle of the
/// screen. It only shows what the zone tells it.
/// </summary>
public sealed class RestrictedAreaTimer : ScriptBehaviour
{
    /// <summary>
    /// Both terms are lookup keys for the translations. The 1 is part of the key and not the number
    /// shown; WarningText puts that in.
    /// </summary>
    public const string MinutesTerm = "Restricting play area in 1 Min";
    public const string SecondsTerm = "Restricting play area in 1 sec";
    public const string ZeroText = "00 : 00";

    /// <summary>Whole seconds left at which a warning shows, with its term and VALUE.</summary>
    private static readonly (int seconds, string term, int value)[] Warnings =
    {
        (240, MinutesTerm, 4), (180, MinutesTerm, 3), (120, MinutesTerm, 2), (60, MinutesTerm, 1),
        (30, SecondsTerm, 30), (20, SecondsTerm, 20), (10, SecondsTerm, 10),
    };

    public GameObject restrictionTimerObject = null!;
    public GameObject restrictedStartMsg = null!;
    public GameObject restrictedPlayInSecMsg = null!;
    public GameObject restrictedPlayMsg = null!;
    public GameObject outOfRestrictedAreaMsg = null!;
    public Image warningIcon = null!;
    public Image yellowTimerBg = null!;
    public Text restrictedTimer = null!;
    public Text restrictedAreaPlayMsgText = null!;
    /// <summary>
    /// Seconds that each centre message stays up, and also how long the yellow background lasts
    /// after EnableCountdown.
    /// </summary>
    public float centerMsgDisableTime = 3f;

    /// <summary>
    /// True from StartCountdown until the count runs out or is disabled; it keeps SyncTime from
    /// restarting a running count.
    /// </summary>
    private bool _restrictionActivated;
    private Coroutine? _restrictionCountdownCoroutineHandle;
    /// <summary>
    /// A point on the Time.GameTime clock, not a span: what is left is this minus Now.
    /// </summary>
    private double _timeLeftToRestrictionPlay;
    private bool _ignoredValue;
    /// <summary>
    /// The whole second last written to the timer text. The loop only yields zero or more, so -1
    /// forces the next write.
    /// </summary>
    private int _shownSeconds = -1;
    private WorldHud _hud = null!;

    public static readonly Color WarningRed = MenuStyle.Danger;

    /// <summary>The match screen's timer, made with its widgets on first use.</summary>
    public static RestrictedAreaTimer Current
    {
        get
        {
            var hud = WorldHud.Current;
            var timer = hud.GetComponent<RestrictedAreaTimer>();
#pragma warning disable DAL0002 // the match screen's own part: while it is torn down the part kept there is read, never a new one added
            if (timer is not null) return timer;
#pragma warning restore DAL0002
            timer = hud.GameObject.AddComponent<RestrictedAreaTimer>();
            timer.Build(hud);
            return timer;
        }
    }

    public bool IsCounting => _restrictionActivated;
    private static double Now => Time.GameTime;

    private void Build(WorldHud hud)
    {
        _hud = hud;
        // A deadline of now means no time is left until the first SyncTime.
        _timeLeftToRestrictionPlay = Now;
        var panel = Img(hud.root, "RestrictionTimer", "Panel", MenuStyle.Shade, true);
        Place(panel.RectTransform, new Vector2(0.5f, 1f), new Vector2(170, 44), new Vector2(0, -92));
        restrictionTimerObject = panel.GameObject;
        yellowTimerBg = Img(panel.Transform, "YellowBg", "Panel", MenuStyle.GoldColor.WithAlpha(0.85f), true);
        yellowTimerBg.RectTransform.Stretch();
        yellowTimerBg.Enabled = false;
        warningIcon = Img(panel.Transform, "WarningIcon", "Warning", Color.White);
        Place(warningIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(22, 22), new Vector2(26, 0));
        restrictedTimer = Label(panel.Transform, "Timer", ZeroText, MenuStyle.HeadingSize, TextAnchor.MiddleCenter, bold: true);
        restrictedTimer.RectTransform.Stretch(40, 0, 8, 0);
        restrictionTimerObject.SetActive(false);

        restrictedStartMsg = hud.CentreMessage("RestrictedStartMsg", "The play area will shrink: stay inside the circle", MenuStyle.GoldColor);
        restrictedPlayInSecMsg = hud.CentreMessage("RestrictedPlayInSecMsg", "", MenuStyle.GoldColor);
        // The warning message is made empty; its text is kept here because CenterMsgUiManager
        // rewrites it for each warning.
        restrictedAreaPlayMsgText = Part<Text>(restrictedPlayInSecMsg.Transform, "Text");
        restrictedPlayMsg = hud.CentreMessage("RestrictedPlayMsg", "Restricting play area", WarningRed);
        outOfRestrictedAreaMsg = hud.CentreMessage("OutOfRestrictedAreaMsg", "You are outside the play area!", WarningRed, 60f);
    }

    /// <summary>The zone has grown to its full size: the panel shows with the start message.</summary>
    public void EnableCountdown()
    {
        restrictionTimerObject.SetActive(true);
        _hud.ShowCentreMessage(restrictedStartMsg, centerMsgDisableTime);
        yellowTimerBg.Enabled = true;
        StartCoroutine(YellowOffLater());
        _ignoredValue = true;
    }

    private IEnumerator YellowOffLater()
    {
        yield return new WaitForSeconds(centerMsgDisableTime);
        yellowTimerBg.Enabled = false;
    }

    /// <summary>About once a second while the zone waits: the seconds left to the next shrink.</summary>
    public void SyncTime(double seconds)
    {
        // NaN would fail every comparison in Countdown and end it at once, while positive infinity
        // would never run out.
        if (!double.IsFinite(seconds)) return;
        // At game time 100, a sync of 45 sets the deadline to 145. A running Countdown uses it on
        // its next pass, with no restart.
        _timeLeftToRestrictionPlay = Now + seconds;
        // A missing game mode manager counts as limited lives, so the countdown runs. With
        // unlimited respawn the deadline is stored but no count starts.
        bool unlimited = GameModeManager.Instance.Alive()?.UnlimitedRespawn ?? false;
        if (!unlimited && !_restrictionActivated) StartCountdown();
    }

    public void StartCountdown()
    {
        _restrictionActivated = true;
        // Stops the earlier loop first, so two of them never write the timer and warnings
        // together.
        StopCoroutine(_restrictionCountdownCoroutineHandle);
        if (!restrictionTimerObject.ActiveSelf) restrictionTimerObject.SetActive(true);
        _restrictionCountdownCoroutineHandle = StartCoroutine(Countdown());
    }

    /// <summary>
    /// Ends the count without the red icon or the shrink message, which belong to a count that ran
    /// out. The deadline moves to now, so no time is left over.
    /// </summary>
    public void DisableCountdown()
    {
        restrictionTimerObject.SetActive(false);
        _restrictionActivated = false;
        _timeLeftToRestrictionPlay = Now;
        StopCoroutine(_restrictionCountdownCoroutineHandle);
        _restrictionCountdownCoroutineHandle = null;
    }

    public void OnRoundCompleted() => DisableCountdown();

    public void EnableOutOfAreaMsg() => _hud.ShowCentreMessage(outOfRestrictedAreaMsg, centerMsgDisableTime);

    private IEnumerator Countdown()
    {
        yield return null;
        double now = Now;
        // Takes back the red that the end of the previous count left on the icon.
        warningIcon.Color = Color.White;
        while (_timeLeftToRestrictionPlay > now && _timeLeftToRestrictionPlay - now > 0)
        {
            // The fraction is cut off, so 59.7 s left counts as 59 and the last part of a second
            // as 0.
            int whole = (int)(_timeLeftToRestrictionPlay - now);
            CenterMsgUiManager(whole);
            if (whole != _shownSeconds)
            {
                _shownSeconds = whole;
                Utility.SetTimeInText(whole, restrictedTimer);
            }
            // A pass lasts one second plus at least a frame, so the count can skip a number:
            // 31.005 s left gives 31, and a reading 1.02 s later gives 29, passing over the
            // warning at 30.
            yield return new WaitForSeconds(1f);
            now = Now;
            yield return null;
        }
        // Released here so that the next SyncTime starts the count to the following shrink.
        _restrictionActivated = false;
        _shownSeconds = -1;
        restrictedTimer.Value = ZeroText;
        warningIcon.Color = WarningRed;
        _hud.ShowCentreMessage(restrictedPlayMsg, centerMsgDisableTime);
        _restrictionCountdownCoroutineHandle = null;
    }

    /// <summary>
    /// The first check after the countdown is enabled is swallowed, whatever its value. A row shows only when a check
    /// sees exactly its whole-second value; a second that falls between two checks shows nothing.
    /// </summary>
    public void CenterMsgUiManager(int totalSeconds)
    {
        // EnableCountdown sets this flag and the first check uses it up, so a warning due at that
        // very check is not shown.
        if (_ignoredValue)
        {
            _ignoredValue = false;
            return;
        }
        foreach (var (seconds, term, value) in Warnings)
        {
            if (seconds != totalSeconds) continue;
            restrictedAreaPlayMsgText.Value = WarningText(term, value);
            _hud.ShowCentreMessage(restrictedPlayInSecMsg, centerMsgDisableTime);
            return;
        }
    }

    /// <summary>The translated warning with VALUE filled in; English when the texts hold no translation.</summary>
    public static string WarningText(string term, int value)
    {
        // Without a translation the English is chosen by term: MinutesTerm with 4 gives
        // "Restricting play area in 4 Min", and any other term takes the "sec" form, as in
        // "Restricting play area in 30 sec".
        if (LocalizationManager.TryGet(term, out var text)) return LocalizationManager.FillParameters(text, ("VALUE", value));
        string n = value.ToString(CultureInfo.InvariantCulture);
        return term == MinutesTerm ? $"Restricting play area in {n} Min" : $"Restricting play area in {n} sec";
    }
}
