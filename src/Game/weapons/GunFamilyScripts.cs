/*
 * Puts the right firing script on a weapon object and fills in what it needs. Attach finds the
 * family with GunFamilyModels.KindOf and picks one script type per family and view. First-person
 * scripts get their clips from the cache the model was built from, while third-person scripts get
 * the body's animation controller and the left-hand magazine transform through ThirdPerson. Sounds
 * are assigned for both views, through shared helpers where several fields are filled alike. The
 * scripts are configured after AddComponent has returned, so their fields are not yet set while
 * the component is being added.
 */
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Gives a weapon object of the minigun, revolver, pump shotgun or sniper rifle families its family's script, for
/// the first or the third person, with the family's clips and sounds. Every other weapon gets null.
/// </summary>
public static class GunFamilyScripts
{
    /// <summary>Pellets per shot of the pump shotguns.</summary>
    public const int ShotgunPellets = 8;

    /// <summary>
    /// The result is the added script, or null when KindOf gives None, in which case the object is
    /// left untouched. The record should be the one the model was built from, because the reload
    /// clip is looked up by its reload time.
    /// </summary>
    public static WeaponScript? Attach(GameObject go, WeaponUpgradeData record, CharacterType view, ThirdPersonAnimationController bodyAnimation,
        Transform? handClip)
    {
        var kind = GunFamilyModels.KindOf(record);
        if (kind == GunFamilyModels.Kind.None) return null;
        // Any view other than FPS is handled as third person. For a third-person revolver or
        // shotgun that carries a GunPrefabInstantiator, the left-hand magazine copy is switched
        // off next, as these load single rounds; the minigun and sniper rifle keep their setting.
        bool fps = view == CharacterType.FPS;
        // Only the magazine-fed models keep a magazine copy for the left hand.
        if (!fps && kind is GunFamilyModels.Kind.Revolver or GunFamilyModels.Kind.Shotgun && go.GetComponent<GunPrefabInstantiator>() is { } gun)
            gun.createLeftHandClip = false;
        // Gives the same object that ClipsOf added to the model, as long as the name and the
        // length constant are the same as there.
        var clip = (string name, float length) => GunFamilyModels.Clip(name, length);
        // In each family the case with "when fps" has to stand before the plain one, which would
        // otherwise take both views and make the guarded case unreachable, a compile error.
        switch (kind)
        {
            case GunFamilyModels.Kind.Minigun when fps:
            {
                var s = go.AddComponent<minigun>();
                FirstPersonClips(s, record, kind);
                s.servosound = GunFamilySounds.MinigunServo;
                s.reloadSound = GunFamilySounds.MinigunReload;
                s.readySound = GunFamilySounds.MinigunReady;
                s.minigunHelper = go.AddComponent<MinigunHelper>();
                // The helper's player is looked up on the topmost object above the body's
                // animation controller. Without a living controller it is null, and it is also
                // null if that object has no PlayerManager.
                s.minigunHelper.player = bodyAnimation.IsAlive() ? bodyAnimation.Transform.Root.GameObject.GetComponent<PlayerManager>() : null;
                return s;
            }
            case GunFamilyModels.Kind.Minigun:
            {
                var s = ThirdPerson<minigunThirdPerson>(go, bodyAnimation, handClip);
                s.servosound = GunFamilySounds.MinigunServo;
                s.reloadSound = GunFamilySounds.MinigunReload;
                s.readySound = GunFamilySounds.MinigunReady;
                return s;
            }
            case GunFamilyModels.Kind.Revolver when fps:
            {
                var s = go.AddComponent<revolver>();
                FirstPersonClips(s, record, kind);
                s.toreloadAnim = clip(GunFamilyModels.ToReloadClip, GunFamilyModels.RevolverOpenSeconds);
                s.reloadlastAnim = clip(GunFamilyModels.ReloadLastClip, GunFamilyModels.RevolverCloseSeconds);
                var b = GunFamilyModels.ChamberClips;
                float c = GunFamilyModels.RevolverChamberSeconds;
                // Entry n of ChamberClips goes to field n + 1. The six fixed indexes mean that a
                // shorter array would throw here.
                s.reloadB1Anim = clip(b[0], c); s.reloadB2Anim = clip(b[1], c); s.reloadB3Anim = clip(b[2], c);
                s.reloadB4Anim = clip(b[3], c); s.reloadB5Anim = clip(b[4], c); s.reloadB6Anim = clip(b[5], c);
                RevolverSounds(ref s.toreloadSound, ref s.reloadonceSound, ref s.reloadlastSound);
                return s;
            }
            case GunFamilyModels.Kind.Revolver:
            {
                var s = ThirdPerson<revolverThirdPerson>(go, bodyAnimation, handClip);
                RevolverSounds(ref s.toreloadSound, ref s.reloadonceSound, ref s.reloadlastSound);
                return s;
            }
            case GunFamilyModels.Kind.Shotgun when fps:
            {
                var s = go.AddComponent<shotgun>();
                FirstPersonClips(s, record, kind);
                // The three loading clips have to be set as a group: opening ends in the pose
                // where a shell's clip starts and stops, and closing starts from that same pose.
                s.toreloadAnim = clip(GunFamilyModels.ToReloadClip, GunFamilyModels.ShotgunOpenSeconds);
                s.reloadonceAnim = clip(GunFamilyModels.ReloadOnceClip, GunFamilyModels.ShotgunShellSeconds);
                s.reloadlastAnim = clip(GunFamilyModels.ReloadLastClip, GunFamilyModels.ShotgunCloseSeconds);
                s.pumpAnim = clip(GunFamilyModels.PumpClip, GunFamilyModels.PumpSeconds);
                // The same constant is used for the third-person script below, so both views fire
                // the same number of pellets.
                s.projectilecount = ShotgunPellets;
                ShotgunSounds(ref s.pumpSound, ref s.reloadonceSound, ref s.reloadlastSound);
                return s;
            }
            case GunFamilyModels.Kind.Shotgun:
            {
                var s = ThirdPerson<shotgunThirdPerson>(go, bodyAnimation, handClip);
                s.projectilecount = ShotgunPellets;
                ShotgunSounds(ref s.pumpSound, ref s.reloadonceSound, ref s.reloadlastSound);
                return s;
            }
            case GunFamilyModels.Kind.Sniper when fps:
            {
                var s = go.AddComponent<sniper>();
                FirstPersonClips(s, record, kind);
                s.ejectshellAnim = clip(GunFamilyModels.EjectShellClip, GunFamilyModels.EjectShellSeconds);
                s.reloadSound = GunFamilySounds.SniperReload;
                s.readySound = GunFamilySounds.SniperBolt;
                return s;
            }
            // None has already returned and the other kinds have cases, so what is left is the
            // sniper rifle in third person. A kind added to the enum without a case of its own
            // would also land here and get a sniper script.
            default:
            {
                var s = ThirdPerson<sniperThirdPerson>(go, bodyAnimation, handClip);
                s.reloadSound = GunFamilySounds.SniperReload;
                s.readySound = GunFamilySounds.SniperBolt;
                return s;
            }
        }
    }

    /// <summary>
    /// Sets the four clips common to these families. The parameter type requires the first-person
    /// scripts to derive from machinegun. Only the fire clip depends on the kind; the reload clip
    /// depends on the record, and ready and hide have fixed lengths.
    /// </summary>
    private static void FirstPersonClips(machinegun s, in WeaponUpgradeData record, GunFamilyModels.Kind kind)
    {
        s.fireAnim = GunFamilyModels.FireClipOf(kind);
        s.reloadAnim = GunFamilyModels.ReloadClipOf(record);
        s.readyAnim = GunModels.ReadyClipOf();
        s.hideAnim = GunModels.HideClipOf();
    }

    /// <summary>
    /// The constraint gives access to the two fields shared by third-person scripts. A null hand
    /// clip is passed on as null.
    /// </summary>
    private static T ThirdPerson<T>(GameObject go, ThirdPersonAnimationController bodyAnimation, Transform? handClip) where T : machinegunThirdPerson
    {
        var s = go.AddComponent<T>();
        s.thirdPersonAnimationController = bodyAnimation;
        s.gunClipTransform = handClip;
        return s;
    }

    /// <summary>
    /// The fields are passed by reference so that one method can fill both the first-person and the
    /// third-person script, keeping their sounds equal. The order is opening, one round, closing.
    /// </summary>
    private static void RevolverSounds(ref string open, ref string round, ref string close)
    {
        open = GunFamilySounds.RevolverOpen;
        round = GunFamilySounds.RevolverRound;
        close = GunFamilySounds.RevolverClose;
    }

    /// <summary>
    /// Works as the revolver's helper does, but the first argument is the pump sound. The three
    /// parameters have the same type, so the compiler will not notice if two are swapped.
    /// </summary>
    private static void ShotgunSounds(ref string pump, ref string shell, ref string close)
    {
        pump = GunFamilySounds.ShotgunPump;
        shell = GunFamilySounds.ShotgunShell;
        close = GunFamilySounds.ShotgunClose;
    }
}
