/*
 * Runs two independent tween loops on one image, each switched on by its own flag when the
 * component is enabled. The sweep moves the image across, hides it, returns it and calls itself
 * again; the pulse alternates FadeDown with a fade up. Each callback first checks its started
 * flag, which OnDisable clears along with cancelling the stored tweens, so a late completion does
 * not restart a loop.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>A glint sweeping across an image and/or a pulsing alpha, looping while shown.</summary>
public class UIAnimations : ScriptBehaviour
{
    public Image? Glowimage;
    public float destinationValue = 195f;
    public float startValue = -195f;
    public float glowMovementSpeed = 1f;
    public float glowMovementDelay = 4f;
    public bool GlowMoving;
    public bool Glowing;
    public bool looping = true;
    public float glowingSpeed = 0.6f;
    public float glowingDelay = 1.5f;
    public float minAlpha = 0.35f;
    public float maxAlpha = 1f;
    public int glowCount = 2;
    /// <summary>
    /// Number of the current pulse within its group, counted from 1 to glowCount.
    /// </summary>
    private int _glowingcount = 1;
    private bool _moveStarted, _glowStarted;
    private Tween? _move, _moveBack, _fadeDown, _fadeUp;

    private Image? Img => Glowimage.IsAlive() ? Glowimage : GetComponent<Image>();

    protected override void OnEnable()
    {
        if (GlowMoving) { _moveStarted = true; Sweep(0); }
        if (Glowing) { _glowStarted = true; _glowingcount = 1; FadeDown(0); }
    }

    private void Sweep(float delay)
    {
        var img = Img;
        if (!_moveStarted || !GlowMoving || !img.IsAlive()) return;
        _move = Tweens.MoveLocalX(img.GameObject, destinationValue, glowMovementSpeed).SetEase(Ease.InOutCubic).SetDelay(delay).OnComplete(() =>
        {
            if (!_moveStarted || !img.IsAlive()) return;
            // Alpha 0 hides the jump back to startValue. With the defaults a cycle is 1 s of
            // sweep, 4 s hidden, 0.1 s of return and 4 s at the start: 9.1 s.
            img.Color = img.Color.WithAlpha(0);
            _moveBack = Tweens.MoveLocalX(img.GameObject, startValue, 0.1f).SetEase(Ease.InOutCubic).SetDelay(glowMovementDelay).OnComplete(() =>
            {
                if (!_moveStarted || !img.IsAlive()) return;
                if (!looping) { GameObject.SetActive(false); return; }
                img.Color = img.Color.WithAlpha(1);
                Sweep(glowMovementDelay);
            });
        });
    }

    private void FadeDown(float delay)
    {
        var img = Img;
        if (!_glowStarted || !Glowing || !img.IsAlive()) return;
        _fadeDown = Tweens.Alpha(img, minAlpha, glowingSpeed).SetDelay(delay).OnComplete(() =>
        {
            if (!_glowStarted) return;
            float wait = 0;
            // With glowCount 2 the first fade down raises the count to 2 and fades up at once; the
            // second resets it to 1 and stays at minAlpha for glowingDelay.
            if (_glowingcount == glowCount) { _glowingcount = 1; wait = glowingDelay; }
            else _glowingcount++;
            _fadeUp = Tweens.Alpha(img, maxAlpha, glowingSpeed).SetDelay(wait).OnComplete(() => FadeDown(0));
        });
    }

    protected override void OnDisable()
    {
        var img = Img;
        if (GlowMoving && img.IsAlive())
        {
            img.Transform.LocalPosition = new System.Numerics.Vector3(startValue, 0, 0);
            _moveStarted = false;
            _move?.Cancel();
            _moveBack?.Cancel();
            img.Color = img.Color.WithAlpha(1);
        }
        if (Glowing && img.IsAlive())
        {
            // Runs after the sweep's reset to alpha 1, so with both effects on the image is left
            // at minAlpha.
            img.Color = img.Color.WithAlpha(minAlpha);
            _glowStarted = false;
            _fadeDown?.Cancel();
            _fadeUp?.Cancel();
        }
    }
}
