/*
 * Animates UI elements, partly with coroutines that step alpha by the frame delta and partly with
 * tweens for scale and color. The methods returning a Coroutine start their routine through Run,
 * which needs an active UpdateManager; those returning an IEnumerator do nothing until the caller
 * runs them. The endless fade and BlinkText are built by yielding the single fades as nested
 * routines. Where tweens repeat, the routine waits out one tween before starting the next.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

// UI fades, panel scales, pulses, blinks and the highlight of a row of items.
public static partial class Utility
{
    /// <summary>The fade routine: progress follows the frame delta; completion comes one frame after the last write.</summary>
    public static IEnumerator FadeCanvasGroup(CanvasGroup canvasGroup, float targetAlpha, float time = 0.5f, System.Action? startAction = null, System.Action? endAction = null)
    {
        // Read before startAction runs and written back after it, so an alpha set by that action
        // does not become the starting point.
        float start = canvasGroup.Alpha;
        startAction?.Invoke();
        float t = 0f;
        canvasGroup.Alpha = start;
        // This yield comes even when time is 0, so a loop that repeats the fade still gives up a
        // frame on each pass.
        yield return null;
        while (true)
        {
            // A time of 0 or less gives infinity, which ends the fade at this step without a
            // division by zero. With time 0.5 and frames of 0.125 seconds, t runs 0.25, 0.5, 0.75,
            // and the fourth step completes.
            t += time > 0f ? UpdateManager.deltaTime / time : float.PositiveInfinity;
            if (t >= 1f)
            {
                endAction?.Invoke();
                yield break;
            }
            // A destroyed group only stops the writes; progress goes on and endAction is still
            // called.
            if (canvasGroup.IsAlive()) canvasGroup.Alpha = FastImplementations.Lerp(start, targetAlpha, t);
            yield return null;
        }
    }

    /// <summary>
    /// The result can be kept to stop the fade. It is null when Run could not start it, and then
    /// neither action is called.
    /// </summary>
    public static Coroutine? FadeUiGroup(CanvasGroup canvasGroup, float targetAlpha, float time = 0.5f, System.Action? startAction = null, System.Action? endAction = null) =>
        Run(FadeCanvasGroup(canvasGroup, targetAlpha, time, startAction, endAction));

    /// <summary>
    /// The object is activated by the routine's first step, ahead of the caller's startAction. The
    /// fade starts from the alpha the group already has, not from 0.
    /// </summary>
    public static Coroutine? FadeInUiGroup(CanvasGroup canvasGroup, float time = 0.5f, System.Action? startAction = null, System.Action? endAction = null) =>
        Run(FadeCanvasGroup(canvasGroup, 1f, time, () => { canvasGroup.GameObject.SetActive(true); startAction?.Invoke(); }, endAction));

    /// <summary>
    /// The object is already inactive when the caller's endAction runs.
    /// </summary>
    public static Coroutine? FadeOutUiGroup(CanvasGroup canvasGroup, float time = 0.5f, System.Action? startAction = null, System.Action? endAction = null) =>
        Run(FadeCanvasGroup(canvasGroup, 0f, time, startAction, () => { canvasGroup.GameObject.SetActive(false); endAction?.Invoke(); }));

    /// <summary>Fades out and in without end; the alpha bounds do not enter the fades.</summary>
    public static IEnumerator FadeInOutCanvasContinuesly(CanvasGroup canvasGroup, float minAlpha, float maxAlpha, float cycleTime)
    {
        // Nothing in here ends the loop; the coroutine has to be stopped from outside.
        while (true)
        {
            yield return FadeCanvasGroup(canvasGroup, 0f, cycleTime / 2f);
            yield return FadeCanvasGroup(canvasGroup, 1f, cycleTime / 2f);
        }
    }

    public static Coroutine? FadeInOutContinuesly(CanvasGroup canvasGroup, float minAlpha = 0f, float maxAlpha = 1f, float cycleTime = 0.5f) =>
        Run(FadeInOutCanvasContinuesly(canvasGroup, minAlpha, maxAlpha, cycleTime));

    public static IEnumerator ChangeAlpha(Text text, float target, float time) => ChangeAlpha(text, target, time, null);

    /// <summary>
    /// The cast selects the private Graphic overload; without it this method would call itself
    /// without end.
    /// </summary>
    public static IEnumerator ChangeAlpha(Image image, float target, float time, System.Action? actionAfterComplete = null) =>
        ChangeAlpha((Graphic)image, target, time, actionAfterComplete);

    private static IEnumerator ChangeAlpha(Graphic graphic, float target, float time, System.Action? after)
    {
        // The whole color is captured once, so a red, green or blue value set elsewhere during the
        // fade is overwritten by the next write.
        var c = graphic.Color;
        float start = c.A;
        graphic.Color = c.WithAlpha(start);
        yield return null;
        float t = 0f;
        while (true)
        {
            t += time > 0f ? UpdateManager.deltaTime / time : float.PositiveInfinity;
            if (t >= 1f)
            {
                after?.Invoke();
                yield break;
            }
            if (graphic.IsAlive()) graphic.Color = c.WithAlpha(FastImplementations.Lerp(start, target, t));
            yield return null;
        }
    }

    public static void EnablePanelInUiByScale(GameObject gameObject, System.Action? onStartAction = null, System.Action? onCompleteAction = null, float time = 0.5f, Ease easeType = Ease.OutBack)
    {
        // Scaled to zero before activation, so the panel does not flash at its old size. It grows
        // to scale one, whatever its scale was before.
        gameObject.Transform.LocalScale = Constants.vector3Zero;
        gameObject.SetActive(true);
        onStartAction?.Invoke();
        var tween = Tweens.Scale(gameObject, Constants.vector3One, time).SetEase(easeType);
        if (onCompleteAction is not null) tween.OnComplete(onCompleteAction);
    }

    public static void DisablePanelFromUIByScale(GameObject gameObject, System.Action? onStartAction = null, System.Action? onCompleteAction = null, float time = 0.5f, Ease easeType = Ease.OutBack)
    {
        // Runs while the panel is still active; onCompleteAction below comes after the
        // deactivation.
        onStartAction?.Invoke();
        Tweens.Scale(gameObject, Constants.vector3Zero, time).SetEase(easeType).OnComplete(() =>
        {
            if (gameObject.IsAlive()) gameObject.SetActive(false);
            onCompleteAction?.Invoke();
        });
    }

    public static IEnumerator ScaleRectTransform(RectTransform rectTransform, float from = 1f, float to = 1.1f, float timeForOneCycle = 1f, Ease tweenType = Ease.OutQuad) =>
        ScaleRectTransform(rectTransform, new Vector2(from), new Vector2(to), timeForOneCycle, tweenType);

    /// <summary>Pulses between two scales without end; the depth scale is set to 0.</summary>
    public static IEnumerator ScaleRectTransform(RectTransform rectTransform, Vector2 from, Vector2 to, float timeForOneCycle = 1f, Ease tweenType = Ease.OutQuad)
    {
        float half = timeForOneCycle / 2f;
        while (rectTransform.IsAlive())
        {
            Tweens.Scale(rectTransform.GameObject, new Vector3(to, 0f), half).SetEase(tweenType);
            // The extra 0.1 seconds lets the tween finish before the opposite one starts on the
            // same object, so a cycle time of 1 takes about 1.2 seconds.
            yield return new WaitForSeconds(half + 0.1f);
            // The element may have been destroyed during the wait, so it is checked again before
            // the second tween.
            if (!rectTransform.IsAlive()) yield break;
            Tweens.Scale(rectTransform.GameObject, new Vector3(from, 0f), half).SetEase(tweenType);
            yield return new WaitForSeconds(half + 0.1f);
        }
    }

    /// <summary>
    /// The first tween leaves from the text's present color; fromColor is first used in the second
    /// half. As in the scale pulse, waits outlast the tweens by 0.1 seconds.
    /// </summary>
    public static IEnumerator BlinkColorOfText(Text textView, Color fromColor, Color toColor, float cycleTime)
    {
        float half = cycleTime / 2f;
        while (textView.IsAlive())
        {
            Tweens.Color(textView, toColor, half);
            yield return new WaitForSeconds(half + 0.1f);
            if (!textView.IsAlive()) yield break;
            Tweens.Color(textView, fromColor, half);
            yield return new WaitForSeconds(half + 0.1f);
        }
    }

    /// <summary>Blinks a text by its alpha; with a count it then hides the text, with 0 it never ends.</summary>
    public static IEnumerator BlinkText(Text text, float singleBlinkTime, int noOfBlinks = 0)
    {
        // Made transparent before activation, so the text does not appear for a frame ahead of its
        // first blink.
        text.Color = text.Color.WithAlpha(0f);
        text.GameObject.SetActive(true);
        float half = singleBlinkTime / 2f;
        if (noOfBlinks == 0)
        {
            while (text.IsAlive())
            {
                yield return ChangeAlpha(text, 1f, half);
                yield return ChangeAlpha(text, 0f, half);
            }
            yield break;
        }
        // One blink is a fade in and a fade out: 3 blinks of 1 second are six fades of 0.5
        // seconds. A negative count skips the loop and hides the text at once.
        for (int i = 0; i < noOfBlinks; i++)
        {
            yield return ChangeAlpha(text, 1f, half);
            yield return ChangeAlpha(text, 0f, half);
        }
        if (text.IsAlive()) text.GameObject.SetActive(false);
    }

    private static Coroutine? Run(IEnumerator routine)
    {
        // Reuses the live UpdateManager or asks for one to be created. One on an inactive object
        // is not replaced: the error is logged and the caller gets null.
        var runner = UpdateManager.Instance.IsAlive() ? UpdateManager.Instance : UpdateManager.EnsureExists();
        if (!runner.IsAlive() || !runner.GameObject.ActiveInHierarchy)
        {
            Log.Error("UI animation not started: no active UpdateManager.");
            return null;
        }
        return runner.StartCoroutine(routine);
    }
}
