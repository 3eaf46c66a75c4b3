#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person knife: the body holds it in one of its two grip states of the chest layer, which also gate a
/// local copy's swings and grip changes; a swing plays "hit1" or "hit2" at random and strikes 0.3 s later on the
/// attacker's client. Grip changes travel as the triggers "SwitchA" and "SwitchB"; a replayed swing always plays.
/// </summary>
public class knifeThirdPerson : MeleeWeaponScriptThirdPerson
{
    public static readonly int TrooperKnifeSwitchAHash = Animator.StringToHash("ChestLayer.KnifeSwitchA");
    public static readonly int TrooperKnifeSwitchBHash = Animator.StringToHash("ChestLayer.KnifeSwitchB");

    public bool isA = true;
    public int trooperKnifeSwitchA = TrooperKnifeSwitchAHash;
    public int trooperKnifeSwitchB = TrooperKnifeSwitchBHash;

    protected override void Awake()
    {
        base.Awake();
        TakeStateChanges(TriggerMethod);
    }

    public override void onstart()
    {
        ReadyForSwings();
        isA = true;
        // The body's grip follows: a bring-up always holds grip A.
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetBool(ChestLayerStates.SwitchABool, true);
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (AimInput) doswitch();
        if (FireInput) fire();
        ClearInput();
    }

    public void doswitch()
    {
        int state = ChestState();
        if (state == trooperKnifeSwitchA && isA) SwitchToB();
        else if (state == trooperKnifeSwitchB) SwitchToA();
    }

    public void SwitchToA() => Switch(true);
    public void SwitchToB() => Switch(false);

    private void Switch(bool toA)
    {
        if (HasAuthorityToUse && inventory.IsAlive()) inventory.StateChangeTrigger(toA ? "SwitchA" : "SwitchB");
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetBool(ChestLayerStates.SwitchABool, toA);
        PlaySound(Constants.Melee);
        isA = toA;
    }

    /// <summary>A grip change of the owner, arriving on the other clients; it sends nothing back.</summary>
    public void TriggerMethod(string trigger)
    {
        if (trigger == "SwitchA") SwitchToA();
        else if (trigger == "SwitchB") SwitchToB();
    }

    public override void fire()
    {
        if (HasAuthorityToUse)
        {
            int state = ChestState();
            if (!(state == trooperKnifeSwitchA && isA || state == trooperKnifeSwitchB)) return;
        }
        Swing(Rand.Range(0, 2) == 0 ? Constants.Hit1Trigger : Constants.Hit2Trigger);
    }

    public void GetDefaultRunTimeAnimatorController() { }
}
