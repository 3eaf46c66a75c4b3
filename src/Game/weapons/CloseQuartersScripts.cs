/*
 * Adds the script of a close-quarters weapon family to a weapon object and fills in what that
 * script plays or holds. Attach picks a builder by family and view: first-person builders create
 * animation clips, while third-person ones take the body's animation controller and, where needed,
 * a holder in the character's hand. Clips fills the fields shared by the gun-like scripts and the
 * shield, and Buttons sets up the touch controls of knife and bat. No state is kept and Attach
 * doesn't look for an earlier script, so it should run once per weapon object, after the object's
 * other components and its parent are in place.
 */
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;
using M = korvane.Dalmoran2.CloseQuartersModels;

namespace korvane.Dalmoran2;

/// <summary>
/// The scripts of the blaster, double-barrelled gun, akimbo pistols, knife, bat (and axe) and shield, with the
/// clips, sounds and holders their weapon templates give them, in the first or the third person.
/// </summary>
public static class CloseQuartersScripts
{
    public const string PumpSound = "blaster_pump";
    public const string ReloadSound = "gun_reload";
    public const string LeftHandPistolName = "LeftHandPistol";
    public const string ShieldHolderName = "ShieldInLeftHand";
    /// <summary>Reach of the akimbo's right laser sight.</summary>
    public const float LaserLength = 15f;

    /// <summary>The family's script on a weapon object, or null for families whose scripts live elsewhere.</summary>
    public static WeaponScript? Attach(GameObject go, WeaponUpgradeData record, GunModels.Family family, CharacterType view,
        ThirdPersonAnimationController bodyAnimation, Transform? handClip, WeaponManager wm)
    {
        // Any view other than FPS takes the third-person branch. Only that branch uses
        // bodyAnimation and handClip, and only the knife and melee families use wm.
        bool fps = view == CharacterType.FPS;
        WeaponScript? script = family switch
        {
            GunModels.Family.Blaster => fps ? Blaster(go, record) : BlasterThirdPerson(go, bodyAnimation, handClip),
            GunModels.Family.DoubleBarrel => fps ? DoubleBarrel(go, record) : DoubleBarrelThirdPerson(go, bodyAnimation),
            GunModels.Family.Akimbo => fps ? Akimbo(go, record) : AkimboThirdPerson(go, bodyAnimation, handClip),
            GunModels.Family.Knife => fps ? Knife(go, wm) : KnifeThirdPerson(go, bodyAnimation, wm),
            GunModels.Family.Melee => fps ? Club(go, wm) : ClubThirdPerson(go, bodyAnimation, wm),
            GunModels.Family.Shield => fps ? Shield(go, record) : ShieldThirdPerson(go, bodyAnimation, handClip),
            _ => null,
        };
        // The families that take no magazine into the left hand make no copy of it.
        if (script.IsAlive() && !fps && family != GunModels.Family.Blaster && go.GetComponent<GunPrefabInstantiator>() is { } gun)
            gun.createLeftHandClip = false;
        return script;
    }

    /// <summary>
    /// Fills the fields that blaster, Thumper, akimboShooter and shield take from machinegun.
    /// Builders call it first and then add or override their own fields, so a change here reaches
    /// all four.
    /// </summary>
    private static void Clips(machinegun s, WeaponUpgradeData record, AnimationClip fire)
    {
        s.fireAnim = fire;
        // The clip's length comes from the weapon's record, so the reload animation follows the
        // weapon's own reload time.
        s.reloadAnim = M.Clip(GunModels.ReloadClip, ReloadSeconds(record));
        s.readyAnim = GunModels.ReadyClipOf();
        s.hideAnim = GunModels.HideClipOf();
        s.reloadSound = ReloadSound;
    }

    /// <summary>
    /// A zero or negative reload time in the record becomes 1.5 seconds, so that no reload clip
    /// gets an empty or negative length; a record of 2.2 stays 2.2.
    /// </summary>
    private static float ReloadSeconds(in WeaponUpgradeData w) => w.reloadTime > 0f ? w.reloadTime : 1.5f;

    private static blaster Blaster(GameObject go, WeaponUpgradeData record)
    {
        var s = go.AddComponent<blaster>();
        Clips(s, record, M.Clip(GunModels.FireClip, M.BlasterFireSeconds));
        // The pump is a clip of its own beside the fire clip, with its own length and sound.
        s.pumpAnim = M.Clip(M.PumpClip, M.BlasterPumpSeconds);
        s.pumpSound = PumpSound;
        return s;
    }

    private static blasterThirdPerson BlasterThirdPerson(GameObject go, ThirdPersonAnimationController body, Transform? handClip)
    {
        var s = go.AddComponent<blasterThirdPerson>();
        s.thirdPersonAnimationController = body;
        s.gunClipTransform = handClip;
        s.pumpSound = PumpSound;
        s.reloadSound = ReloadSound;
        return s;
    }

    private static Thumper DoubleBarrel(GameObject go, WeaponUpgradeData record)
    {
        var s = go.AddComponent<Thumper>();
        Clips(s, record, M.Clip(GunModels.FireClip, M.DoubleFireSeconds));
        // The second reload clip lasts 60% of the first: a 2 second reload gives 1.2 seconds, and
        // a record without a time gives 1.5 * 0.6 = 0.9.
        s.reload2Anim = M.Clip(GunModels.Reload2Clip, ReloadSeconds(record) * 0.6f);
        s.reload2Sound = ReloadSound;
        // Both views read the pellet count from the same constant, so the first- and third-person
        // scripts stay in agreement.
        s.projectilecount = WeaponObjects.ShotgunPellets;
        return s;
    }

    private static ThumperThirdPerson DoubleBarrelThirdPerson(GameObject go, ThirdPersonAnimationController body)
    {
        var s = go.AddComponent<ThumperThirdPerson>();
        s.thirdPersonAnimationController = body;
        s.reloadSound = s.reload2Sound = ReloadSound;
        s.projectilecount = WeaponObjects.ShotgunPellets;
        return s;
    }

    private static akimboShooter Akimbo(GameObject go, WeaponUpgradeData record)
    {
        var s = go.AddComponent<akimboShooter>();
        Clips(s, record, M.Clip(M.Fire1Clip, M.PistolFireSeconds));
        // Clears the single fire clip that Clips has just set, because each pistol has its own
        // clip below. It has to come after the call to Clips, which would otherwise put the clip
        // back.
        s.fireAnim = null;
        s.fireAnim1 = M.Clip(M.Fire1Clip, M.PistolFireSeconds);
        s.fireAnim2 = M.Clip(M.Fire2Clip, M.PistolFireSeconds);
        return s;
    }

    private static akimboShooterThirdPerson AkimboThirdPerson(GameObject go, ThirdPersonAnimationController body, Transform? handClip)
    {
        var s = go.AddComponent<akimboShooterThirdPerson>();
        s.thirdPersonAnimationController = body;
        s.reloadSound = ReloadSound;
        // Stays null when the left hand can't be found from handClip.
        s.leftHandPistol = LeftHandHolder(handClip, LeftHandPistolName);
        // Looked up rather than added, so IKTargetSetter must already be on the object, as must
        // WeaponCommonProperties for the laser below.
        s.ikTargetSetter = go.GetComponent<IKTargetSetter>();
        // The right pistol's laser sight, which the left one follows.
        var w = go.GetComponent<WeaponCommonProperties>();
        if (w.Alive()?.laserDrawer is { } drawer)
        {
            var line = drawer.GameObject.AddComponent<LineRenderer>();
            line.Material = M.Laser;
            // The two points are in the drawer's own space, so the beam turns and moves with the
            // pistol without being updated: it runs from the drawer's origin to LaserLength along
            // its local z axis.
            line.UseWorldSpace = false;
            line.PositionCount = 2;
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, new Vector3(0f, 0f, LaserLength));
            line.StartWidth = line.EndWidth = 0.006f;
        }
        go.AddComponent<AkimboShooterExtension>();
        return s;
    }

    /// <summary>An empty holder beside the left-hand magazine holder, in the character's left hand.</summary>
    private static Transform? LeftHandHolder(Transform? handClip, string name)
    {
        // Goes up from the magazine holder to the hand itself, which makes the new holder its
        // sibling. A missing handClip or one without a parent ends in null instead of an
        // exception.
        var hand = handClip.Alive()?.Parent;
        if (!hand.IsAlive()) return null;
        var holder = new GameObject(name);
        holder.Transform.SetParent(hand, false);
        // Starts switched off, and nothing in this class switches it on; that is left to whoever
        // receives the transform.
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>Where the left arm holds the shield: before the chest, clear of the body's capsule, so shots meet it first.</summary>
    public static readonly Vector3 ShieldHeldAt = new(-0.36f, -0.06f, 0.16f);

    private static Transform? ShieldHolder(Transform? chestHolder)
    {
        if (!chestHolder.IsAlive()) return null;
        var holder = new GameObject(ShieldHolderName);
        holder.Transform.SetParent(chestHolder, false);
        // Set after parenting, so the offset is measured from the chest holder and follows it.
        holder.Transform.LocalPosition = ShieldHeldAt;
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>
    /// Adds the AimHelper for weapons that don't reload. The reload button is off in each case; the
    /// caller decides about the aim button, which the knife keeps and the bat hides.
    /// </summary>
    private static AimHelper Buttons(GameObject go, WeaponManager wm, bool hideAim)
    {
        var h = go.AddComponent<AimHelper>();
        // The player is looked up on the weapon manager's own object, so both components must sit
        // together there.
        h.player = wm.GetComponent<PlayerManager>();
        h.disableAimButton = hideAim;
        h.disableReloadButton = true;
        return h;
    }

    private static knife Knife(GameObject go, WeaponManager wm)
    {
        var s = go.AddComponent<knife>();
        // Each grip, A and B, has its own pair of swings, and its own ready, hide and switch clips
        // below, so a clip added for one grip needs its counterpart in the other.
        s.fireAnimsA = [M.Clip(M.SwingA1, M.SwingSeconds), M.Clip(M.SwingA2, M.SwingSeconds)];
        s.fireAnimsB = [M.Clip(M.SwingB1, M.SwingSeconds), M.Clip(M.SwingB2, M.SwingSeconds)];
        s.readytoA = M.Clip(M.ReadyA, 0.45f);
        s.readytoB = M.Clip(M.ReadyB, 0.45f);
        s.hideA = M.Clip(M.HideA, 0.3f);
        s.hideB = M.Clip(M.HideB, 0.3f);
        s.switchA = M.Clip(M.SwitchA, M.GripChangeSeconds);
        s.switchB = M.Clip(M.SwitchB, M.GripChangeSeconds);
        // The aim button changes the knife's grip, so it stays; there is nothing to reload.
        s.aimHelper = Buttons(go, wm, hideAim: false);
        return s;
    }

    private static knifeThirdPerson KnifeThirdPerson(GameObject go, ThirdPersonAnimationController body, WeaponManager wm)
    {
        var s = go.AddComponent<knifeThirdPerson>();
        s.thirdPersonAnimationController = body;
        s.aimHelper = Buttons(go, wm, hideAim: false);
        return s;
    }

    private static baseballbat Club(GameObject go, WeaponManager wm)
    {
        var s = go.AddComponent<baseballbat>();
        // The bat has one grip, so its three swings go into the A set alone and it uses the common
        // ready and hide clips.
        s.fireAnimsA = [M.Clip(M.Swing1, M.SwingSeconds), M.Clip(M.Swing2, M.SwingSeconds), M.Clip(M.Swing3, M.SwingSeconds)];
        s.readyAnim = GunModels.ReadyClipOf();
        s.hideAnim = GunModels.HideClipOf();
        s.aimHelper = Buttons(go, wm, hideAim: true);
        return s;
    }

    private static baseballbatThirdPerson ClubThirdPerson(GameObject go, ThirdPersonAnimationController body, WeaponManager wm)
    {
        var s = go.AddComponent<baseballbatThirdPerson>();
        s.thirdPersonAnimationController = body;
        s.aimHelper = Buttons(go, wm, hideAim: true);
        return s;
    }

    private static shield Shield(GameObject go, WeaponUpgradeData record)
    {
        var s = go.AddComponent<shield>();
        // The fire clip's length is looked up by family in GunModels, not taken from a constant in
        // M as for the other weapons here.
        Clips(s, record, M.Clip(GunModels.FireClip, GunModels.FireClipSeconds(GunModels.Family.Shield)));
        s.guardAnim = M.Clip(M.GuardClip, M.GuardSeconds);
        s.unguardAnim = M.Clip(M.UnguardClip, M.GuardSeconds);
        return s;
    }

    private static shieldThirdPerson ShieldThirdPerson(GameObject go, ThirdPersonAnimationController body, Transform? handClip)
    {
        var s = go.AddComponent<shieldThirdPerson>();
        s.thirdPersonAnimationController = body;
        s.reloadSound = ReloadSound;
        // The weapon object's parent serves as chest holder, with handClip as the fallback. An
        // object that isn't parented yet would therefore get its shield at the hand, and with
        // neither present the field is null.
        s.shieldInLeftHand = ShieldHolder(go.Transform.Parent.Alive() ?? handClip);
        // A missing animator leaves the controller null, but body itself must exist.
        s.shieldAnimatorController = body.animator.Alive()?.RuntimeAnimatorController;
        s.ikTargetSetter = go.GetComponent<IKTargetSetter>();
        return s;
    }
}
