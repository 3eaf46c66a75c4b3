#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person pump-action blaster: every shot is followed by its pump stroke before the next can fire, and a
/// reload refills the whole clip, the rounds arriving halfway through. Fire requests during the shot and the pump
/// are dropped; there are no visible rounds.
/// <para>Gun model references: 0 clip player, 1 shell point, 2 muzzle flash.</para>
/// </summary>
public class blaster : machinegun
{
    public string pumpSound = "";
    public AnimationClip? pumpAnim;
    /// <summary>Where and how a spent shell would leave the gun.</summary>
    public Transform? shellPos;
    public float shellejectdelay;
    /// <summary>From the shot until the pump clip has started: the clips alone leave a frame between the two open.</summary>
    private bool _cycling;

    protected override float RoundsArriveAt => 0.5f;
    protected override float RetractSpeedFactor => 2f;

    public override void onstart()
    {
        base.onstart();
        if (!isreloading && inventory.IsAlive()) inventory.ShowAim(true);
    }

    /// <summary>No rounds to show: only an empty clip's dry click or automatic reload.</summary>
    protected override void UpdateMagazine() => HandleEmptyClip();

    public override void fire()
    {
        if (AnyClipPlaying || _cycling) return;
        setfire();
        if (currentammo <= 0) reload();
    }

    private const int PumpStep = FamilyStep;

    /// <summary>The shot at once, then the pump once the fire clip has run; the clip count drops with the shot.</summary>
    public void setfire()
    {
        _cycling = true;
        flashthemuzzleMethod();
        ShootRays();
        PlaySound(fireSound);
        Play(fireAnim);
        SpendRound();
        if (fireAnim is not null) WeaponSteps.After(this, PumpStep, fireAnim.Length);
        else Pump();
    }

    private void Pump()
    {
        PlaySound(pumpSound);
        Play(pumpAnim);
        _cycling = false;
    }

    public override void RunStep(int step)
    {
        if (step == PumpStep) Pump();
        else base.RunStep(step);
    }

    private void Play(AnimationClip? clip)
    {
        if (myanimation.IsAlive() && clip is not null) myanimation.Play(clip.Name);
    }

    /// <summary>Not while the pump cycles.</summary>
    public override void reload()
    {
        if (!_cycling) ReloadWithClip();
    }

    public override void SetReferences(List<Component> references)
    {
        if (references.Count > 0) myanimation = references[0] as Animation;
        shellPos = ReferenceAt(references, 1).Alive() ?? shellPos;
        muzzle = ReferenceAt(references, 2).Alive() ?? muzzle;
    }
}
