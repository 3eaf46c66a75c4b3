#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person knife, a melee weapon with two grips: a swing plays a random swing clip of the grip in hand,
/// tells the other clients that the player fired, and 0.3 s later asks the ray firer for the melee hit. The aim
/// input changes the grip instead of aiming; with authority each change is told to the others as "SwitchA" or
/// "SwitchB". No aim pose and no zoom. Every bring-up returns to grip A.
/// <para>Gun model references: 0 clip player.</para>
/// </summary>
public class knife : MeleeWeaponScript
{
    public AnimationClip[] fireAnimsA = [], fireAnimsB = [];
    public AnimationClip? hideA, hideB, readytoA, readytoB, switchA, switchB;
    /// <summary>The grip in hand is A.</summary>
    public bool isA = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        _tempLocalPosition = Transform.LocalPosition;
        if (!myanimation.IsAlive() || readytoA is null || myanimation![readytoA.Name] is not { } s) return;
        myanimation.Play(readytoA.Name);
        s.NormalizedTime = 1f;
        myanimation.Sample();
        myanimation.Stop();
    }

    public override void onstart()
    {
        ReadyForSwings();
        PlayClip(readytoA);
        isA = true;
    }

    public override void doRetract()
    {
        base.doRetract();
        PlayClip(isA ? hideA : hideB);
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        FollowPose(2f);
        if (AimInput) doswitch();
        if (FireInput) fire();
        ClearInput();
    }

    /// <summary>The grip change: A to B, or B to A, unless a clip is playing; with authority the others are told.</summary>
    public void doswitch()
    {
        if (AnyClipPlaying) return;
        bool toA = !isA;
        if (HasAuthorityToUse && inventory.IsAlive()) inventory.StateChangeTrigger(toA ? "SwitchA" : "SwitchB");
        PlayClip(toA ? switchA : switchB);
        PlaySound(Constants.Melee);
        isA = toA;
    }

    public override void fire()
    {
        if (AnyClipPlaying) return;
        var swings = isA ? fireAnimsA : fireAnimsB;
        Swing();
        if (swings.Length > 0) PlayClip(swings[Rand.Range(0, swings.Length)]);
    }
}
