#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person akimbo pistols: right, left, right, … from one clip, each pistol with its own flash and fire
/// clip (named with "Aim" while aiming); only the right-hand shot kicks the model back. The pair goes on where it
/// stopped: neither a reload nor putting the pistols away resets whose turn it is.
/// <para>Gun model references: 0 clip player, 3 right muzzle, 4 left muzzle.</para>
/// </summary>
public class akimboShooter : machinegun
{
    public AnimationClip? fireAnim1, fireAnim2;
    public Transform? muzzle1, muzzle2;
    /// <summary>The next shot is the left pistol's.</summary>
    public bool fireleft;
    private bool _animationAvailable;

    /// <summary>How far back, at most and at least, a right-hand shot kicks the model.</summary>
    public const float KickMin = -0.05f, KickMax = -0.01f;

    public Transform? muzzleUsed => muzzle;

    protected override float RoundsArriveAt => 0.5f;
    // The model stays in view while aiming, sight image or not.
    protected override void EnterAimView() { }
    protected override void LeaveAimView() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_animationAvailable && fireAnim1 is not null && myanimation.IsAlive() && myanimation![fireAnim1.Name] is { } s)
        {
            myanimation.Play(fireAnim1.Name);
            s.NormalizedTime = 1f;
            myanimation.Sample();
            myanimation.Stop();
        }
        _tempLocalPosition = Transform.LocalPosition;
    }

    protected override void UpdateMagazine() => HandleEmptyClip();

    protected override bool CrosshairWhileReady => true;

    public override void fire()
    {
        if (AnyClipPlaying) return;
        AnimationClip? clip;
        if (fireleft)
        {
            muzzle = muzzle2;
            clip = fireAnim2;
        }
        else
        {
            _tempLocalPosition.Z += Rand.Range(KickMin, KickMax);
            Transform.LocalPosition = _tempLocalPosition;
            muzzle = muzzle1;
            clip = fireAnim1;
        }
        FireWithAimedClip(clip);
        fireleft = !fireleft;
    }

    public override void reload() => ReloadWithClip();

    public override void doRetract()
    {
        base.doRetract();
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
    }

    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        myanimation = references.Count > 0 ? references[0] as Animation : null;
        _animationAvailable = myanimation.IsAlive();
        muzzle1 = R(3);
        muzzle2 = R(4);
        if (!muzzle.IsAlive()) muzzle = muzzle1;
    }
}
