/*
 * Builds the visible guns of four weapon families from boxes, cylinders and spheres, with the
 * clips that move them. Build takes the family from KindOf, makes a root with a "Body" holder,
 * loads its Animation from ClipsOf and lets one of four builders append parts to the model's
 * reference list in a fixed order. GunModels.Build calls it first and carries on with other models
 * when it returns null. Clip caches motions by name and length, and GunFamilyScripts asks for the
 * same pairs, so script and model share clip objects. Part names, reference order and clip lengths
 * must therefore change on both sides together.
 */
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The gun models and clips of the minigun, revolver, pump shotgun and sniper rifle families, built from simple parts.
/// Each model's <see cref="GunData"/> lists its parts in the order its family's script reads them (see the scripts'
/// summaries); the clips are keyframed on the model's "Body" and on the moving parts (pump, bolt, cylinder).
/// </summary>
public static class GunFamilyModels
{
    /// <summary>
    /// These names are the keys under which Build adds the clips to the model's Animation.
    /// FireAimSuffix is joined to the fire clip's name, giving "FireAim"; it has to stay a constant
    /// because that sum is used as a case label in Clip.
    /// </summary>
    public const string ToReloadClip = "ToReload", ReloadOnceClip = "ReloadOnce", ReloadLastClip = "ReloadLast",
        PumpClip = "Pump", EjectShellClip = "EjectShell", FireAimSuffix = "Aim";

    /// <summary>The per-chamber loading clips of the revolver, by the chamber's round name.</summary>
    public static readonly string[] ChamberClips = { "ReloadB1", "ReloadB2", "ReloadB3", "ReloadB4", "ReloadB5", "ReloadB6" };

    /// <summary>
    /// None means that Build returns null and GunFamilyScripts.Attach adds no script, so the weapon
    /// is left to other code.
    /// </summary>
    public enum Kind { None, Minigun, Revolver, Shotgun, Sniper }

    /// <summary>Which of these families a weapon belongs to; the double-barrelled gun has a family of its own.</summary>
    public static Kind KindOf(in WeaponUpgradeData w)
    {
        // The type is tested before the class, so a weapon that is not of type Range gets None
        // even when its gunClass names a revolver or a sniper rifle.
        if (w.weaponType != WeaponType.Range) return Kind.None;
        // The text of gunClass is turned into a family by GunModels.FamilyOf, so a new class name
        // has to be added there before it can reach a kind here.
        return GunModels.FamilyOf(w) switch
        {
            GunModels.Family.Minigun => Kind.Minigun,
            GunModels.Family.Revolver => Kind.Revolver,
            GunModels.Family.Shotgun when w.gunClass != "GunClass_DoubleBarrel" => Kind.Shotgun,
            GunModels.Family.Sniper => Kind.Sniper,
            _ => Kind.None,
        };
    }

    // Clip lengths in seconds at speed 1.
    public static float FireSeconds(Kind k) => k switch { Kind.Minigun => 0.06f, Kind.Revolver => 0.5f, Kind.Shotgun => 0.35f, Kind.Sniper => 0.4f, _ => 0.2f };
    /// <summary>
    /// ClipsOf and GunFamilyScripts.Attach both read these lengths. Since the clip cache is keyed
    /// by length, a literal number used on one side would give the script a different clip object
    /// from the one its model holds.
    /// </summary>
    public const float PumpSeconds = 0.5f, EjectShellSeconds = 1.2f;
    /// <summary>
    /// Opening, one chamber and closing are separate clips. With these lengths, loading three
    /// rounds plays for 0.6 + 3 × 0.5 + 0.5 = 2.6 seconds at speed 1, if each clip is played once.
    /// </summary>
    public const float RevolverOpenSeconds = 0.6f, RevolverChamberSeconds = 0.5f, RevolverCloseSeconds = 0.5f;
    /// <summary>
    /// The shotgun reuses the revolver's opening and closing names at other lengths, so the cache
    /// holds ToReload once for 0.6 seconds and once for 0.4.
    /// </summary>
    public const float ShotgunOpenSeconds = 0.4f, ShotgunShellSeconds = 0.75f, ShotgunCloseSeconds = 0.5f;

    /// <summary>
    /// Keyed by name and exact length, after the length has been raised to its minimum. Entries are
    /// not removed, and the same object is handed to each caller, so editing a returned clip
    /// changes it for the other models that use it.
    /// </summary>
    private static readonly Dictionary<(string, float), AnimationClip> Clips = new();

    /// <summary>A clip shared by every model of these families; the rifle's names take the rifle's motions.</summary>
    public static AnimationClip Clip(string name, float length)
    {
        // These four names are matched exactly and answered from the cache of GunModels, which
        // applies the same minimum length. "FireAim" is a different string, so it passes this line
        // and gets its own motion below.
        if (name is GunModels.FireClip or GunModels.ReloadClip or GunModels.ReadyClip or GunModels.HideClip) return GunModels.Clip(name, length);
        // A zero or negative length becomes 0.05 seconds. This happens before the lookup, so
        // requests for 0 and for 0.02 share one entry.
        length = MathF.Max(0.05f, length);
        if (Clips.TryGetValue((name, length), out var c)) return c;
        c = new AnimationClip(name);
        const string body = "Body";
        // Spreads the given values over the clip's length, so each motion below is written as a
        // list of poses and stretches with the length asked for.
        static AnimationCurve K(float len, params float[] v) => AnimationCurve.FromValues(len, v);
        // A name that matches no case still gives a clip of the right length, but one without
        // curves: it plays and nothing moves. A misspelt name therefore shows up as a still gun
        // and not as an exception.
        switch (name)
        {
            // The same shape as the ordinary shot with a smaller kick, 0.03 back and 3 degrees up
            // against 0.045 and 6 degrees, so the gun stays steadier in the aimed view.
            case GunModels.FireClip + FireAimSuffix:
                c.Move(body, z: K(length, 0f, -0.03f, -0.006f, 0f));
                c.Rotate(body, x: K(length, 0f, -3f, -0.8f, 0f));
                break;
            // Two equal middle values hold the fore-end back before it returns. The path needs a
            // child called "Pump" directly under "Body", which BuildShotgun makes.
            case PumpClip:
                c.Move("Body/Pump", z: K(length, 0f, -0.09f, -0.09f, 0f));
                c.Rotate(body, x: K(length, 0f, -4f, -3f, 0f));
                break;
            // The two bolt curves are meant to be read together. The handle is turned to 70
            // degrees by the second value, drawn back 0.07 only at the third, home again at the
            // fourth and turned down at the last, so the bolt does not slide while its handle is
            // down. The body rolls up to 12 degrees meanwhile and ends level.
            case EjectShellClip:
                c.Rotate("Body/Bolt", z: K(length, 0f, 70f, 70f, 70f, 0f));
                c.Move("Body/Bolt", z: K(length, 0f, 0f, -0.07f, 0f, 0f));
                c.Rotate(body, z: K(length, 0f, 10f, 12f, 10f, 0f));
                break;
            // This clip does not return to rest. It ends at roll 35, pitch 12, height -0.04 and
            // cylinder -0.03, which are the first values of the loading and closing clips, so
            // changing an end value here means changing those too or the gun will jump between
            // clips.
            case ToReloadClip:
                // Tip the gun to open it: the cylinder swings out, or the loading port turns up.
                c.Rotate(body, z: K(length, 0f, 35f), x: K(length, 0f, 12f));
                c.Move(body, y: K(length, 0f, -0.04f));
                c.Move("Body/Cylinder", x: K(length, 0f, -0.03f));
                break;
            // One round's motion for both families: the shotgun's ReloadOnce and each of the
            // revolver's chamber names. It begins and ends in the open pose, with a small dip
            // between, so it can be repeated for as many rounds as are loaded. The cylinder's
            // three equal values hold it out, because a clip without that curve would no longer
            // state where it belongs.
            case ReloadOnceClip:
            case var chamber when ChamberClips.Contains(chamber):
                c.Rotate(body, z: K(length, 35f, 38f, 35f), x: K(length, 12f, 15f, 12f));
                c.Move(body, y: K(length, -0.04f, -0.05f, -0.04f));
                c.Move("Body/Cylinder", x: K(length, -0.03f, -0.03f, -0.03f));
                break;
            // Runs from the open pose back to zero on each curve that ToReload moved, which brings
            // the gun to its rest position.
            case ReloadLastClip:
                c.Rotate(body, z: K(length, 35f, 0f), x: K(length, 12f, 0f));
                c.Move(body, y: K(length, -0.04f, 0f));
                c.Move("Body/Cylinder", x: K(length, -0.03f, 0f));
                break;
        }
        // The length is set for clips with no curves as well, and the clip is stored only once it
        // is complete.
        c.SetLength(length);
        Clips[(name, length)] = c;
        return c;
    }

    /// <summary>
    /// Uses this class's FireSeconds and not GunModels.FireClipSeconds, so a sniper rifle's shot
    /// lasts 0.4 seconds here.
    /// </summary>
    public static AnimationClip FireClipOf(Kind k) => Clip(GunModels.FireClip, FireSeconds(k));
    /// <summary>
    /// A record with no reload time, or a negative one, gets 1.5 seconds. This is the same rule and
    /// the same cache as GunModels.ReloadClipOf, so both return one object for one record.
    /// </summary>
    public static AnimationClip ReloadClipOf(in WeaponUpgradeData w) => Clip(GunModels.ReloadClip, w.reloadTime > 0f ? w.reloadTime : 1.5f);

    /// <summary>
    /// The materials and meshes are static and the same instances are passed to each part, so a
    /// colour altered at run time is not confined to one gun. This set is separate from the one in
    /// GunModels, which has to be edited as well if a shade is to stay the same across families.
    /// </summary>
    private static readonly Material Metal = Material.Lit(new Color(0.2f, 0.21f, 0.23f), "GunMetal");
    private static readonly Material Dark = Material.Lit(new Color(0.1f, 0.1f, 0.11f), "GunDark");
    private static readonly Material Steel = Material.Lit(new Color(0.55f, 0.57f, 0.6f), "GunSteel");
    private static readonly Material Wood = Material.Lit(new Color(0.45f, 0.29f, 0.16f), "GunWood");
    private static readonly Material Brass = Material.Lit(new Color(0.85f, 0.68f, 0.3f), "GunBrass");
    private static readonly Material ShellRed = Material.Lit(new Color(0.7f, 0.12f, 0.1f), "ShotShell");
    private static readonly Material Olive = Material.Lit(new Color(0.3f, 0.34f, 0.22f), "GunOlive");
    /// <summary>
    /// Unlit with an emission colour, so the lens and the flash below keep their brightness in dark
    /// places.
    /// </summary>
    private static readonly Material Lens = new("ScopeLens") { Color = new Color(0.25f, 0.55f, 0.75f), EmissionColor = new Color(0.1f, 0.3f, 0.45f), Unlit = true, Shader = "Unlit" };
    private static readonly Material Flash = new("MuzzleFlash") { Color = new Color(1f, 0.85f, 0.4f), EmissionColor = new Color(1f, 0.7f, 0.2f), Unlit = true, Shader = "Unlit" };
    private static readonly Material Gold = Material.Lit(new Color(0.8f, 0.62f, 0.2f), "GunGold");
    /// <summary>
    /// Unit shapes, so the size given to Part is the finished size. For the cylinder, x and z are
    /// its width across, because the radius is 0.5, and y is its length; a turn of 90 degrees about
    /// x then lays it along the barrel.
    /// </summary>
    private static readonly Mesh Box = Mesh.Box(Vector3.One);
    private static readonly Mesh Cyl = Mesh.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 8);

    /// <summary>
    /// Premium weapons, primary or secondary, get gold on the parts drawn with the accent; others
    /// get the plain material that the builder passes in.
    /// </summary>
    private static Material Accent(in WeaponUpgradeData w, Material plain) =>
        w.weaponCategory is WeaponCategory.PremiumPrimary or WeaponCategory.PremiumSecondary ? Gold : plain;

    /// <summary>
    /// The position and turn are relative to the parent, and without an angle the rotation is left
    /// as created. Parts hung on another sized part inherit its scale, so their numbers are
    /// fractions of that part; use Group as the parent when plain units are wanted.
    /// </summary>
    private static Transform Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 size, Vector3? euler = null)
    {
        var go = MeshRenderer.CreateObject(name, mesh, mat, at, size, parent);
        if (euler is { } e) go.Transform.LocalRotation = Quat.Euler(e);
        return go.Transform;
    }

    /// <summary>An empty holder of moving parts.</summary>
    private static Transform Group(Transform parent, string name, Vector3 at)
    {
        // The holder has no mesh and no size of its own, so children keep their proportions and
        // turn about the holder's position. That position is the pivot of the moving part.
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// The flash is a ball stretched to 1.8 times its width along the barrel, so a size of 0.1
    /// gives a length of 0.18. It starts inactive and must be activated to be seen.
    /// </summary>
    private static Transform Muzzle(Transform parent, Vector3 at, float size)
    {
        var m = Part(parent, "Muzzle", Ball, Flash, at, new Vector3(size, size, size * 1.8f));
        m.GameObject.SetActive(false);
        m.GameObject.AddComponent<MuzzleControl>();
        return m;
    }

    /// <summary>A fresh model of one weapon of these families, or null for any other weapon.</summary>
    public static GameObject? Build(WeaponUpgradeData w, bool firstPerson)
    {
        // None returns null before an object is created, so a refused weapon leaves nothing behind
        // in the scene.
        var kind = KindOf(w);
        if (kind == Kind.None) return null;
        var root = new GameObject((firstPerson ? "FPS_" : "TPS_") + w.name);
        // The name is part of the clip paths such as "Body" and "Body/Bolt". Renaming this holder
        // would leave the curves without their target.
        var b = Group(root.Transform, "Body", Vector3.Zero);
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        var data = root.AddComponent<GunData>();
        var refs = data.gunReferences;
        // The clip player has to go in first: the builders only append, and the places they
        // document count from this entry at 0.
        refs.Add(anim);
        // Each clip is added under its own name. Both views get the full set, since the view is
        // not passed to ClipsOf.
        foreach (var clip in ClipsOf(w, kind)) anim.AddClip(clip, clip.Name);
        switch (kind)
        {
            case Kind.Minigun: BuildMinigun(w, b, refs, firstPerson); break;
            case Kind.Revolver: BuildRevolver(w, b, refs, firstPerson); break;
            case Kind.Shotgun: BuildShotgun(w, b, refs, firstPerson); break;
            case Kind.Sniper: BuildSniper(w, b, refs, firstPerson); break;
        }
        // The third-person model is a tenth larger. The scale sits on the root, so it does not
        // disturb the curves, which act on "Body" and below.
        if (!firstPerson) root.Transform.LocalScale = new Vector3(1.1f);
        return root;
    }

    /// <summary>
    /// The clips that a model of this kind must hold: four common ones, then those of its family.
    /// That makes 4 for the minigun, 12 for the revolver, 9 for the shotgun and 5 for the sniper
    /// rifle. The record is passed by value because an iterator cannot take an "in" parameter.
    /// </summary>
    public static IEnumerable<AnimationClip> ClipsOf(WeaponUpgradeData w, Kind kind)
    {
        yield return FireClipOf(kind);
        yield return ReloadClipOf(w);
        yield return GunModels.ReadyClipOf();
        yield return GunModels.HideClipOf();
        switch (kind)
        {
            case Kind.Revolver:
                yield return Clip(ToReloadClip, RevolverOpenSeconds);
                // Six clips of one length and one motion, different in name only, so that the
                // script can hold a separate clip for each chamber.
                foreach (var n in ChamberClips) yield return Clip(n, RevolverChamberSeconds);
                yield return Clip(ReloadLastClip, RevolverCloseSeconds);
                break;
            case Kind.Shotgun:
                yield return Clip(GunModels.FireClip + FireAimSuffix, FireSeconds(kind));
                yield return Clip(ToReloadClip, ShotgunOpenSeconds);
                yield return Clip(ReloadOnceClip, ShotgunShellSeconds);
                yield return Clip(ReloadLastClip, ShotgunCloseSeconds);
                yield return Clip(PumpClip, PumpSeconds);
                break;
            case Kind.Sniper:
                yield return Clip(EjectShellClip, EjectShellSeconds);
                break;
        }
    }

    // First person: 0 clip player, 1 ammunition box, 2 muzzle, 3 barrels. Third person: 0, 1 box, 2 barrels.
    private static void BuildMinigun(WeaponUpgradeData w, Transform b, List<Component> refs, bool fps)
    {
        var accent = Accent(w, Olive);
        Part(b, "Housing", Box, accent, new Vector3(0, 0, 0.17f), new Vector3(0.095f, 0.09f, 0.36f));
        Part(b, "Motor", Cyl, Dark, new Vector3(0, 0, -0.03f), new Vector3(0.08f, 0.07f, 0.08f), new Vector3(90, 0, 0));
        Part(b, "Handle", Box, Dark, new Vector3(0, 0.075f, 0.15f), new Vector3(0.02f, 0.02f, 0.18f));
        Part(b, "HandleFront", Box, Dark, new Vector3(0, 0.058f, 0.23f), new Vector3(0.02f, 0.03f, 0.02f));
        Part(b, "Grip", Box, Dark, new Vector3(0, -0.085f, 0.02f), new Vector3(0.035f, 0.1f, 0.045f), new Vector3(-15, 0, 0));
        // The box is kept in a variable because it is both a reference and the parent of the belt.
        // The belt's numbers are fractions of the box: 0.55 of a width of 0.065 puts it about
        // 0.036 to the side.
        var box = Part(b, "Magazine", Box, Olive, new Vector3(-0.085f, -0.045f, 0.16f), new Vector3(0.065f, 0.085f, 0.15f));
        Part(box, "Belt", Box, Brass, new Vector3(0.55f, 0.3f, 0f), new Vector3(0.3f, 0.15f, 0.6f));
        // The holder lies on the axis of the cluster, so turning this one transform spins the
        // barrels, clamp and ring together.
        var barrels = Group(b, "Barrels", new Vector3(0, 0, 0.35f));
        for (int i = 0; i < 6; i++)
        {
            // Six barrels at steps of 60 degrees on a circle of radius 0.027. For i = 1 the offset
            // is about (0.0135, 0.0234). Each is 0.48 long and centred at 0.24, so it starts at
            // the holder and ends at 0.83 in the body, just short of the flash at 0.86.
            float a = i * MathF.PI / 3f;
            Part(barrels, "Barrel" + (i + 1), Cyl, Dark, new Vector3(MathF.Cos(a) * 0.027f, MathF.Sin(a) * 0.027f, 0.24f), new Vector3(0.017f, 0.48f, 0.017f), new Vector3(90, 0, 0));
        }
        Part(barrels, "Clamp", Cyl, Steel, new Vector3(0, 0, 0.28f), new Vector3(0.078f, 0.02f, 0.078f), new Vector3(90, 0, 0));
        Part(barrels, "Ring", Cyl, Steel, new Vector3(0, 0, 0.46f), new Vector3(0.074f, 0.018f, 0.074f), new Vector3(90, 0, 0));
        var muzzle = Muzzle(b, new Vector3(0, 0, 0.86f), 0.1f);
        refs.Add(box);
        // The flash is built for both views but listed only in the first person, which moves the
        // barrels from place 3 to place 2 in the third.
        if (fps) refs.Add(muzzle);
        refs.Add(barrels);
    }

    // First person: 0 clip player, 1 cylinder, 2 muzzle, 3..10 the rounds bullet1..bullet8. Third person: 0, 1 cylinder.
    private static void BuildRevolver(WeaponUpgradeData w, Transform b, List<Component> refs, bool fps)
    {
        var accent = Accent(w, Steel);
        Part(b, "Frame", Box, accent, new Vector3(0, 0.02f, 0.06f), new Vector3(0.04f, 0.07f, 0.13f));
        Part(b, "Barrel", Cyl, accent, new Vector3(0, 0.04f, 0.2f), new Vector3(0.028f, 0.2f, 0.028f), new Vector3(90, 0, 0));
        Part(b, "Rib", Box, Dark, new Vector3(0, 0.058f, 0.2f), new Vector3(0.012f, 0.01f, 0.2f));
        Part(b, "Grip", Box, Wood, new Vector3(0, -0.06f, -0.01f), new Vector3(0.036f, 0.11f, 0.045f), new Vector3(-18, 0, 0));
        Part(b, "Hammer", Box, Dark, new Vector3(0, 0.065f, -0.005f), new Vector3(0.012f, 0.03f, 0.02f), new Vector3(-30, 0, 0));
        Part(b, "Trigger", Box, Dark, new Vector3(0, -0.025f, 0.03f), new Vector3(0.008f, 0.03f, 0.01f));
        // The name must stay "Cylinder" for the reload clips to swing it out. The rounds are its
        // children, so they travel with it.
        var cylinder = Group(b, "Cylinder", new Vector3(0, 0.025f, 0.075f));
        Part(cylinder, "Drum", Cyl, Metal, Vector3.Zero, new Vector3(0.062f, 0.06f, 0.062f), new Vector3(90, 0, 0));
        refs.Add(cylinder);
        var muzzle = Muzzle(b, new Vector3(0, 0.04f, 0.33f), 0.07f);
        // The third-person list ends here with the cylinder, so that model has neither a listed
        // flash nor separate rounds.
        if (!fps) return;
        refs.Add(muzzle);
        // Eight chambers round the drum's back face; the rounds show their brass there.
        for (int i = 0; i < 8; i++)
        {
            // The quarter turn puts the first round at the top, at (0, 0.02), and the second 45
            // degrees on, at about (-0.014, 0.014). The drum is 0.06 long, so the depth of -0.031
            // lets the discs stand just proud of its back face.
            float a = i * MathF.PI / 4f + MathF.PI / 2f;
            refs.Add(Part(cylinder, "Round" + (i + 1), Cyl, Brass, new Vector3(MathF.Cos(a) * 0.02f, MathF.Sin(a) * 0.02f, -0.031f), new Vector3(0.011f, 0.004f, 0.011f), new Vector3(90, 0, 0)));
        }
    }

    // First person: 0 clip player, 1 tube, 2 muzzle, 3 the shell in the hand. Third person: 0, 1 tube.
    private static void BuildShotgun(WeaponUpgradeData w, Transform b, List<Component> refs, bool fps)
    {
        var accent = Accent(w, Metal);
        // The drum only changes the look of the automatic shotgun. It is not listed as a
        // reference; the tube stays the magazine in both cases.
        bool drum = w.gunClass == "GunClass_AutoShotgun";
        Part(b, "Receiver", Box, accent, new Vector3(0, 0, 0.16f), new Vector3(0.055f, 0.08f, 0.3f));
        Part(b, "Barrel", Cyl, Dark, new Vector3(0, 0.015f, 0.56f), new Vector3(0.036f, 0.6f, 0.036f), new Vector3(90, 0, 0));
        var tube = Part(b, "Magazine", Cyl, Dark, new Vector3(0, -0.03f, 0.5f), new Vector3(0.03f, 0.5f, 0.03f), new Vector3(90, 0, 0));
        // The holder carries the fore-end and is moved by the pump clip through its path, so it
        // needs no place in the reference list.
        var pump = Group(b, "Pump", new Vector3(0, -0.03f, 0.45f));
        Part(pump, "ForeEnd", Box, Wood, Vector3.Zero, new Vector3(0.05f, 0.045f, 0.18f));
        Part(b, "Stock", Box, Wood, new Vector3(0, -0.02f, -0.12f), new Vector3(0.045f, 0.085f, 0.28f), new Vector3(6, 0, 0));
        Part(b, "Grip", Box, Wood, new Vector3(0, -0.07f, 0.02f), new Vector3(0.04f, 0.09f, 0.05f), new Vector3(-20, 0, 0));
        if (drum) Part(b, "Drum", Cyl, Dark, new Vector3(0, -0.09f, 0.2f), new Vector3(0.12f, 0.06f, 0.12f), new Vector3(0, 0, 90));
        Part(b, "Bead", Box, Brass, new Vector3(0, 0.04f, 0.85f), new Vector3(0.008f, 0.01f, 0.008f));
        refs.Add(tube);
        var muzzle = Muzzle(b, new Vector3(0, 0.015f, 0.9f), 0.12f);
        if (!fps) return;
        refs.Add(muzzle);
        // Hull and base share one holder, so the shell in the hand is shown, hidden and moved as
        // one object. It starts hidden and takes place 3.
        var shell = Group(b, "HandShell", new Vector3(-0.03f, -0.09f, 0.17f));
        Part(shell, "Hull", Cyl, ShellRed, Vector3.Zero, new Vector3(0.022f, 0.06f, 0.022f), new Vector3(90, 0, 0));
        Part(shell, "Base", Cyl, Brass, new Vector3(0, 0, -0.032f), new Vector3(0.024f, 0.012f, 0.024f), new Vector3(90, 0, 0));
        shell.GameObject.SetActive(false);
        refs.Add(shell);
    }

    // First person: 0 clip player, 1 magazine, 2 muzzle, 3 scope, 4 scope camera, 5 idle scope. Third person: 0, 1 magazine.
    private static void BuildSniper(WeaponUpgradeData w, Transform b, List<Component> refs, bool fps)
    {
        var accent = Accent(w, Metal);
        // The heavy class gets a thicker barrel, 0.034 against 0.024, a muzzle brake, and dark
        // furniture in place of wood. The layout and the references are the same.
        bool heavy = w.gunClass == "GunClass_HeavySniper";
        Part(b, "Receiver", Box, accent, new Vector3(0, 0, 0.25f), new Vector3(0.05f, 0.07f, 0.42f));
        Part(b, "Barrel", Cyl, Dark, new Vector3(0, 0.012f, 0.82f), new Vector3(heavy ? 0.034f : 0.024f, 0.75f, heavy ? 0.034f : 0.024f), new Vector3(90, 0, 0));
        if (heavy) Part(b, "Brake", Box, Dark, new Vector3(0, 0.012f, 1.2f), new Vector3(0.05f, 0.04f, 0.06f));
        Part(b, "Stock", Box, heavy ? Dark : Wood, new Vector3(0, -0.025f, -0.16f), new Vector3(0.045f, 0.1f, 0.36f), new Vector3(5, 0, 0));
        Part(b, "Cheek", Box, heavy ? Dark : Wood, new Vector3(0, 0.035f, -0.14f), new Vector3(0.04f, 0.03f, 0.18f));
        Part(b, "Grip", Box, Dark, new Vector3(0, -0.07f, 0.04f), new Vector3(0.04f, 0.09f, 0.05f), new Vector3(-18, 0, 0));
        // The pivot for the bolt's turn and slide. Lever and knob reach out to the side from it,
        // so the 70 degree turn swings the knob round the bolt's axis.
        var bolt = Group(b, "Bolt", new Vector3(0.035f, 0.02f, 0.12f));
        Part(bolt, "Lever", Box, Steel, new Vector3(0.02f, 0, 0), new Vector3(0.04f, 0.012f, 0.012f));
        Part(bolt, "Knob", Ball, Steel, new Vector3(0.045f, 0, 0), new Vector3(0.02f, 0.02f, 0.02f));
        var mag = Part(b, "Magazine", Box, Dark, new Vector3(0, -0.06f, 0.26f), new Vector3(0.035f, 0.06f, 0.08f));
        refs.Add(mag);
        var muzzle = Muzzle(b, new Vector3(0, 0.012f, 1.25f), 0.1f);
        // The idle scope is the tube on the rifle; the aiming one adds the lit lens seen when the view looks through it.
        var idle = Group(b, "ScopeIdle", new Vector3(0, 0.075f, 0.28f));
        Part(idle, "Tube", Cyl, Dark, Vector3.Zero, new Vector3(0.04f, 0.32f, 0.04f), new Vector3(90, 0, 0));
        Part(idle, "Objective", Cyl, Dark, new Vector3(0, 0, 0.17f), new Vector3(0.055f, 0.06f, 0.055f), new Vector3(90, 0, 0));
        Part(idle, "Mount", Box, Metal, new Vector3(0, -0.03f, 0), new Vector3(0.02f, 0.03f, 0.12f));
        // The third person keeps the idle scope as part of its look, but its list ends at the
        // magazine.
        if (!fps) return;
        refs.Add(muzzle);
        // Placed exactly where the idle scope is, so showing one and hiding the other does not
        // shift the tube. The lens lies at -0.161, just behind the rear end of a tube 0.32 long.
        var scope = Group(b, "Scope", new Vector3(0, 0.075f, 0.28f));
        Part(scope, "Tube", Cyl, Dark, Vector3.Zero, new Vector3(0.04f, 0.32f, 0.04f), new Vector3(90, 0, 0));
        Part(scope, "Lens", Cyl, Lens, new Vector3(0, 0, -0.161f), new Vector3(0.036f, 0.004f, 0.036f), new Vector3(90, 0, 0));
        scope.GameObject.SetActive(false);
        var camGo = new GameObject("ScopeCamera");
        camGo.Transform.SetParent(scope, false);
        // The camera sits 0.2 ahead of the scope's centre, beyond the tube's front end at 0.16, so
        // the tube is behind it. As a child of the scope it follows the rifle's movements.
        camGo.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 8f;
        cam.Depth = -5f;
        cam.CullingMask = kt_MiniMap.WorldViewMask;
        // Each first-person build creates its own square texture, and the camera draws into that
        // instead of the screen.
        cam.TargetTexture = new RenderTexture(128, 128);
        refs.Add(scope);
        // This entry is the Camera itself, while its neighbours are transforms, so code that reads
        // the list by place must expect a different type here.
        refs.Add(cam);
        refs.Add(idle);
    }
}
