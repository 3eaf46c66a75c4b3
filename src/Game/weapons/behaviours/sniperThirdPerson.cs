#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person bolt-action rifle. The owner's copy takes a shot lock (<see cref="canFire"/>) with each shot:
/// with the default speeds one shot every 2.5025 s, and 0.45 s after the last round; a remote copy replays every
/// shot it hears of and only waits the bolt. The reload ends with the bolt's sound.
/// <para>Gun model references: 1 the gun's magazine, last the left-hand copy of the magazine.</para>
/// </summary>
public class sniperThirdPerson : machinegunThirdPerson
{
    /// <summary>Seconds of the bolt after a shot or a reload.</summary>
    public float ejectShellWaitTime = 0.3f;
    /// <summary>The shot lock of this copy, apart from the fire gate's <see cref="WeaponScript.canfire"/>.</summary>
    public bool canFire = true;

    public sniperThirdPerson() => speed = 0f;

    protected override void Awake()
    {
        var w = GetComponent<WeaponCommonProperties>();
        float kept = w?.Damage ?? 0f;
        base.Awake();
        if (w is not null) w.Damage = kept;
        startingLocalRotation = Transform.LocalEulerAngles;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.LocalEulerAngles = startingLocalRotation;
    }

    protected override void Start()
    {
        var kept = startingLocalRotation;
        base.Start();
        startingLocalRotation = kept;
    }

    /// <summary>The ray firer takes the spread only in the ready sequence.</summary>
    protected override bool GivesSpreadEachFrame => false;

    protected override void UpdateMagazine() => HandleEmptyClip();

    public override void fire()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (HasAuthorityToUse && currentammo <= 0)
        {
            reload();
            return;
        }
        ReloadSteps.Run(this, setfire());
    }

    private void Shot() => Shoot(fireAnimationStateSpeed * fireAnimSpeed);

    public IEnumerator setfire()
    {
        var clock = new StepClock();
        float f = fireAnimationStateSpeed * fireAnimSpeed;
        if (!HasAuthorityToUse || (currentammo > 1 && canFire))
        {
            bool owner = HasAuthorityToUse;
            canFire = false;
            Shot();
            PlaySound(readySound);
            yield return clock.Wait((2f - f) * 0.225f);
            yield return clock.Wait(ejectShellWaitTime);
            if (owner) yield return clock.Wait(2f);
            canFire = true;
        }
        else if (canFire && currentammo == 1)
        {
            canFire = false;
            Shot();
            yield return clock.Wait((2f - f) * 0.5f);
            canFire = true;
        }
    }

    public override void reload()
    {
        if (HasAuthorityToUse && (BodyBusy() || !canreload || isreloading)) return;
        if (inventory.IsAlive() && inventory!.weaponManager.IsAlive()) inventory.weaponManager!.ReloadWeapon();
        // This one runs on even if the weapon object goes meanwhile.
        ReloadSteps.Run(this, setreload(), endWithObject: false);
    }

    public IEnumerator setreload()
    {
        var clock = new StepClock();
        float s = reloadAnimationStateSpeed;
        ReloadSteps.Lock(this);
        PlaySound(reloadSound);
        ReloadAnimation();
        int oldammo = currentammo;
        yield return clock.Wait((2f - s) * 0.5f);
        ReloadSteps.MoveRounds(this, oldammo);
        yield return clock.Wait((2f - s) * 0.5f);
        PlaySound(readySound);
        yield return clock.Wait(ejectShellWaitTime);
        ReloadSteps.Unlock(this);
    }

    public override void SetReferences(List<Component> references)
    {
        TakeMagazines(references);
        TakeMuzzleFromModel(references);
    }
}
