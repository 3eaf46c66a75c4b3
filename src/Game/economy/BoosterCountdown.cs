using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The two waiting routines every booster shares: the countdown to a saved end time on the local clock, checked once
/// a second, and the 60-second cooldown before a booster's video button comes back.
/// </summary>
public static class BoosterCountdown
{
    public const int CooldownSeconds = 60;

    /// <summary>Counts to <paramref name="end"/>: the initial actions once, then each second the seconds left, and the
    /// end actions once the end is reached (at once for an end in the past).</summary>
    public static IEnumerator EndTime(Func<DateTime> end, Action initial, Action<double> display, Action ended)
    {
        yield return null;
        var reference = BoosterClock.Now();
        Run(initial, "booster start");
        while (true)
        {
            double left = (end() - reference).TotalSeconds;
            if (left <= 0)
            {
                Run(ended, "booster end");
                yield break;
            }
            Run(() => display(left), "booster time");
            yield return new WaitForSeconds(1f);
            reference = BoosterClock.Now();
            yield return null;
        }
    }

    /// <summary>Shows the cooldown for <paramref name="seconds"/>, writing the seconds left each second, then ends it.</summary>
    public static IEnumerator Cooldown(int seconds, Action begin, Action<int> write, Action finish)
    {
        yield return null;
        int counter = seconds;
        Run(begin, "booster cooldown");
        while (counter > 0)
        {
            int shown = counter;
            Run(() => write(shown), "booster cooldown");
            yield return new WaitForSeconds(1f);
            counter--;
        }
        Run(finish, "booster cooldown");
    }

    /// <summary>The cooldown on a booster's widgets: the timer box shows in place of the video button, counting the
    /// seconds down; at the end <paramref name="ended"/> runs and the button comes back.</summary>
    public static IEnumerator Cooldown(int seconds, GameObject? timerBox, Text? timerText, Button? videoButton, Action ended) =>
        Cooldown(seconds,
            () => ShowCooldown(timerBox, videoButton, true),
            left => Utility.SetTimeInText(left, timerText),
            () =>
            {
                ended();
                ShowCooldown(timerBox, videoButton, false);
            });

    private static void ShowCooldown(GameObject? timerBox, Button? videoButton, bool on)
    {
        if (timerBox.IsAlive()) timerBox.SetActive(on);
        if (videoButton.IsAlive()) videoButton.GameObject.SetActive(!on);
    }

    private static void Run(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
