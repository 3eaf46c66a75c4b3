using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the launcher, bow and crossbow scripts share: the spawn point and the loaded projectile's model, made on the
/// gun model at its muzzle when the model comes, and the spawning of a projectile credited to the holder.
/// </summary>
public static class LauncherParts
{
    private static readonly Mesh Tip = Mesh.Cone(0.5f, 0f, 1f, 10);
    private static readonly Mesh Tube = Mesh.Cylinder(0.5f, 1f, 10);

    /// <summary>While a bow or crossbow is out its ray shows no impacts: the arrow shows the hit.</summary>
    public static void RayImpactsOff(WeaponScript launcher, bool loadsArrows, bool off)
    {
        if (loadsArrows && launcher.weaponfirer.IsAlive()) launcher.weaponfirer.showDamage = !off;
    }

    /// <summary>The spawn point at the muzzle and the loaded model on it.</summary>
    public static (Transform spawnPoint, Transform loaded) Mount(Transform muzzle, bool arrow)
    {
        var at = SpawnPointAt(muzzle);
        return (at, LoadedModel(at, arrow));
    }

    /// <summary>A spawn point at the muzzle, pointing where the gun points.</summary>
    public static Transform SpawnPointAt(Transform muzzle)
    {
        var go = new GameObject("ProjectilePos");
        go.Transform.SetParent(muzzle.Parent.Alive() ?? muzzle, false);
        go.Transform.Position = muzzle.Position;
        go.Transform.Rotation = muzzle.Parent is { } p ? p.Rotation : muzzle.Rotation;
        return go.Transform;
    }

    /// <summary>The loaded rocket (a red tip) or arrow (a shaft) shown at the spawn point until a shot hides it.</summary>
    public static Transform LoadedModel(Transform at, bool arrow)
    {
        var go = new GameObject(arrow ? "LoadedArrow" : "LoadedRocket");
        go.Transform.SetParent(at, false);
        if (arrow)
        {
            go.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
            var shaft = MeshRenderer.CreateObject("Shaft", Tube, Material.Lit(new Color(0.55f, 0.4f, 0.25f), "LoadedArrowShaft"), Vector3.Zero, new Vector3(0.02f, 0.6f, 0.02f), go.Transform);
            shaft.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        }
        else
        {
            var tip = MeshRenderer.CreateObject("Tip", Tip, Material.Lit(new Color(0.75f, 0.2f, 0.15f), "LoadedRocketTip"), Vector3.Zero, new Vector3(0.12f, 0.18f, 0.12f), go.Transform);
            tip.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        }
        return go.Transform;
    }

    public static void Show(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
    }

    /// <summary>The holder's root object: the first-person guns hang under a camera rig that may sit outside the player.</summary>
    public static GameObject OwnerRoot(Component weapon) => (throwgrenade.OwnerOf(weapon).Alive()?.Transform.Alive() ?? weapon.Transform.Root).GameObject;

    /// <summary>A rocket or arrow from the pool at the spawn point, carrying the weapon's id and upgraded damage.</summary>
    public static Transform Spawn(GameObject template, Transform at, Component weapon, WeaponCommonProperties? properties, bool scaleWithOwner)
    {
        var t = BulletPool.Spawn(template, at.Position, at.Rotation);
        var owner = OwnerRoot(weapon);
        int id = properties.IsAlive() ? properties.weaponId : 0;
        float damage = properties.IsAlive() ? properties.Damage : 0f;
        if (t.GetComponent<rocket>() is { } r)
        {
            r.owner = owner;
            r.sourceWeaponId = id;
            r.damage = damage;
        }
        else if (t.GetComponent<arrow>() is { } a)
        {
            a.owner = owner;
            a.sourceWeaponId = id;
            a.damage = damage;
        }
        if (scaleWithOwner) t.LocalScale = Vector3.One * owner.Transform.LocalScale.X;
        return t;
    }
}
