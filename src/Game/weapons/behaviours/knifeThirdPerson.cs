#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person knife: the body holds it in one of its two grip states of the chest layer, which also gate a
/// local copy's swings and grip changes; a swing plays "hit1" or "hit2" at random and strikes 0.3 s later on the
/// attacker's client. Grip changes travel as the triggers "SwitchA" and "SwitchB"; a replayed swing always plays.
/// </summary>
public class knifeThirdPerson : machinegunThirdPerson
{
    public static readonly int TrooperKnifeSwitchAHash = Animator.StringToHash("ChestLayer.KnifeSwitchA");
    public static readonly int TrooperKnifeSwitchBHash = Animator.StringToHash("ChestLayer.KnifeSwitchB");

    public bool isA = true;
    public int trooperKnifeSwitchA = TrooperKnifeSwitchAHash;
    public int trooperKnifeSwitchB = TrooperKnifeSwitchBHash;
    public AimHelper? aimHelper;
    protected AnimatorStateInfo _currentAnimatorStateInfo;
    private WeaponCommonProperties? _subscribed;

    public knifeThirdPerson()
    {
        speed = 2f;
        range = 2f;
    }

    protected override void Awake()
    {
        base.Awake();
        _subscribed = weaponCommonProperties;
        if (_subscribed is not null) _subscribed.stateChangeTrigger += TriggerMethod;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed.IsAlive()) _subscribed!.stateChangeTrigger -= TriggerMethod;
    }

    // The knife leaves the body's animator alone when it is shown or put away.
    protected override void OnEnable() => active = true;
    protected override void OnDisable() => active = false;

    public override void onstart()
    {
        retract = false;
        PassShotParameters();
        if (weaponfirer.IsAlive()) weaponfirer!.projectilecount = 1;
        if (inventory.IsAlive()) inventory!.ShowAim(false);
        PlaySound(Constants.Melee);
        isA = true;
        // The body's grip follows: a bring-up always holds grip A.
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController!.SetBool(ChestLayerStates.SwitchABool, true);
    }

    public override void doNormal()
    {
        if (aimHelper.IsAlive()) aimHelper!.MaroVaroAvyo(true);
        retract = false;
        onstart();
    }

    public override void doRetract()
    {
        if (aimHelper.IsAlive()) aimHelper!.MaroVaroAvyo(false);
    }

    public override void OnUpdate()
    {
        if (!active || !HasAuthorityToUse) return;
        if (AimInput) doswitch();
        if (FireInput) fire();
        ClearInput();
    }

    private int ChestState()
    {
        var anim = thirdPersonAnimationController.IsAlive() ? thirdPersonAnimationController!.animator : null;
        if (!anim.IsAlive() || anim!.LayerCount < 2) return 0;
        _currentAnimatorStateInfo = anim.GetCurrentAnimatorStateInfo(1);
        return _currentAnimatorStateInfo.FullPathHash;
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
        if (HasAuthorityToUse && inventory.IsAlive()) inventory!.StateChangeTrigger(toA ? "SwitchA" : "SwitchB");
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController!.SetBool(ChestLayerStates.SwitchABool, toA);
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
        if (inventory.IsAlive()) inventory!.FireWeapon();
        PlaySound(Constants.Melee);
        if (thirdPersonAnimationController.IsAlive())
            thirdPersonAnimationController!.SetTrigger(Rand.Range(0, 2) == 0 ? Constants.Hit1Trigger : Constants.Hit2Trigger);
        UpdateManager.EnsureExists().StartCoroutine(firedelayed(knife.StrikeDelay));
    }

    public IEnumerator firedelayed(float waitTime) => knife.Strike(this, waitTime);

    public void GetDefaultRunTimeAnimatorController() { }
    public void ChangeAnimation() { }

    public override void reload() { }
    public override void UpdateClipSize(int clipSizeReceived) { }
    public override void UpdateAmmoCount(int currentAmmo, int totalAmmo) { }
    public override void pickAmmo(int inventoryAmmo) { }
    public override void SetReferences(List<Component> references) { }
}
