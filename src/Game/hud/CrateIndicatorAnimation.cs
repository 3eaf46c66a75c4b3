using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The glow that sweeps over a crate's indicator: up to <see cref="destinationValue"/> in
/// <see cref="glowMovementTime"/>, turned over, down to <see cref="startValue"/>, and again while looping.
/// Stopping puts it back where it started. Where no view is drawn the sweep, seen by nobody, does not start.
/// </summary>
public class CrateIndicatorAnimation : ScriptBehaviour
{
    public Transform? Glowimage;
    public float destinationValue = 195f;
    public float startValue = -195f;
    public float glowMovementTime = 5f;
    public float glowMovementDelay;
    public bool looping = true;

    private Vector3 _startPosition;
    private bool _startKnown;
    private Tween? _up, _down;

    public bool IsRunning => _up is { IsCancelled: false } || _down is { IsCancelled: false };

    public void StartAniamtion()
    {
        if (!Glowimage.IsAlive() || !GameObject.ActiveInHierarchy || !RenderSystem.ViewsDrawn) return;
        StopAnimation();
        var glow = Glowimage!;
        if (!_startKnown) { _startPosition = glow.LocalPosition; _startKnown = true; }
        if (glow is Dalmoran.Engine.UI.RectTransform rt) rt.Pivot = new Vector2(0.5f, 0.5f);
        _up = MoveY(glow, destinationValue).OnComplete(() =>
        {
            _up = null;
            if (!glow.IsAlive()) return;
            glow.LocalScale = new Vector3(glow.LocalScale.X, -MathF.Abs(glow.LocalScale.Y), glow.LocalScale.Z);
            _down = MoveY(glow, startValue).SetDelay(glowMovementDelay).OnComplete(() =>
            {
                _down = null;
                if (!looping || !glow.IsAlive()) return;
                glow.LocalScale = new Vector3(glow.LocalScale.X, MathF.Abs(glow.LocalScale.Y), glow.LocalScale.Z);
                this.InvokeActionCancelOnDisable(Again, glowMovementDelay);
            });
        });
    }

    // The next sweep starts from the starting place, where the last one ended.
    private void Again() => StartAniamtion();

    private Tween MoveY(Transform glow, float y)
    {
        float from = glow.LocalPosition.Y;
        return Tweens.Value(from, y, glowMovementTime, v =>
        {
            if (!glow.IsAlive()) return;
            var p = glow.LocalPosition;
            glow.LocalPosition = new Vector3(p.X, v, p.Z);
        }, glow.GameObject).SetEase(Ease.Linear);
    }

    /// <summary>Cancels both moves and puts the glow back at its starting place, upright.</summary>
    public void StopAnimation()
    {
        Tweens.Cancel(_up);
        Tweens.Cancel(_down);
        _up = _down = null;
        if (!Glowimage.IsAlive() || !_startKnown) return;
        Glowimage.LocalPosition = _startPosition;
        var s = Glowimage.LocalScale;
        Glowimage.LocalScale = new Vector3(s.X, MathF.Abs(s.Y), s.Z);
    }

    protected override void OnDisable() => StopAnimation();
}
