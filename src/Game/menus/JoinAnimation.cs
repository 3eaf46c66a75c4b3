/*
 * Chains tweens into a loop: OnEnable starts SweepOut, whose completion mirrors the object and
 * pauses before SweepBack, whose completion turns it back and, while looping is set, leads to
 * SweepOut again. Each sweep checks the running flag first; OnDisable clears that flag and cancels
 * what is pending.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The join screen's glow sweeping to and fro behind the code field.</summary>
public class JoinAnimation : ScriptBehaviour
{
    public string spritePath = "UI/Glow";
    public float destinationValue = 195f;
    public float startValue = -195f;
    public float glowMovementTime = 5f;
    public float glowMovementDelay;
    public bool looping = true;
    public Image? Glowimage;
    private bool _glowMovementStart;
    /// <summary>
    /// Each holds whichever step is current, a move or the pause before it, so cancelling both
    /// stops the chain wherever it stands.
    /// </summary>
    private Tween? _out, _back;

    protected override void OnEnable()
    {
        Glowimage = GetComponent<Image>();
        if (Glowimage.IsAlive() && Glowimage.Sprite is null) Glowimage.Sprite = MenuArt.Icon("Glow");
        // The negative x scale flips about the pivot, so a centred pivot keeps the glow in place
        // when it turns.
        if (Glowimage.IsAlive()) Glowimage.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        _glowMovementStart = true;
        SweepOut();
    }

    private void SweepOut()
    {
        if (!_glowMovementStart) return;
        _out = Tweens.MoveLocalX(GameObject, destinationValue, glowMovementTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            Transform.LocalScale = new Vector3(-1, 1, 1);
            _back = Tweens.DelayedCall(glowMovementDelay, SweepBack);
        });
    }

    private void SweepBack()
    {
        if (!_glowMovementStart) return;
        _back = Tweens.MoveLocalX(GameObject, startValue, glowMovementTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!looping) return;
            Transform.LocalScale = Vector3.One;
            _out = Tweens.DelayedCall(glowMovementDelay, SweepOut);
        });
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = new Vector3(destinationValue, -28.5f, 0);
        _glowMovementStart = false;
        Tweens.Cancel(_out);
        Tweens.Cancel(_back);
        _out = _back = null;
    }
}
