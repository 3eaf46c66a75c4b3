/*
 * Builds and wires the weapon hierarchy of one character. Build adds the shared firing components,
 * creates the holders, and then calls WeaponObject for each record of the weapon table, collecting
 * the results in the selector's slot arrays. WeaponObject creates one inactive object, adds the
 * components common to each weapon and asks several attachers in turn for a firing script, with
 * built-in choices as the last resort. The PlayerManager and playercontroller are looked up on the
 * root at the start, so they must be there before Build runs if they are to be wired.
 */
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Gives a character template its weapons: the ray firer on the aiming camera, hit delivery on the root, and a
/// weapon object of every weapon in the table for the third person (in the body's hands) and, for a human, for the
/// first person (under the view, swaying). Each weapon object is built inactive, so its gun model is made only when
/// it is first brought out.
/// </summary>
public static class WeaponObjects
{
    public const string FirstPersonHolderName = "FPSWeapons";
    public const string ThirdPersonHolderName = "TPSWeapons";
    /// <summary>Rays per shot of the shotgun families until they have scripts of their own.</summary>
    public const int ShotgunPellets = 8;

    /// <summary>Where the third-person guns are held, relative to the chest.</summary>
    private static readonly Vector3 HeldAt = new(0.2f, 0.02f, 0.32f);

    public static void Build(GameObject root, GameObject body, HumanoidRig rig, Transform fpsCamera, ThirdPersonAnimationController bodyAnimation,
        WeaponManager wm, weaponselector selector, bool bot)
    {
        var hub = root.GetComponent<PlayerManager>();
        var fire = fpsCamera.GameObject.AddComponent<raycastfire>();
        // One shooter serves both the ray firer and the selector, so the two must be given the
        // same instance.
        var shooter = root.AddComponent<BasicLauncherShooter>();
        fire.basicLauncherShooter = shooter;
        selector.basicLauncherShooter = shooter;
        var mover = root.GetComponent<playercontroller>();

        // Falls back from chest to spine to the body itself, so a rig without these bones still
        // gets a holder.
        var chest = rig.GetBoneTransform(HumanBodyBones.Chest).Alive() ?? rig.GetBoneTransform(HumanBodyBones.Spine).Alive() ?? body.Transform;
        // Held at the chest pointing where the body faces, whatever the bone's own axes are.
        var tpsHolder = new GameObject(ThirdPersonHolderName);
        tpsHolder.Transform.SetParent(chest, false);
        // Set in world space after parenting; before it, SetParent with false would carry the
        // values over as local ones and shift the guns. The offset turns with the root: at a half
        // turn about Y, (0.2, 0.02, 0.32) becomes (-0.2, 0.02, -0.32).
        tpsHolder.Transform.Position = chest.Position + Vector3.Transform(HeldAt, root.Transform.Rotation);
        tpsHolder.Transform.Rotation = root.Transform.Rotation;
        var handClip = new GameObject("LeftHandClip");
        // Without a left hand bone the clip anchor sits on the weapon holder.
        handClip.Transform.SetParent(rig.GetBoneTransform(HumanBodyBones.LeftHand).Alive() ?? tpsHolder.Transform, false);

        // Stays null for a bot, and the later checks on it skip the first-person objects and the
        // sway link.
        Transform? fpsHolder = null;
        if (!bot)
        {
            var holder = new GameObject(FirstPersonHolderName);
            holder.Transform.SetParent(fpsCamera, false);
            var sway = holder.AddComponent<gunsway>();
            sway.root = fpsCamera;
            fpsHolder = holder.Transform;
            wm.fpsWeaponHolder = holder;
        }

        var fpsSlots = new List<Transform?>();
        var tpsSlots = new List<Transform?>();
        // Slots follow the order of the table, so index i means the same record in both arrays of
        // a human. It is a position in the table, not a weapon id.
        foreach (var record in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
        {
            if (fpsHolder.IsAlive())
                fpsSlots.Add(WeaponObject(record, CharacterType.FPS, fpsHolder, null, fire, mover, wm, fpsCamera, bodyAnimation));
            tpsSlots.Add(WeaponObject(record, CharacterType.ThirdPerson, tpsHolder.Transform, handClip.Transform, fire, mover, wm, fpsCamera, bodyAnimation));
        }
        selector.Weapons = fpsSlots.ToArray();
        selector.thirdPersonWeapons = tpsSlots.ToArray();
        // Sized by the third-person list, which is filled for bots too. With 30 records a bot gets
        // 0 first-person slots, 30 third-person slots and 30 ammo entries, each starting at 0.
        selector.WeaponsAmmo = new int[tpsSlots.Count];
        if (hub.IsAlive() && fpsHolder.IsAlive()) hub.fpsGunsway = fpsHolder.GetComponent<gunsway>();
        ProjectileWeapons.AddLaunchers(root, fpsCamera, bot);
    }

    /// <summary>The body's fire clip while this weapon is held: a swing for a melee weapon, the body's own clip otherwise.</summary>
    private static void AddClipOverrider(GameObject go, WeaponUpgradeData record, ThirdPersonAnimationController bodyAnimation)
    {
        // Prefers the controller's own reference and looks for a component on the same object when
        // that is not alive. With neither, the weapon gets no clip overrider.
        var animator = bodyAnimation.animator.IsAlive() ? bodyAnimation.animator : bodyAnimation.GetComponent<Animator>();
        if (!animator.IsAlive()) return;
        var clips = go.AddComponent<WeaponAnimationClipsOverrider>();
        clips.animatorOverrideController = animator;
        clips.animationOverrideClipsNamePairs = new();
        // Stays null for a weapon that is not melee, and for a melee weapon when the animator has
        // no controller or no clip of the strike name. The pair is still added, with no
        // replacement clip.
        AnimationClip? strike = null;
        if (record.weaponType == WeaponType.Melee)
            foreach (var c in animator.RuntimeAnimatorController?.AnimationClips ?? [])
                if (c.Name == MeleeStrikeClip) { strike = c; break; }
        clips.animationOverrideClipsName_ClipPairs = [new(BodyFireClip, strike)];
    }

    /// <summary>
    /// Both are clip names; the strike name is compared exactly, so it must match the animator's
    /// clip in spelling and case.
    /// </summary>
    public const string BodyFireClip = "fire", MeleeStrikeClip = "melee_1";

    private static Transform WeaponObject(WeaponUpgradeData record, CharacterType view, Transform holder, Transform? handClip, raycastfire fire,
        playercontroller? mover, WeaponManager wm, Transform fpsCamera, ThirdPersonAnimationController bodyAnimation)
    {
        bool fps = view == CharacterType.FPS;
        var go = new GameObject(record.name);
        go.Transform.SetParent(holder, false);
        // Built inactive: nothing of a weapon wakes, and no model is made, until it is first brought out.
        go.SetActive(false);
        // A third-person weapon stays at its holder's origin, since the holder already carries the
        // pose.
        if (fps) go.Transform.LocalPosition = record.normalPosition;
        var w = go.AddComponent<WeaponCommonProperties>();
        w.characterType = view;
        w.weaponId = record.weaponId;
        if (!fps)
        {
            w.thirdPersonAnimationController = bodyAnimation;
            var drawer = new GameObject("LaserDrawer");
            drawer.Transform.SetParent(go.Transform, false);
            drawer.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.9f);
            w.laserDrawer = drawer.Transform;
            AddClipOverrider(go, record, bodyAnimation);
        }
        var gun = go.AddComponent<GunPrefabInstantiator>();
        gun.characterType = view;
        gun.parent = holder;
        // The left-hand clip is requested for the third-person object, whose scripts also receive
        // the hand anchor; first-person calls pass null for it.
        gun.createLeftHandClip = !fps;
        var events = go.AddComponent<WeaponEventsRegister>();
        events.weaponManager = wm;

        var family = GunModels.FamilyOf(record);
        // The order decides: the first attacher to return a live script wins, and the later ones
        // are not asked. Moving one up can change the script of a weapon that two of them accept.
        WeaponScript? script = ProjectileWeapons.Attach(go, record, family, view, bodyAnimation);
        if (!script.IsAlive()) script = GunFamilyScripts.Attach(go, record, view, bodyAnimation, handClip);
        if (!script.IsAlive()) script = CloseQuartersScripts.Attach(go, record, family, view, bodyAnimation, handClip, wm);
        // Built-in choices for ranged and melee weapons that no attacher took. Throwables are kept
        // out, so one without a script of its own remains an object with no firing script.
        if (!script.IsAlive() && !ProjectileWeapons.IsThrowable(record.weaponId) && record.weaponType is WeaponType.Range or WeaponType.Melee)
        {
            // The weapon type is tested as well as the family, so a melee record in a rifle family
            // goes to genericShooter.
            if (GunModels.IsRifleFamily(family) && record.weaponType == WeaponType.Range)
            {
                if (fps)
                {
                    var s = go.AddComponent<machinegun>();
                    s.fireAnim = GunModels.FireClipOf(record);
                    s.reloadAnim = GunModels.ReloadClipOf(record);
                    s.reload2Anim = GunModels.Reload2ClipOf(record);
                    s.readyAnim = GunModels.ReadyClipOf();
                    s.hideAnim = GunModels.HideClipOf();
                    script = s;
                }
                else
                {
                    var s = go.AddComponent<machinegunThirdPerson>();
                    s.thirdPersonAnimationController = bodyAnimation;
                    s.gunClipTransform = handClip;
                    script = s;
                }
            }
            else
            {
                var s = go.AddComponent<genericShooter>();
                s.characterType = view;
                s.fireAnim = GunModels.FireClipOf(record);
                s.reloadAnim = GunModels.ReloadClipOf(record);
                s.readyAnim = GunModels.ReadyClipOf();
                s.hideAnim = GunModels.HideClipOf();
                s.thirdPersonAnimationController = bodyAnimation;
                s.gunClipTransform = handClip;
                // Shot spacing for the third person is the clip length divided by its play speed:
                // a 0.5 s clip at speed 2 gives 0.25 s. The floor of 0.1 prevents division by
                // zero, so speed 0 gives 5 s.
                if (!fps) s.fireInterval = GunModels.FireClipSeconds(family) / MathF.Max(0.1f, record.defaultParameters.fireAnimSpeed);
                if (family == GunModels.Family.Shotgun) s.projectilecount = ShotgunPellets;
                script = s;
            }
        }
        // Wiring shared by whichever script was chosen, and skipped when there is none.
        if (script.IsAlive())
        {
            script.weaponfirer = fire;
            script.playercontrol = mover;
            // Read from the weapon manager and not from Build's selector argument, so
            // wm.weaponselector must be assigned before Build is called.
            script.inventory = wm.weaponselector;
            script.recoilCamera = fpsCamera;
        }
        // Returned even without a script; each record thus fills its slot and later indexes do not
        // shift.
        return go.Transform;
    }
}
