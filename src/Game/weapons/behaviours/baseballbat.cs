#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person bat (the axe swings the same way): one grip, a random swing clip per swing, the hit test 0.3 s
/// into the swing as the knife's. It does not swing while lowered for a throw; running keeps the fire gate as it
/// was. The aim input does nothing. No ammunition, no reload, no zoom.
/// <para>Gun model references: 0 clip player.</para>
/// </summary>
public class baseballbat : MeleeWeaponScript
{
    public AnimationClip[] fireAnimsA = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        if (myanimation.IsAlive() && fireAnimsA.Length > 0)
        {
            myanimation.Play(fireAnimsA[0].Name);
            if (readyAnim is not null && myanimation[readyAnim.Name] is { } ready) ready.NormalizedTime = 1f;
            myanimation.Sample();
            myanimation.Stop();
        }
        _tempLocalPosition = Transform.LocalPosition;
    }

    public override void onstart()
    {
        ReadyForSwings();
        PlayClip(readyAnim);
        canfire = true;
    }

    public override void doRetract()
    {
        base.doRetract();
        PlayClip(hideAnim);
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        // Retracted it may not swing; running it keeps what it had.
        switch (FollowPose(1f))
        {
            case Pose.Retracted: canfire = false; break;
            case Pose.Held: canfire = true; break;
        }
        if (FireInput && canfire) fire();
        // The aim flag is not this weapon's: it is neither read nor cleared.
        FireInput = false;
        ReloadInput = false;
        ThrowGrenadeInput = false;
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        Swing();
        if (fireAnimsA.Length > 0) PlayClip(fireAnimsA[Rand.Range(0, fireAnimsA.Length)]);
    }
}
