#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person blaster: a shot, then the pump's sound a moment later (the body has no pump of its own); a
/// reload that always lasts 3 s and refills the clip at 1.5 s. A local copy waits while the body plays its shot or
/// reload; a replay never does, and a replayed reload never starts a second one.
/// <para>Gun model references: 1 the cell, last its left-hand copy; the muzzle is the model's own.</para>
/// </summary>
public class blasterThirdPerson : machinegunThirdPerson
{
    /// <summary>Seconds of a third-person reload, whatever the animation speeds.</summary>
    public const float ReloadSeconds = 3f;
    /// <summary>The pump sounds after this share of a fifth of the shot's animation has passed, counted from its end.</summary>
    public const float PumpShare = 0.7f;

    public string pumpSound = "";
    public Transform? shellPos;
    public float shellejectdelay;

    protected override float RoundsArriveAt => 0.5f;

    /// <summary>Seconds from a shot to its pump sound: x − 0.7 x with x a fifth of the shot's animated length.</summary>
    public float PumpDelay
    {
        get
        {
            float x = 0.2f * fireAnimationStateSpeed * fireAnimSpeed;
            return x - PumpShare * x;
        }
    }

    public override void onstart()
    {
        base.onstart();
        if (!isreloading && inventory.IsAlive()) inventory.ShowAim(true);
    }

    // The rifle's frame, except that the spread reaches the ray firer only at the bring-up and no rounds are shown.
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
        setfire();
    }

    private const int PumpStep = ClipBackStep + 1;

    /// <summary>The shot at once, its pump sound after <see cref="PumpDelay"/>.</summary>
    public void setfire()
    {
        Shoot(fireAnimationStateSpeed * fireAnimSpeed);
        WeaponSteps.After(this, PumpStep, PumpDelay);
    }

    public override void RunStep(int step)
    {
        if (step == PumpStep) PlaySound(pumpSound);
        else base.RunStep(step);
    }

    public override void reload()
    {
        if (HasAuthorityToUse && BodyBusy()) return;
        if (!canreload || isreloading) return;
        if (inventory.IsAlive()) inventory.ReloadWeapon();
        StartReloadRoutine(ReloadSeconds);
        PlaySound(reloadSound);
        ReloadAnimation();
    }

    public override void SetReferences(List<Component> references)
    {
        TakeMagazines(references);
        TakeMuzzleFromModel(references);
        if (references.Count > 0) shellPos = references[0].Transform.FindDeep("ShellPos");
    }
}
