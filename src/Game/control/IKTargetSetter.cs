using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// On a third-person weapon: which of its transforms aims, at what, along which axis, applied to the body's aim
/// solver. The solver is only refreshed when a setting actually changes.
/// </summary>
public class IKTargetSetter : ScriptBehaviour
{
    public AimIK? aimIk;
    public Transform? aimTransform;
    public Transform? aimTarget;
    public bool isAutomaticSettingAllowed = true;
    /// <summary>Times the solver was refreshed after a change.</summary>
    public int solverUpdates;

    private Transform? _myTransform;
    public Transform myTransform => _myTransform = _myTransform.Alive() ?? Transform;

    private AimIKSolver? Solver => aimIk.IsAlive() ? aimIk.Solver : null;

    protected override void OnEnable()
    {
        if (isAutomaticSettingAllowed) SetAimIKParameters();
    }

    protected override void Start() => StartCoroutine(Wait());

    private static IEnumerator Wait()
    {
        yield return new WaitForSeconds(1f);
    }

    public void SetAimIKParameters()
    {
        SetAimTransform(aimTransform);
        SetAimTarget(aimTarget);
    }

    public void SetAimTransform(Transform? transform)
    {
        if (Solver is not { } s || ReferenceEquals(s.Transform, transform)) return;
        s.Transform = transform;
        Refresh(s);
    }

    public void SetAimTarget(Transform? target)
    {
        if (Solver is not { } s || ReferenceEquals(s.Target, target)) return;
        s.Target = target;
        Refresh(s);
    }

    private void Refresh(AimIKSolver s)
    {
        solverUpdates++;
        s.Update();
    }

    public void AssignAimAxis(Vector3 axis)
    {
        if (Solver is { } s && s.Axis != axis && Mathf.IsFinite(axis)) s.Axis = axis;
    }

    public void SetAimAxis(Vector3 deltaPosition)
    {
        if (Solver is { } s && Mathf.IsFinite(deltaPosition)) s.Axis += deltaPosition;
    }

    public void AssignPoleAxis(Vector3 axis)
    {
        if (Solver is { } s && s.PoleAxis != axis && Mathf.IsFinite(axis)) s.PoleAxis = axis;
    }

    public void SetPoleWeight(float weight)
    {
        if (Solver is { } s && float.IsFinite(weight)) s.PoleWeight = weight;
    }

    /// <summary>Hangs the aimed transform on the body's chest, keeping its world pose, so it follows the torso.</summary>
    public void SetAimTransformParent()
    {
        if (!aimIk.IsAlive() || !aimTransform.IsAlive()) return;
        var animator = aimIk.GetComponent<Animator>();
        if (!animator.IsAlive()) return;
        var chest = animator.GetBoneTransform(HumanBodyBones.Chest);
        if (chest.IsAlive()) aimTransform.SetParent(chest, true);
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
    }

    public Transform? GetCurrentAimTransform() => Solver?.Transform;
    public Transform? GetCurrentAImTarget() => Solver?.Target;
}
