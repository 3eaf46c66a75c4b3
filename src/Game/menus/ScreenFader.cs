/*
 * Drives one image's alpha through coroutines to hide a change of screen. StartFadeInOut chains
 * two halves: FadeIn to alpha 1, whose end action runs the midpoint work and then starts Fadeout
 * to 0. Both halves go through StartHalf, which starts the Fade coroutine or, without a usable
 * fader, runs the callbacks immediately. The three pending action fields hold callbacks that have
 * not run yet, so a fade that interrupts another still delivers them.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The full-screen fade: darkens to opaque, runs the caller's swap at the darkest moment and clears again. Each half
/// lasts about 1.1 × its duration; a new combined fade during a running one continues from the current alpha and
/// inherits the pending actions.
/// </summary>
public class ScreenFader : ScriptBehaviour
{
    private static ScreenFader? _instance;
    public static ScreenFader? Instance => _instance.IsAlive() ? _instance : null;

    public Image? fadeInOutImage;

    private Coroutine? _fadeInLtDescr, _fadeOutLtDescr;
    private bool _fadeInOutStarted;
    private Action? _fadeInStartAction, _fadeInCompleteAction, _fadeOutCompleteAction;

    static ScreenFader() => EngineRuntime.Resetting += () => _instance = null;

    public bool IsFading => _fadeInOutStarted;

    protected override void Awake()
    {
        // The first living fader keeps the role; a later one does not replace it.
        if (!_instance.IsAlive()) _instance = this;
        UpdateManager.EnsureExists();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void StartFadeInOut(float fadeInTime, float fadeOutTime, Action? startAction, Action? midAction, Action? endAction)
    {
        if (_fadeInOutStarted)
        {
            StopCoroutine(_fadeInLtDescr);
            StopCoroutine(_fadeOutLtDescr);
        }
        // Run empties a field when its moment comes, so adding here joins only work still owed. If
        // a fade is interrupted while clearing, its midpoint has already run and is not repeated,
        // but its end action waits and runs together with the new one.
        _fadeInStartAction += startAction;
        _fadeInCompleteAction += midAction;
        _fadeOutCompleteAction += endAction;
        _fadeInOutStarted = true;
        _fadeOutLtDescr = null;
        _fadeInLtDescr = FadeIn(fadeInTime, () => Run(ref _fadeInStartAction, "fade start"), () =>
        {
            Run(ref _fadeInCompleteAction, "fade midpoint");
            _fadeOutLtDescr = Fadeout(fadeOutTime, null, () =>
            {
                _fadeInOutStarted = false;
                Run(ref _fadeOutCompleteAction, "fade end");
            });
        });
    }

    public Coroutine? FadeIn(float fadeInTime, Action? startAction, Action? endAction) => StartHalf(fadeInTime, 1f, startAction, endAction);

    public Coroutine? Fadeout(float fadeOutTime, Action? startAction, Action? endAction) => StartHalf(fadeOutTime, 0f, startAction, endAction);

    public void FadeInQuickly() => SetAlpha(1f);
    public void FadeOutQuickly() => SetAlpha(0f);

    private void SetAlpha(float a)
    {
        if (!fadeInOutImage.IsAlive()) return;
        var c = fadeInOutImage.Color;
        fadeInOutImage.Color = new Color(c.R, c.G, c.B, a);
    }

    private Coroutine? StartHalf(float duration, float target, Action? startAction, Action? endAction)
    {
        if (!GameObject.ActiveInHierarchy || !fadeInOutImage.IsAlive())
        {
            // Without a visible fader the caller's steps still happen, at once.
            Log.Warning("screen fade skipped: the fader is inactive or has no image");
            startAction?.Invoke();
            if (target <= 0f && fadeInOutImage.IsAlive()) { SetAlpha(0f); fadeInOutImage.GameObject.SetActive(false); }
            endAction?.Invoke();
            return null;
        }
        return StartCoroutine(Fade(duration, target, startAction, endAction));
    }

    private IEnumerator Fade(float duration, float target, Action? startAction, Action? endAction)
    {
        var image = fadeInOutImage!;
        if (target >= 1f) image.GameObject.SetActive(true);
        Safe(startAction, "fade start action");
        float a0 = image.Color.A;
        float t = 0f;
        SetAlpha(a0);
        while (true)
        {
            yield return null;
            if (!image.IsAlive()) yield break;
            float dt = UpdateManager.Instance.IsAlive() ? UpdateManager.deltaTime : Time.DeltaTime;
            // With a duration of 0.5 s and 0.1 s frames, t grows by 0.2 a frame. Alpha is capped
            // at the target from t = 1, and the stretch up to 1.1 holds it there for about 0.05 s
            // more. A duration of 0 or less leaves the loop on its first pass.
            t = duration > 0f ? t + dt / duration : 1.1f;
            if (t >= 1.1f) break;
            SetAlpha(a0 + (target - a0) * Math.Min(t, 1f));
        }
        if (target <= 0f && image.IsAlive()) image.GameObject.SetActive(false);
        Safe(endAction, "fade end action");
    }

    private static void Run(ref Action? pending, string what)
    {
        var a = pending;
        // Emptied before the call, so an action that itself starts a fade adds to a clean field
        // and is not run twice.
        pending = null;
        Safe(a, what);
    }

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        // An exception is logged and swallowed so that a failing midpoint action cannot stop the
        // clearing half from starting and leave the screen dark.
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
