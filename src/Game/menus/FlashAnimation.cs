/*
 * Plays a one-shot sprite burst in a coroutine while another object pops from zero scale to 1.2
 * and back to 1. StartAnimation resets the visuals, loads the frames if needed and starts Flash,
 * which waits, shows the image, steps through the frames, runs afterAnimation and hides the image
 * again. OnDisable ends a run at any point and releases the frames and atlases, so the next start
 * loads them afresh.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The reward flash: a 12-frame sprite burst over an image, with a pop of another object.</summary>
public class FlashAnimation : ScriptBehaviour
{
    public const string AtlasA = "GUI/FlashAnimation", AtlasB = "GUI/FlashAnimation1";

    public RectTransform? obj;
    public Image? flashImage;
    public float animationStartTime = 0.5f;
    public float scallingOutTime = 0.25f;
    public float scallingInTime = 0.3f;
    public List<Sprite> flashSprite = new();
    public bool callOnEnable = true;
    public float animationSpeed = 0.075f;
    public bool afterAnimationScaleZero;
    /// <summary>
    /// Cleared as it is run, so it must be set again for each play; a run cut short before that
    /// point leaves it set for the next one.
    /// </summary>
    public Action? afterAnimation;
    private bool _atlasesLoaded;
    private Tween? _scaleOut, _scaleIn;
    private Coroutine? _routine;

    /// <summary>Index of the frame on show, -1 when none.</summary>
    public int CurrentFrame { get; private set; } = -1;

    protected override void OnEnable()
    {
        if (callOnEnable) StartAnimation();
    }

    // The atlas templates are read as they stand; their lookup table is made when a copy wakes.
    private static Sprite? Frame(Atlas? atlas, string name)
    {
        if (!atlas.IsAlive()) return null;
        foreach (var pair in atlas.m_spritesList)
            if (pair.m_spriteName == name) return pair.m_sprite;
        return null;
    }

    public void StartAnimation()
    {
        // Ends a run still in progress, so two coroutines do not step the same image.
        StopCoroutine(_routine);
        if (obj.IsAlive()) obj.LocalScale = Vector3.Zero;
        // Loads once until OnDisable resets the flag; sprites already in the list are replaced.
        if (!_atlasesLoaded)
        {
            _atlasesLoaded = true;
            flashSprite.Clear();
            var a = Resources.Load<GameObject>(AtlasA).Alive()?.GetComponent<Atlas>();
            var b = Resources.Load<GameObject>(AtlasB).Alive()?.GetComponent<Atlas>();
            for (int i = 0; i < 12; i++)
            {
                // Frames f0 to f5 come from the first atlas and f6 to f11 from the second. A
                // missing frame is skipped, which shortens the burst rather than leaving a gap.
                var s = Frame(i < 6 ? a : b, "f" + i);
                if (s is not null) flashSprite.Add(s);
            }
            if (flashSprite.Count < 12) Log.Warning($"reward flash: {flashSprite.Count} of its 12 frames found");
        }
        if (flashImage.IsAlive() && flashSprite.Count > 0) flashImage.Sprite = flashSprite[0];
        CurrentFrame = 0;
        // On an inactive object the first frame is set but no run starts.
        if (GameObject.ActiveInHierarchy) _routine = StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        yield return new WaitForSeconds(animationStartTime);
        if (flashImage.IsAlive()) flashImage.GameObject.SetActive(true);
        if (obj.IsAlive())
        {
            var go = obj.GameObject;
            // The shrink starts only when the growth completes, so by default the pop takes 0.25 +
            // 0.3 = 0.55 s, inside the 12 × 0.075 = 0.9 s of frames.
            _scaleOut = Tweens.Scale(go, new Vector3(1.2f), scallingOutTime).OnComplete(() => _scaleIn = Tweens.Scale(go, Vector3.One, scallingInTime));
        }
        for (int i = 0; i < flashSprite.Count; i++)
        {
            CurrentFrame = i;
            if (flashImage.IsAlive()) flashImage.Sprite = flashSprite[i];
            yield return new WaitForSeconds(animationSpeed);
        }
        // Taken and cleared before the call, so a callback that sets a new action for the next
        // play does not have it wiped.
        var after = afterAnimation;
        afterAnimation = null;
        if (after is not null)
        {
            // A throwing callback is logged, so the image is still hidden afterwards.
            try { after(); } catch (Exception e) { Log.Exception(e, "after the flash"); }
        }
        if (flashImage.IsAlive()) flashImage.GameObject.SetActive(false);
        CurrentFrame = -1;
    }

    protected override void OnDisable()
    {
        // The image and the list let go of their sprites before the atlases behind them are
        // unloaded.
        if (flashImage.IsAlive()) flashImage.Sprite = null;
        flashSprite.Clear();
        if (_atlasesLoaded)
        {
            Resources.Unload(AtlasA);
            Resources.Unload(AtlasB);
            _atlasesLoaded = false;
        }
        if (obj.IsAlive())
        {
            // Both tweens are cancelled before the final scale is set, as a running one would
            // overwrite it.
            _scaleOut?.Cancel();
            _scaleIn?.Cancel();
            obj.LocalScale = afterAnimationScaleZero ? Vector3.Zero : Vector3.One;
        }
        if (flashImage.IsAlive()) flashImage.GameObject.SetActive(false);
        StopCoroutine(_routine);
        CurrentFrame = -1;
    }
}
