using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// What a character template carries for the projectile weapons: the throw scripts of the four throwables with their
/// usage bookkeeping, the launcher, bow and crossbow scripts, and the rocket launcher and cracker launch point beside
/// the weapons.
/// </summary>
public static class ProjectileWeapons
{
    /// <summary>Where the rocket launcher sits relative to the view camera (own player) or the root (bots).</summary>
    private static readonly Vector3 LauncherAtCamera = new(0.3f, -0.2f, 0.6f);
    private static readonly Vector3 LauncherAtRoot = new(0.3f, 1.4f, 0.6f);

    public static bool IsThrowable(int weaponId) => ItemIds.Instance.IsThrowable(weaponId);

    /// <summary>The script of a projectile weapon's object, or null for the families whose scripts live elsewhere.
    /// A throwable gets its throw script (not a held weapon) and its usage register, and null comes back.</summary>
    public static WeaponScript? Attach(GameObject go, WeaponUpgradeData record, GunModels.Family family, CharacterType view,
        ThirdPersonAnimationController bodyAnimation)
    {
        if (IsThrowable(record.weaponId))
        {
            go.AddComponent<GrenadeEventRegister>();
            var t = go.AddComponent<throwgrenade>();
            t.projectile = ProjectileTemplates.ThrowableOf(record.weaponId);
            return null;
        }
        bool fps = view == CharacterType.FPS;
        if (family == GunModels.Family.Launcher)
        {
            if (fps)
            {
                var s = go.AddComponent<RPG>();
                s.fireAnim = GunModels.FireClipOf(record);
                s.reloadAnim = GunModels.ReloadClipOf(record);
                s.readyAnim = GunModels.ReadyClipOf();
                s.hideAnim = GunModels.HideClipOf();
                s.fireSound = "fire_launcher";
                return s;
            }
            var t = go.AddComponent<RPGThirdPerson>();
            t.thirdPersonAnimationController = bodyAnimation;
            t.fireSound = "fire_launcher";
            return t;
        }
        if (family is GunModels.Family.Bow or GunModels.Family.Crossbow)
        {
            bool isBow = family == GunModels.Family.Bow;
            if (fps)
            {
                machinegun s = isBow ? go.AddComponent<bow>() : go.AddComponent<crossbow>();
                s.fireAnim = GunModels.FireClipOf(record);
                s.reloadAnim = GunModels.ReloadClipOf(record);
                s.readyAnim = GunModels.ReadyClipOf();
                s.hideAnim = GunModels.HideClipOf();
                s.fireSound = isBow ? "fire_bow" : "fire_crossbow";
                return s;
            }
            crossbowThirdPerson t = isBow ? go.AddComponent<bowThirdPerson>() : go.AddComponent<crossbowThirdPerson>();
            t.thirdPersonAnimationController = bodyAnimation;
            t.fireSound = isBow ? "fire_bow" : "fire_crossbow";
            return t;
        }
        return null;
    }

    /// <summary>The rocket launcher and the cracker's launch point of a player object.</summary>
    public static void AddLaunchers(GameObject root, Transform fpsCamera, bool bot)
    {
        var hub = root.GetComponent<PlayerManager>();
        var go = new GameObject("RocketLauncher");
        go.Transform.SetParent(bot ? root.Transform : fpsCamera, false);
        go.Transform.LocalPosition = bot ? LauncherAtRoot : LauncherAtCamera;
        var launcher = go.AddComponent<RocketLauncher>();
        launcher.playerManager = hub;
        var cracker = new GameObject("CrackerLaunchPos");
        cracker.Transform.SetParent(root.Transform, false);
        cracker.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        if (!hub.IsAlive()) return;
        hub.rocketLauncher = launcher;
        hub.crackerLaunchPos = cracker.Transform;
        hub.crackerProjectile = ProjectileTemplates.Cracker.Transform;
    }
}
