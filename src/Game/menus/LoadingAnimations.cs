/*
 * Runs a loop timed by the outer circle: Cycle starts the swings, the end of the outer circle's
 * first swing starts the return, and the end of the return calls Cycle again. The centre circle is
 * not tweened but turned a little in each OnUpdate. Both paths depend on rotateStart, which
 * OnEnable sets and OnDisable clears before cancelling the tweens.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The loading spinner's four circles: two swinging arcs, a counter-swinging ring and a steady centre spin.</summary>
public class LoadingAnimations : MonobehaviorBase
{
    public Image? outerCircle, middleCircle, middleCircle1, centerCircle;
    public Vector3 outerCircleRotation = new(0, 0, 180);
    public float firstRotationSpeed = 0.6f, secondRotationSpeed = 0.6f;
    public Ease firstAnimationType = Ease.InOutCubic, secondAnimationType = Ease.InOutCubic, middleCircleType = Ease.InOutSine;
    public float middleCircleSpeed = 0.6f, middleCircle1Speed = 0.9f;
    public float centerCircleRotationSpeed = 180f;
    public float middleCircleRotation;
    public bool rotateStart;
    private Tween? _outer, _middle, _middle1;

    protected override void OnEnable()
    {
        base.OnEnable();
        middleCircleRotation = middleCircle.IsAlive() ? middleCircle.Transform.LocalRotation.Z : 0f;
        Cycle();
        rotateStart = true;
    }

    private void Cycle()
    {
        if (middleCircle1.IsAlive())
        {
            // Alternates between two angles on successive cycles: from 0 the target is |0 - 180| =
            // 180, and the next time |180 - 180| = 0.
            float target = MathF.Abs(middleCircleRotation - 180f);
            middleCircleRotation = target;
            _middle1 = Tweens.RotateZ(middleCircle1.GameObject, target, middleCircle1Speed).SetEase(middleCircleType);
        }
        if (middleCircle.IsAlive()) _middle = Tweens.RotateZ(middleCircle.GameObject, 50f, middleCircleSpeed).SetEase(middleCircleType);
        // Without an outer circle the other swings play once, as nothing calls Cycle again.
        if (!outerCircle.IsAlive()) return;
        _outer = Tweens.RotateLocal(outerCircle.GameObject, outerCircleRotation, firstRotationSpeed).SetEase(firstAnimationType).OnComplete(() =>
        {
            if (!rotateStart) return;
            // Goes back to 0 alongside the outer return; at the default speeds a cycle lasts 0.6 +
            // 0.6 = 1.2 s, which leaves room for the 0.9 s swing of middleCircle1.
            if (middleCircle.IsAlive()) _middle = Tweens.RotateZ(middleCircle.GameObject, 0f, middleCircleSpeed).SetEase(middleCircleType);
            if (!outerCircle.IsAlive()) return;
            _outer = Tweens.RotateLocal(outerCircle.GameObject, -outerCircleRotation, secondRotationSpeed).SetEase(secondAnimationType)
                .OnComplete(() => { if (rotateStart) Cycle(); });
        });
    }

    public override void OnUpdate()
    {
        if (!rotateStart || !centerCircle.IsAlive()) return;
        var e = centerCircle.Transform.LocalEulerAngles;
        // Scaling by the frame time makes the speed degrees per second: 180 over a 0.02 s frame
        // takes 3.6 degrees off Z.
        centerCircle.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - centerCircleRotationSpeed * UpdateManager.deltaTime);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Cleared before the cancels, so a completion callback that still runs starts no new
        // swing.
        rotateStart = false;
        if (outerCircle.IsAlive()) outerCircle.Transform.LocalEulerAngles = new Vector3(0, 0, -45);
        if (middleCircle1.IsAlive()) middleCircle1.Transform.LocalEulerAngles = new Vector3(0, 0, -165);
        if (middleCircle.IsAlive()) middleCircle.Transform.LocalEulerAngles = Vector3.Zero;
        _outer?.Cancel();
        _middle?.Cancel();
        _middle1?.Cancel();
    }
}
