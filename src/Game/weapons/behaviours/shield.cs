#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person shield: a gun behind a shield. It fires, counts and reloads as the rifle (one full reload,
/// rounds at half of it), but the aim input raises the shield instead of aiming: no zoom, no aimed spread, no fire
/// while raised. Each raise or lower plays its clip and, with authority, tells the other clients "Shield" or
/// "UnShield". The protection itself is the shield's collider, tagged "Shield", which takes no damage.
/// <para>Gun model references: 0 clip player, 2 muzzle flash.</para>
/// </summary>
public class shield : machinegun
{
    public AnimationClip? guardAnim, unguardAnim;
    /// <summary>The shield is raised this frame, and was at the end of the previous one.</summary>
    public bool isguarding, lastguarding;

    protected override float RoundsArriveAt => 0.5f;

    protected override void OnEnable()
    {
        base.OnEnable();
        isguarding = lastguarding = false;
        if (!myanimation.IsAlive()) return;
        var clip = fireAnim;
        if (AimInput)
        {
            clip = guardAnim;
            isguarding = true;
        }
        if (clip is null || myanimation![clip.Name] is not { } s) return;
        myanimation.Play(clip.Name);
        s.NormalizedTime = 1f;
        myanimation.Sample();
        myanimation.Stop();
    }

    protected override void Start()
    {
        lastguarding = isguarding;
        base.Start();
    }

    public override void onstart()
    {
        base.onstart();
        if (!isreloading && inventory.IsAlive()) inventory.ShowAim(true);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        lastguarding = isguarding;
    }

    protected override void UpdatePose()
    {
        bool running = playercontrol.IsAlive() && playercontrol.running;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        if (retract)
        {
            canaim = false;
            canfire = false;
            MoveTo(retractPos, 2f * _step);
            isguarding = false;
        }
        else if (running)
        {
            MoveTo(runposition, _step, false);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            wantedrotation = Vector3.Zero;
            bool guarding = AimInput && canaim;
            canfire = !guarding;
            isguarding = guarding;
            inaccuracy = spreadNormal;
            MoveTo(normalposition, _step);
        }
        if (isguarding != lastguarding) doguard();
    }

    /// <summary>Raises or lowers the shield as the flag now says; nothing while a reload runs.</summary>
    public void doguard()
    {
        if (isreloading) return;
        bool up = isguarding;
        if (HasAuthorityToUse && inventory.IsAlive()) inventory.StateChangeTrigger(up ? "Shield" : "UnShield");
        var clip = up ? guardAnim : unguardAnim;
        if (clip is null || !myanimation.IsAlive()) return;
        myanimation.Play(clip.Name);
    }

    protected override void UpdateMagazine() => HandleEmptyClip();

    protected override bool CrosshairWhileReady => !isguarding;

    public override void fire()
    {
        if (AnyClipPlaying) return;
        FireWithAimedClip(fireAnim);
    }

    public override void reload() => ReloadWithClip();

    public override void SetReferences(List<Component> references)
    {
        myanimation = references.Count > 0 ? references[0] as Animation : null;
        muzzle = ReferenceAt(references, 2).Alive() ?? muzzle;
    }
}
