/*
 * Registers a first-person and a third-person model for each weapon in the table and builds them
 * from simple shapes. Register runs through the table and stores two build functions per weapon
 * id. When one runs, Build offers the weapon to GunFamilyModels, then to CloseQuartersModels, and
 * builds a general model if both return null. FamilyOf, which reads the gunClass text, decides the
 * proportions, the shot length and whether visible rounds are added. Clip makes the basic motions
 * and shares them by name and length, also with GunFamilyModels. Scripts find parts by their place
 * in GunData, so the order of the additions must be kept.
 */
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The gun models of every weapon of the table, built in code from simple parts per family and registered as the
/// resources "1stPerson/&lt;id&gt;" and "3rdPerson/&lt;id&gt;". A model's <see cref="GunData"/> lists its parts in the order
/// its script family reads them: the clip player, the magazine, the muzzle flash, then the eight visible rounds
/// (rifles) for the first person; the clip player, the magazine and the eight rounds for the third person, to which
/// the left-hand copy of the magazine is appended.
/// </summary>
public static class GunModels
{
    public const string FirstPersonFolder = "1stPerson";
    public const string ThirdPersonFolder = "3rdPerson";
    /// <summary>
    /// These names serve as clip names, cache keys and keys in the model's Animation.
    /// GunFamilyModels.Clip also compares against four of them to decide which requests to pass on
    /// to this class.
    /// </summary>
    public const string FireClip = "Fire", ReloadClip = "Reload", Reload2Clip = "Reload2", ReadyClip = "Ready", HideClip = "Hide";

    public enum Family { Rifle, Smg, MachineGun, Shotgun, Sniper, Pistol, Revolver, Minigun, Launcher, Bow, Crossbow, Blaster, Shield, Melee, Knife, Throwable, DoubleBarrel, Akimbo }

    /// <summary>
    /// True once Register has started, and false again after an engine reset.
    /// </summary>
    private static bool _registered;

    /// <summary>
    /// Subscribes once, because a static constructor runs once. After a reset the next call to
    /// Register fills the resources again, while the clips and materials made here are kept.
    /// </summary>
    static GunModels() => EngineRuntime.Resetting += () => _registered = false;

    /// <summary>
    /// The invariant culture keeps the path the same on each machine, whatever its language
    /// settings: weapon 29 is "1stPerson/29". Code that loads a model should use these two methods
    /// so that its path equals the registered one.
    /// </summary>
    public static string FirstPersonPath(int weaponId) => FirstPersonFolder + "/" + weaponId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string ThirdPersonPath(int weaponId) => ThirdPersonFolder + "/" + weaponId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers both models of every weapon in the table (once).</summary>
    public static void Register()
    {
        if (_registered) return;
        // Set before the loop, so a call to Register made while the loop is running returns at
        // once.
        _registered = true;
        foreach (var w in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
        {
            // Both functions capture the record of this pass, so each path builds its own weapon.
            // Building happens when a function is invoked, and each invocation makes new objects.
            var record = w;
            Resources.RegisterTemplate(FirstPersonPath(record.weaponId), () => Build(record, true));
            Resources.RegisterTemplate(ThirdPersonPath(record.weaponId), () => Build(record, false));
        }
    }

    /// <summary>
    /// The class text is compared exactly, including case, and decides before weaponType does. An
    /// unknown or null class falls to the last line: thrown, placed and typeless weapons become
    /// throwables, and anything else becomes a rifle, so a misspelt class on a gun still yields a
    /// usable model.
    /// </summary>
    public static Family FamilyOf(in WeaponUpgradeData w) => w.gunClass switch
    {
        "GunClass_AssaultRifle" or "GunClass_BattleRifle" => Family.Rifle,
        "GunClass_SubMachineGun" or "GunClass_MachinePistol" => Family.Smg,
        "GunClass_MachineGun" => Family.MachineGun,
        "GunClass_Shotgun" or "GunClass_AutoShotgun" => Family.Shotgun,
        "GunClass_DoubleBarrel" => Family.DoubleBarrel,
        "GunClass_Sniper" or "GunClass_Marksman" or "GunClass_HeavySniper" => Family.Sniper,
        "GunClass_Pistol" => Family.Pistol,
        "GunClass_Akimbo" => Family.Akimbo,
        "GunClass_Revolver" => Family.Revolver,
        "GunClass_Minigun" => Family.Minigun,
        "GunClass_Launcher" or "GunClass_RocketLauncher" => Family.Launcher,
        "GunClass_Bow" => Family.Bow,
        "GunClass_Crossbow" => Family.Crossbow,
        "GunClass_Blaster" => Family.Blaster,
        "GunClass_Shield" => Family.Shield,
        "GunClass_Knife" => Family.Knife,
        "GunClass_Bat" or "GunClass_Axe" => Family.Melee,
        _ => w.weaponType is WeaponType.Thrown or WeaponType.Placements or WeaponType.None ? Family.Throwable : Family.Rifle,
    };

    /// <summary>The rifle family's scripts (visible rounds, short and full reloads) serve these.</summary>
    public static bool IsRifleFamily(Family f) => f is Family.Rifle or Family.Smg or Family.MachineGun;

    /// <summary>Seconds of one shot's clip: with the record's fire speed it sets the rate of fire.</summary>
    public static float FireClipSeconds(Family f) => f switch
    {
        Family.Rifle => 0.12f,
        Family.Smg => 0.085f,
        Family.MachineGun => 0.1f,
        Family.Shotgun => 0.85f,
        Family.Sniper => 1.1f,
        Family.Pistol => 0.26f,
        Family.Revolver => 0.5f,
        Family.Minigun => 0.05f,
        Family.Launcher => 1.2f,
        Family.Bow => 0.9f,
        Family.Crossbow => 1f,
        Family.Blaster => CloseQuartersModels.BlasterFireSeconds,
        Family.DoubleBarrel => CloseQuartersModels.DoubleFireSeconds,
        Family.Akimbo => CloseQuartersModels.PistolFireSeconds,
        Family.Shield => 0.3f,
        Family.Melee or Family.Knife => 0.6f,
        _ => 0.8f,
    };

    // Clips are shared by every model of a family and length; the model's clip player holds them by name.
    private static readonly Dictionary<(string name, float length), AnimationClip> Clips = new();

    /// <summary>
    /// Returns the shared clip for this name and length, making it on the first request. Callers
    /// must not alter the result, since other models hold the same object.
    /// </summary>
    public static AnimationClip Clip(string name, float length)
    {
        // Raised to the minimum before the lookup, so the key and the clip's real length agree and
        // no clip has a length of zero.
        length = MathF.Max(0.05f, length);
        if (Clips.TryGetValue((name, length), out var c)) return c;
        c = new AnimationClip(name);
        var body = "Body";
        switch (name)
        {
            case FireClip:
                // A kick back and up that settles within the clip.
                c.Move(body, z: AnimationCurve.FromValues(length, 0f, -0.045f, -0.01f, 0f));
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, -6f, -1.5f, 0f));
                break;
            // The full and the short reload share one motion and differ in name and length. Each
            // curve starts and ends at zero, so the gun leaves its rest pose and returns to it in
            // a single clip.
            case ReloadClip:
            case Reload2Clip:
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, 28f, 32f, 28f, 0f), z: AnimationCurve.FromValues(length, 0f, -20f, -22f, -20f, 0f));
                c.Move(body, y: AnimationCurve.FromValues(length, 0f, -0.08f, -0.09f, -0.08f, 0f));
                break;
            // Starts 35 degrees down and 0.15 low and ends at rest, which raises the gun into
            // view.
            case ReadyClip:
                c.Rotate(body, x: AnimationCurve.FromValues(length, 35f, 8f, 0f));
                c.Move(body, y: AnimationCurve.FromValues(length, -0.15f, -0.03f, 0f));
                break;
            // Ends 40 degrees down and 0.2 low and does not return, so the gun stays lowered until
            // another clip, such as Ready, moves the body again.
            case HideClip:
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, 20f, 40f));
                c.Move(body, y: AnimationCurve.FromValues(length, 0f, -0.08f, -0.2f));
                break;
        }
        // Reached for unknown names too, which then get a clip with a length and no motion.
        c.SetLength(length);
        Clips[(name, length)] = c;
        return c;
    }

    /// <summary>
    /// Used for the general models. Those of GunFamilyModels take their shot length from that
    /// class, so changing a sniper rifle's seconds in this table does not alter the clip on its own
    /// model.
    /// </summary>
    public static AnimationClip FireClipOf(in WeaponUpgradeData w) => Clip(FireClip, FireClipSeconds(FamilyOf(w)));
    public static AnimationClip ReloadClipOf(in WeaponUpgradeData w) => Clip(ReloadClip, w.reloadTime > 0f ? w.reloadTime : 1.5f);
    /// <summary>
    /// Three quarters of the full reload: a reload time of 2 seconds gives 1.5, and a record
    /// without one gives 1.5 × 0.75 = 1.125.
    /// </summary>
    public static AnimationClip Reload2ClipOf(in WeaponUpgradeData w) => Clip(Reload2Clip, (w.reloadTime > 0f ? w.reloadTime : 1.5f) * 0.75f);
    public static AnimationClip ReadyClipOf() => Clip(ReadyClip, 0.45f);
    public static AnimationClip HideClipOf() => Clip(HideClip, 0.3f);

    // Materials: a consistent gunmetal palette with a colour accent per family.
    internal static readonly Material Metal = Material.Lit(new Color(0.2f, 0.21f, 0.23f), "GunMetal");
    /// <summary>
    /// Colours changed in this palette do not reach the guns of GunFamilyModels, which keeps
    /// private materials of the same names.
    /// </summary>
    internal static readonly Material Dark = Material.Lit(new Color(0.1f, 0.1f, 0.11f), "GunDark");
    internal static readonly Material Wood = Material.Lit(new Color(0.45f, 0.29f, 0.16f), "GunWood");
    internal static readonly Material Brass = Material.Lit(new Color(0.85f, 0.68f, 0.3f), "GunBrass");
    internal static readonly Material Flash = new Material("MuzzleFlash") { Color = new Color(1f, 0.85f, 0.4f), EmissionColor = new Color(1f, 0.7f, 0.2f), Unlit = true, Shader = "Unlit" };
    internal static readonly Material Gold = Material.Lit(new Color(0.8f, 0.62f, 0.2f), "GunGold");
    /// <summary>
    /// Unit shapes that Part scales to the finished size. The cylinder has a radius of 0.5, so its
    /// x and z sizes are widths across and y is its length.
    /// </summary>
    internal static readonly Mesh Box = Mesh.Box(Vector3.One);
    internal static readonly Mesh Cyl = Mesh.Cylinder(0.5f, 1f, 10);
    internal static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 8);

    /// <summary>
    /// Gold for premium weapons and gunmetal for the rest. In the general model the receiver is the
    /// part that takes it.
    /// </summary>
    internal static Material Accent(in WeaponUpgradeData w) =>
        w.weaponCategory is WeaponCategory.PremiumPrimary or WeaponCategory.PremiumSecondary ? Gold : Metal;

    /// <summary>
    /// Returns the object, not its transform as the method of the same name in GunFamilyModels
    /// does. Without an angle the rotation is left as created.
    /// </summary>
    internal static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 size, Vector3? euler = null)
    {
        var go = MeshRenderer.CreateObject(name, mesh, mat, at, size, parent);
        if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
        return go;
    }

    /// <summary>A fresh model of one weapon; the gun points along its local forward with the grip at the origin.</summary>
    public static GameObject Build(WeaponUpgradeData w, bool firstPerson)
    {
        // The order of the two attempts decides which class owns a weapon. Each returns null for
        // weapons it does not handle, and the code below runs only when both have done so.
        if (GunFamilyModels.Build(w, firstPerson) is { } own) return own;
        var family = FamilyOf(w);
        if (CloseQuartersModels.Build(w, family, firstPerson) is { } closeQuarters) return closeQuarters;
        var root = new GameObject((firstPerson ? "FPS_" : "TPS_") + w.name);
        // Everything visible hangs under this holder, and the clips address it by the name "Body",
        // so neither the name nor the level may change.
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var b = body.Transform;
        // Positions and lengths along the barrel are multiples of this number. For a rifle, 0.85,
        // the receiver spans about 0.02 to 0.49, the barrel about 0.45 to 0.88, and the flash sits
        // at 0.89, so the parts overlap slightly and leave no gap.
        float len = family switch
        {
            Family.Sniper => 1.15f,
            Family.Rifle or Family.MachineGun => 0.85f,
            Family.Shotgun => 0.9f,
            Family.Smg => 0.55f,
            Family.Pistol or Family.Revolver => 0.28f,
            Family.Minigun => 0.9f,
            Family.Launcher => 1.1f,
            _ => 0.6f,
        };
        var accent = Accent(w);
        // These two stay null when a family's shape has no such part, and are filled in after the
        // switch.
        Transform? magazine = null;
        Transform? muzzle = null;
        switch (family)
        {
            case Family.Throwable:
                // Weapon 29 alone gets the green shell, with a material created at each build;
                // other throwables use the shared gunmetal.
                Part(b, "Shell", Ball, w.weaponId == 29 ? Material.Lit(new Color(0.28f, 0.36f, 0.2f), "Frag") : Metal, new Vector3(0, 0, 0.05f), new Vector3(0.08f, 0.1f, 0.08f));
                Part(b, "Lever", Box, Brass, new Vector3(0, 0.06f, 0.05f), new Vector3(0.015f, 0.03f, 0.04f));
                break;
            case Family.Bow:
                Part(b, "Limb", Cyl, Wood, new Vector3(0, 0, 0.1f), new Vector3(0.03f, 1.1f, 0.03f));
                Part(b, "String", Box, Material.Lit(new Color(0.9f, 0.9f, 0.85f), "BowString"), new Vector3(0, 0, 0.02f), new Vector3(0.004f, 1.05f, 0.004f));
                muzzle = Part(b, "Muzzle", Ball, Flash, new Vector3(0, 0, 0.2f), new Vector3(0.05f, 0.05f, 0.05f)).Transform;
                break;
            default:
                // Receiver, barrel, grip, stock and a magazine; proportions by family.
                float h = family is Family.Pistol or Family.Revolver ? 0.06f : 0.085f;
                Part(b, "Receiver", Box, accent, new Vector3(0, 0, len * 0.3f), new Vector3(0.055f, h, len * 0.55f));
                // Despite its name this is the full width of the barrel, because it scales a mesh
                // whose radius is 0.5: a value of 0.028 gives a barrel 0.028 across.
                float barrelR = family switch { Family.Shotgun => 0.038f, Family.Launcher => 0.11f, Family.Minigun => 0.09f, Family.Sniper => 0.024f, _ => 0.028f };
                Part(b, "Barrel", Cyl, Dark, new Vector3(0, h * 0.15f, len * 0.78f), new Vector3(barrelR, len * 0.5f, barrelR), new Vector3(90, 0, 0));
                Part(b, "Grip", Box, Dark, new Vector3(0, -h * 0.9f, len * 0.08f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15, 0, 0));
                if (family is not (Family.Pistol or Family.Revolver or Family.Launcher))
                    Part(b, "Stock", Box, family is Family.Shotgun or Family.Sniper ? Wood : Dark, new Vector3(0, -0.01f, -len * 0.12f), new Vector3(0.045f, 0.09f, len * 0.3f));
                if (family is Family.Sniper)
                    Part(b, "Scope", Cyl, Dark, new Vector3(0, h * 0.95f, len * 0.32f), new Vector3(0.03f, 0.28f, 0.03f), new Vector3(90, 0, 0));
                var mag = Part(b, "Magazine", Box, family is Family.Revolver ? Metal : Dark,
                    new Vector3(0, -h * 1.1f, len * 0.34f), family is Family.MachineGun or Family.Minigun ? new Vector3(0.09f, 0.09f, 0.12f) : new Vector3(0.035f, 0.13f, 0.06f), new Vector3(12, 0, 0));
                magazine = mag.Transform;
                muzzle = Part(b, "Muzzle", Ball, Flash, new Vector3(0, h * 0.15f, len * 1.05f), new Vector3(0.09f, 0.09f, 0.16f)).Transform;
                break;
        }
        // Throwables have neither part and bows have no magazine. A magazine of a thousandth of a
        // unit, too small to notice, and a small flash take their places, so that the reference
        // list keeps its order for these weapons too.
        if (!magazine.IsAlive()) magazine = Part(b, "Magazine", Box, Dark, Vector3.Zero, new Vector3(0.001f, 0.001f, 0.001f)).Transform;
        if (!muzzle.IsAlive()) muzzle = Part(b, "Muzzle", Ball, Flash, new Vector3(0, 0, len), new Vector3(0.04f, 0.04f, 0.04f)).Transform;
        // The flash starts hidden. This comes after the line above so that the substitute flash is
        // hidden as well.
        muzzle.GameObject.SetActive(false);
        muzzle.GameObject.AddComponent<MuzzleControl>();

        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(FireClipOf(w), FireClip);
        anim.AddClip(ReloadClipOf(w), ReloadClip);
        anim.AddClip(Reload2ClipOf(w), Reload2Clip);
        anim.AddClip(ReadyClipOf(), ReadyClip);
        anim.AddClip(HideClipOf(), HideClip);

        var data = root.AddComponent<GunData>();
        var refs = data.gunReferences;
        // The order is fixed: the player at 0, the magazine at 1, and the flash at 2 in the first
        // person only. The rounds therefore take places 3 to 10 in the first person and 2 to 9 in
        // the third.
        refs.Add(anim);
        refs.Add(magazine);
        if (firstPerson) refs.Add(muzzle);
        // The rounds are children of the magazine, so they move with it and their numbers are
        // fractions of its size. Their heights run from 0.38 for the first down to -0.32 for the
        // eighth, and the sideways 0.62 puts them just outside the side face, which lies at 0.5.
        if (IsRifleFamily(family))
        {
            // The rounds seen through the magazine's window, last one nearest the breech.
            for (int i = 0; i < 8; i++)
                refs.Add(Part(magazine, "Round" + (i + 1), Box, Brass, new Vector3(0.62f, 0.38f - i * 0.1f, 0f), new Vector3(0.2f, 0.06f, 0.6f)).Transform);
        }
        if (!firstPerson)
        {
            // The third person holds its model a little larger so it reads at a distance.
            root.Transform.LocalScale = new Vector3(1.1f);
        }
        return root;
    }
}
