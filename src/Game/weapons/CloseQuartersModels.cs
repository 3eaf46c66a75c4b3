/*
 * Assembles a model for either the first-person or the third-person view of a weapon and attaches
 * what its script needs. Build picks a family method, which starts with Root, hangs parts under
 * "Body", passes its clips to ClipPlayer and fills the list from Refs. Clips find parts by path,
 * such as "Body/Pump", and scripts find references by position, so part names and the order of
 * additions are contracts. Clips made here are kept in a static cache and shared by models that
 * ask for the same name and length.
 */
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The gun models of the blaster, double-barrelled gun, akimbo pistols, knife, bat, axe and shield, built from
/// simple parts with the clips and the reference list their scripts read. <see cref="GunModels.Build"/> hands these
/// families over here; the other families keep the common model.
/// </summary>
public static class CloseQuartersModels
{
    public const string PumpClip = "Pump";
    /// <summary>
    /// The suffix makes a second name for the aimed shot, such as Fire1Aim. Clip gives it the same
    /// motion as the plain one but caches it as a clip of its own.
    /// </summary>
    public const string Fire1Clip = "Fire1", Fire2Clip = "Fire2", AimSuffix = "Aim";
    public const string GuardClip = "Guard", UnguardClip = "Unguard";
    public const string SwingA1 = "SwingA1", SwingA2 = "SwingA2", SwingB1 = "SwingB1", SwingB2 = "SwingB2";
    /// <summary>
    /// The A names belong to the knife's first grip and the B names to its second, in which the
    /// body is rolled by 180 degrees. Ready brings the knife up in a grip, Switch changes to that
    /// grip.
    /// </summary>
    public const string ReadyA = "ReadyA", ReadyB = "ReadyB", HideA = "HideA", HideB = "HideB", SwitchA = "SwitchA", SwitchB = "SwitchB";
    public const string Swing1 = "Swing1", Swing2 = "Swing2", Swing3 = "Swing3";

    /// <summary>Clip lengths, in seconds; with the record's speeds they set the rates of fire and swing.</summary>
    public const float BlasterFireSeconds = 0.25f, BlasterPumpSeconds = 0.45f;
    public const float DoubleFireSeconds = 0.3f;
    public const float PistolFireSeconds = 0.2f;
    public const float SwingSeconds = 0.6f, GripChangeSeconds = 0.35f;
    /// <summary>
    /// Used for raising and for lowering the guard, so both take the same time.
    /// </summary>
    public const float GuardSeconds = 0.3f;

    private static readonly Material Metal = GunModels.Metal, Dark = GunModels.Dark, Wood = GunModels.Wood, Brass = GunModels.Brass, Flash = GunModels.Flash;
    private static readonly Mesh Box = GunModels.Box, Cyl = GunModels.Cyl, Ball = GunModels.Ball;
    private static readonly Material Steel = Material.Lit(new Color(0.72f, 0.74f, 0.78f), "BladeSteel");
    private static readonly Material Coil = Material.Lit(new Color(0.3f, 0.7f, 0.9f), "BlasterCoil");
    private static readonly Material ShieldPlate = Material.Lit(new Color(0.26f, 0.3f, 0.36f), "ShieldPlate");
    private static readonly Material Glass = Material.Lit(new Color(0.4f, 0.55f, 0.65f), "ShieldGlass");
    internal static readonly Material Laser = Material.UnlitColor(new Color(1f, 0.15f, 0.1f), "LaserRed");

    /// <summary>
    /// Keyed by name and length together, because one motion is used at several lengths: the roll
    /// into grip A is 0.45 long as ReadyA and 0.35 as SwitchA.
    /// </summary>
    private static readonly Dictionary<(string name, float length), AnimationClip> Clips = new();

    /// <summary>The model of one of these families, or null for a family built by <see cref="GunModels"/>.</summary>
    public static GameObject? Build(WeaponUpgradeData w, GunModels.Family family, bool firstPerson) => family switch
    {
        GunModels.Family.Blaster => Blaster(w, firstPerson),
        GunModels.Family.DoubleBarrel => DoubleBarrel(w, firstPerson),
        GunModels.Family.Akimbo => Akimbo(w, firstPerson),
        GunModels.Family.Knife => Knife(w, firstPerson),
        GunModels.Family.Melee => Club(w, firstPerson),
        GunModels.Family.Shield => Shield(w, firstPerson),
        _ => null,
    };

    // ---- clips ----

    /// <summary>A clip on the model's "Body" (or a named part): position and pitch keys spread over its length.</summary>
    public static AnimationClip Clip(string name, float length)
    {
        // The length is raised to the minimum before the lookup, so it is also the length in the
        // key: requests for 0 and for 0.02 both find the entry stored under 0.05. It also keeps a
        // zero or negative length away from the curves.
        length = MathF.Max(0.05f, length);
        if (Clips.TryGetValue((name, length), out var c)) return c;
        c = new AnimationClip(name);
        const string body = "Body";
        switch (name)
        {
            // The slide goes back by 0.07, stays there and returns, while the body rolls 6 degrees
            // and back. The path needs a child of the body named "Pump", which Blaster creates.
            case PumpClip:
                c.Move("Body/Pump", z: AnimationCurve.FromValues(length, 0f, -0.07f, -0.07f, 0f));
                c.Rotate(body, z: AnimationCurve.FromValues(length, 0f, 6f, 6f, 0f));
                break;
            // Kicks the right pistol only: 0.04 back with 9 degrees of pitch, then back to rest.
            // Akimbo names its pistols "Right" and "Left" to match these paths.
            case Fire1Clip:
            case Fire1Clip + AimSuffix:
                c.Move("Body/Right", z: AnimationCurve.FromValues(length, 0f, -0.04f, 0f));
                c.Rotate("Body/Right", x: AnimationCurve.FromValues(length, 0f, -9f, 0f));
                break;
            case Fire2Clip:
            case Fire2Clip + AimSuffix:
                c.Move("Body/Left", z: AnimationCurve.FromValues(length, 0f, -0.04f, 0f));
                c.Rotate("Body/Left", x: AnimationCurve.FromValues(length, 0f, -9f, 0f));
                break;
            // The knife's first swing and the club's first swing share one motion. The first key
            // winds up, the next sweeps through the other way, and the last returns to zero, so
            // the body ends at rest and another swing can follow without a jump.
            case SwingA1:
            case Swing1:
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, -35f, 55f, 0f), y: AnimationCurve.FromValues(length, 0f, 30f, -40f, 0f));
                c.Move(body, x: AnimationCurve.FromValues(length, 0f, 0.08f, -0.12f, 0f));
                break;
            case SwingA2:
            case Swing2:
                c.Rotate(body, y: AnimationCurve.FromValues(length, 0f, 50f, -60f, 0f), z: AnimationCurve.FromValues(length, 0f, -25f, 25f, 0f));
                c.Move(body, x: AnimationCurve.FromValues(length, 0f, 0.12f, -0.16f, 0f));
                break;
            // Rises by 0.1 while pitching to -60, then drops to -0.1 while pitching to 40. Having
            // no yaw or sideways movement, it is a vertical blow, unlike the two before it.
            case Swing3:
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, -60f, 40f, 0f));
                c.Move(body, y: AnimationCurve.FromValues(length, 0f, 0.1f, -0.1f, 0f));
                break;
            // The second grip stabs rather than sweeps: the body draws back 0.06, then goes
            // forward 0.22 along the blade.
            case SwingB1:
                c.Move(body, z: AnimationCurve.FromValues(length, 0f, -0.06f, 0.22f, 0f));
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, 10f, -5f, 0f));
                break;
            case SwingB2:
                c.Move(body, z: AnimationCurve.FromValues(length, 0f, -0.04f, 0.2f, 0f), x: AnimationCurve.FromValues(length, 0f, 0.05f, -0.05f, 0f));
                c.Rotate(body, y: AnimationCurve.FromValues(length, 0f, 20f, -15f, 0f));
                break;
            // Ends at zero roll, the first grip's pose, and starts at 180, the second grip's pose.
            // SwitchB ends at the 180 where SwitchA begins, so the roll carries on from one change
            // to the next; change these end values together.
            case SwitchA:
            case ReadyA:
                c.Rotate(body, z: AnimationCurve.FromValues(length, 180f, 60f, 0f), x: AnimationCurve.FromValues(length, 30f, 8f, 0f));
                c.Move(body, y: AnimationCurve.FromValues(length, -0.1f, -0.02f, 0f));
                break;
            case SwitchB:
            case ReadyB:
                c.Rotate(body, z: AnimationCurve.FromValues(length, 0f, 120f, 180f), x: AnimationCurve.FromValues(length, 0f, 20f, 0f));
                break;
            // Ends lowered by 0.25 and pitched by 45 degrees instead of returning to zero, so the
            // knife stays out of the way when the clip is over. Both grips use the same motion,
            // and it holds no roll keys.
            case HideA:
            case HideB:
                c.Rotate(body, x: AnimationCurve.FromValues(length, 0f, 25f, 45f));
                c.Move(body, y: AnimationCurve.FromValues(length, 0f, -0.1f, -0.25f));
                break;
            // Ends in the guard pose, with offsets -0.12 and 0.06 and a yaw of 12 degrees.
            // UnguardClip starts from exactly these values and runs them back to zero, so a change
            // to one must be made in the other or the body jumps.
            case GuardClip:
                c.Move(body, x: AnimationCurve.FromValues(length, 0f, -0.12f), y: AnimationCurve.FromValues(length, 0f, 0.06f));
                c.Rotate(body, y: AnimationCurve.FromValues(length, 0f, 12f));
                break;
            case UnguardClip:
                c.Move(body, x: AnimationCurve.FromValues(length, -0.12f, 0f), y: AnimationCurve.FromValues(length, 0.06f, 0f));
                c.Rotate(body, y: AnimationCurve.FromValues(length, 12f, 0f));
                break;
            default:
                // A name without a case here is left to GunModels, with the length already raised
                // to the minimum. The return skips the lines below, so such a clip is not put into
                // this cache.
                return GunModels.Clip(name, length);
        }
        c.SetLength(length);
        Clips[(name, length)] = c;
        return c;
    }

    /// <summary>
    /// A reload time of zero or less gives 1.5 seconds, so the reload clip has a usable length for
    /// a record without one.
    /// </summary>
    private static float ReloadSeconds(in WeaponUpgradeData w) => w.reloadTime > 0f ? w.reloadTime : 1.5f;

    /// <summary>
    /// Nothing plays until a script asks for it. Each clip is registered under its own name, so the
    /// name constants are what a script plays it by. The families add the returned player to their
    /// references first, which makes it entry 0.
    /// </summary>
    private static Animation ClipPlayer(GameObject root, params AnimationClip[] clips)
    {
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        foreach (var c in clips) anim.AddClip(c, c.Name);
        return anim;
    }

    // ---- parts ----

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 size, Vector3? euler = null) =>
        GunModels.Part(parent, name, mesh, mat, at, size, euler);

    /// <summary>
    /// A transform without a mesh, used as a pivot for parts that move together or as a marked
    /// point. Because the parent is set without keeping the world pose, the position counts in the
    /// parent's space.
    /// </summary>
    private static Transform Empty(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// A ball stretched 1.7 times along the barrel: the default size of 0.09 gives a z scale of
    /// 0.153. It is switched off before MuzzleControl is added, so a new model shows no flash until
    /// something activates it.
    /// </summary>
    private static Transform MuzzleFlash(Transform parent, string name, Vector3 at, float size = 0.09f)
    {
        var m = Part(parent, name, Ball, Flash, at, new Vector3(size, size, size * 1.7f)).Transform;
        m.GameObject.SetActive(false);
        m.GameObject.AddComponent<MuzzleControl>();
        return m;
    }

    /// <summary>
    /// Makes two levels on purpose: clips move "Body" while the root stays still, so a swing or a
    /// guard does not disturb where the root has been placed. A part must hang under the body to
    /// follow the clips.
    /// </summary>
    private static (GameObject root, Transform body) Root(in WeaponUpgradeData w, bool firstPerson)
    {
        var root = new GameObject((firstPerson ? "FPS_" : "TPS_") + w.name);
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        // The third person holds its model a little larger so it reads at a distance.
        if (!firstPerson) root.Transform.LocalScale = new Vector3(1.1f);
        return (root, body.Transform);
    }

    private static Material Accent(in WeaponUpgradeData w) => GunModels.Accent(w);

    /// <summary>
    /// Adds a GunData to the root and hands back its list for the family to fill. Call it once for
    /// each model, since the entries belong in one list, and add to it in the order the family's
    /// summary gives.
    /// </summary>
    private static List<Component> Refs(GameObject root) => root.AddComponent<GunData>().gunReferences;

    // ---- families ----

    /// <summary>References: first person 0 clip player, 1 shell point, 2 muzzle; third person 1 the cell (copied to the left hand).</summary>
    private static GameObject Blaster(in WeaponUpgradeData w, bool firstPerson)
    {
        var (root, b) = Root(w, firstPerson);
        Part(b, "Receiver", Box, Accent(w), new Vector3(0, 0, 0.18f), new Vector3(0.07f, 0.09f, 0.36f));
        // The quarter turn about x lays the cylinder along the barrel's direction, so the middle
        // number of its size is the length and the outer two are the thickness. The other
        // cylinders in these models are turned the same way.
        Part(b, "Barrel", Cyl, Dark, new Vector3(0, 0.015f, 0.48f), new Vector3(0.045f, 0.34f, 0.045f), new Vector3(90, 0, 0));
        Part(b, "Coil", Cyl, Coil, new Vector3(0, 0.06f, 0.34f), new Vector3(0.055f, 0.22f, 0.055f), new Vector3(90, 0, 0));
        Part(b, "Grip", Box, Dark, new Vector3(0, -0.08f, 0.05f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15, 0, 0));
        Part(b, "Stock", Box, Dark, new Vector3(0, -0.01f, -0.08f), new Vector3(0.05f, 0.08f, 0.18f));
        // The moving pivot is kept apart from the visible slide. PumpClip addresses it by this
        // name, and whatever hangs under it moves along.
        var pump = Empty(b, "Pump", new Vector3(0, -0.035f, 0.42f));
        Part(pump, "Slide", Box, Metal, Vector3.Zero, new Vector3(0.065f, 0.045f, 0.14f));
        var cell = Part(b, "Magazine", Box, Coil, new Vector3(0, -0.07f, 0.22f), new Vector3(0.04f, 0.07f, 0.08f)).Transform;
        var shellPos = Empty(b, "ShellPos", new Vector3(0.05f, 0.03f, 0.16f));
        var muzzle = MuzzleFlash(b, "Muzzle", new Vector3(0, 0.015f, 0.68f));
        float reload = ReloadSeconds(w);
        var anim = ClipPlayer(root, Clip(GunModels.FireClip, BlasterFireSeconds), Clip(PumpClip, BlasterPumpSeconds),
            Clip(GunModels.ReloadClip, reload), GunModels.ReadyClipOf(), GunModels.HideClipOf());
        var refs = Refs(root);
        refs.Add(anim);
        // Entry 1 means something different in each view, the shell point in first person and the
        // cell in third, so a reader of the list must know which copy it holds.
        if (firstPerson) { refs.Add(shellPos); refs.Add(muzzle); }
        else refs.Add(cell);
        return root;
    }

    /// <summary>References: first person 0 clip player, 1 shell point, 2 left muzzle, 3 right muzzle, 4 and 5 the shells in the barrels.</summary>
    private static GameObject DoubleBarrel(in WeaponUpgradeData w, bool firstPerson)
    {
        var (root, b) = Root(w, firstPerson);
        Part(b, "Receiver", Box, Accent(w), new Vector3(0, 0, 0.12f), new Vector3(0.07f, 0.07f, 0.22f));
        Part(b, "BarrelLeft", Cyl, Dark, new Vector3(-0.02f, 0.012f, 0.5f), new Vector3(0.036f, 0.6f, 0.036f), new Vector3(90, 0, 0));
        Part(b, "BarrelRight", Cyl, Dark, new Vector3(0.02f, 0.012f, 0.5f), new Vector3(0.036f, 0.6f, 0.036f), new Vector3(90, 0, 0));
        Part(b, "Fore", Box, Wood, new Vector3(0, -0.025f, 0.36f), new Vector3(0.06f, 0.035f, 0.2f));
        Part(b, "Grip", Box, Wood, new Vector3(0, -0.06f, 0.0f), new Vector3(0.045f, 0.09f, 0.06f), new Vector3(-20, 0, 0));
        Part(b, "Stock", Box, Wood, new Vector3(0, -0.04f, -0.17f), new Vector3(0.05f, 0.09f, 0.3f), new Vector3(-6, 0, 0));
        var shellLeft = Part(b, "ShellLeft", Cyl, Brass, new Vector3(-0.02f, 0.012f, 0.2f), new Vector3(0.03f, 0.04f, 0.03f), new Vector3(90, 0, 0)).Transform;
        var shellRight = Part(b, "ShellRight", Cyl, Brass, new Vector3(0.02f, 0.012f, 0.2f), new Vector3(0.03f, 0.04f, 0.03f), new Vector3(90, 0, 0)).Transform;
        var shellPos = Empty(b, "ShellPos", new Vector3(0, 0.04f, 0.18f));
        var muzzleLeft = MuzzleFlash(b, "MuzzleLeft", new Vector3(-0.02f, 0.012f, 0.82f));
        var muzzleRight = MuzzleFlash(b, "MuzzleRight", new Vector3(0.02f, 0.012f, 0.82f));
        // The second reload clip runs for 0.6 of the first: a reload time of 2 gives 2 and 1.2
        // seconds, and a missing one gives 1.5 and 0.9.
        float reload = ReloadSeconds(w);
        var anim = ClipPlayer(root, Clip(GunModels.FireClip, DoubleFireSeconds), Clip(GunModels.ReloadClip, reload),
            Clip(GunModels.Reload2Clip, reload * 0.6f), GunModels.ReadyClipOf(), GunModels.HideClipOf());
        // Both views get the same six entries here, unlike the blaster. In each pair left comes
        // before right: muzzles at 2 and 3, shells at 4 and 5.
        var refs = Refs(root);
        refs.Add(anim);
        refs.Add(shellPos);
        refs.Add(muzzleLeft);
        refs.Add(muzzleRight);
        refs.Add(shellLeft);
        refs.Add(shellRight);
        return root;
    }

    /// <summary>
    /// Builds one pistol under a pivot of its own, so the firing clip kicks all its parts at once
    /// and the whole pistol can be moved to another hand. The flash hangs under the same pivot and
    /// comes back through the out parameter, for the caller to list.
    /// </summary>
    private static Transform Pistol(Transform parent, string name, Vector3 at, Material accent, out Transform muzzle)
    {
        var p = Empty(parent, name, at);
        Part(p, "Slide", Box, accent, new Vector3(0, 0.01f, 0.09f), new Vector3(0.035f, 0.04f, 0.2f));
        Part(p, "Frame", Box, Dark, new Vector3(0, -0.015f, 0.08f), new Vector3(0.032f, 0.02f, 0.16f));
        Part(p, "Grip", Box, Dark, new Vector3(0, -0.06f, 0.01f), new Vector3(0.03f, 0.09f, 0.045f), new Vector3(-15, 0, 0));
        Part(p, "Sight", Box, Laser, new Vector3(0, -0.03f, 0.15f), new Vector3(0.012f, 0.012f, 0.03f));
        muzzle = MuzzleFlash(p, "Muzzle", new Vector3(0, 0.01f, 0.21f), 0.06f);
        return p;
    }

    /// <summary>
    /// References: first person 0 clip player, 3 right muzzle, 4 left muzzle; third person 0 clip player, then the
    /// left pistol last, which goes into the character's left hand. The third person's lasers: the right one on the
    /// weapon's laser drawer, the left one on the left pistol.
    /// </summary>
    private static GameObject Akimbo(in WeaponUpgradeData w, bool firstPerson)
    {
        var (root, b) = Root(w, firstPerson);
        var accent = Accent(w);
        // In first person the pistols stand apart, at 0.07 and -0.3, to show on both sides of the
        // view. In third person both are built at the origin, because the left one is carried to
        // the other hand and needs no offset from the right.
        var right = Pistol(b, "Right", firstPerson ? new Vector3(0.07f, 0, 0) : Vector3.Zero, accent, out var m1);
        var left = Pistol(b, "Left", firstPerson ? new Vector3(-0.3f, 0, 0) : Vector3.Zero, accent, out var m2);
        var anim = ClipPlayer(root, Clip(Fire1Clip, PistolFireSeconds), Clip(Fire2Clip, PistolFireSeconds),
            Clip(Fire1Clip + AimSuffix, PistolFireSeconds), Clip(Fire2Clip + AimSuffix, PistolFireSeconds),
            Clip(GunModels.ReloadClip, ReloadSeconds(w)), GunModels.ReadyClipOf(), GunModels.HideClipOf());
        var refs = Refs(root);
        refs.Add(anim);
        if (firstPerson)
        {
            // The pistols themselves take entries 1 and 2, which is what puts the muzzles at 3 and
            // 4. Leaving them out would shift the muzzles to the wrong positions.
            refs.Add(right);
            refs.Add(left);
            refs.Add(m1);
            refs.Add(m2);
            return root;
        }
        // Reached only for the third person, since first person has returned above. The laser
        // hangs under the left pistol and so goes with it into the left hand. It has two points
        // but starts disabled, and no end points are set here.
        var leftLaser = Empty(left, "LeftLaser", new Vector3(0, -0.03f, 0.16f));
        var line = leftLaser.GameObject.AddComponent<LineRenderer>();
        line.Material = Laser;
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = 0.006f;
        line.Enabled = false;
        // With the clip player at 0 this is entry 1 and the last one. The third person's list
        // holds neither the right pistol nor the muzzles.
        refs.Add(left);
        return root;
    }

    /// <summary>References: 0 clip player. Two grips, each with its swings, bring-up, put-away and grip change.</summary>
    private static GameObject Knife(in WeaponUpgradeData w, bool firstPerson)
    {
        var (root, b) = Root(w, firstPerson);
        Part(b, "Grip", Box, Dark, new Vector3(0, 0, 0.04f), new Vector3(0.03f, 0.035f, 0.11f));
        Part(b, "Guard", Box, Metal, new Vector3(0, 0, 0.1f), new Vector3(0.02f, 0.06f, 0.012f));
        Part(b, "Blade", Box, Steel, new Vector3(0, 0.005f, 0.19f), new Vector3(0.008f, 0.032f, 0.17f));
        Part(b, "Tip", Box, Steel, new Vector3(0, 0.012f, 0.285f), new Vector3(0.008f, 0.018f, 0.03f), new Vector3(-30, 0, 0));
        // Ready and Switch of the same grip share a motion and differ only in length, 0.45 against
        // 0.35 seconds. The knife has its own Ready and Hide clips because the common ones know
        // nothing of its two grips.
        var anim = ClipPlayer(root, Clip(SwingA1, SwingSeconds), Clip(SwingA2, SwingSeconds), Clip(SwingB1, SwingSeconds), Clip(SwingB2, SwingSeconds),
            Clip(ReadyA, 0.45f), Clip(ReadyB, 0.45f), Clip(HideA, 0.3f), Clip(HideB, 0.3f),
            Clip(SwitchA, GripChangeSeconds), Clip(SwitchB, GripChangeSeconds));
        Refs(root).Add(anim);
        return root;
    }

    /// <summary>The bat and the axe. References: 0 clip player.</summary>
    private static GameObject Club(in WeaponUpgradeData w, bool firstPerson)
    {
        var (root, b) = Root(w, firstPerson);
        // Only this exact class name gives an axe; every other record of the family is built as a
        // bat.
        bool axe = w.gunClass == "GunClass_Axe";
        if (axe)
        {
            Part(b, "Handle", Cyl, Wood, new Vector3(0, 0, 0.25f), new Vector3(0.04f, 0.6f, 0.04f), new Vector3(90, 0, 0));
            Part(b, "Head", Box, Metal, new Vector3(0, 0.06f, 0.52f), new Vector3(0.03f, 0.16f, 0.1f));
            Part(b, "Edge", Box, Steel, new Vector3(0, 0.14f, 0.52f), new Vector3(0.012f, 0.03f, 0.16f));
        }
        else
        {
            Part(b, "Handle", Cyl, Dark, new Vector3(0, 0, 0.12f), new Vector3(0.04f, 0.3f, 0.04f), new Vector3(90, 0, 0));
            Part(b, "Barrel", Cyl, Wood, new Vector3(0, 0, 0.45f), new Vector3(0.075f, 0.42f, 0.075f), new Vector3(90, 0, 0));
            Part(b, "Cap", Ball, Wood, new Vector3(0, 0, 0.66f), new Vector3(0.075f, 0.075f, 0.06f));
            Part(b, "Knob", Cyl, Dark, new Vector3(0, 0, -0.03f), new Vector3(0.055f, 0.02f, 0.055f), new Vector3(90, 0, 0));
        }
        // Bat and axe share these clips, which move only the body, so the parts chosen above can
        // change without touching the animation.
        var anim = ClipPlayer(root, Clip(Swing1, SwingSeconds), Clip(Swing2, SwingSeconds), Clip(Swing3, SwingSeconds),
            GunModels.ReadyClipOf(), GunModels.HideClipOf());
        Refs(root).Add(anim);
        return root;
    }

    /// <summary>
    /// A gun behind a plate tagged "Shield", whose hits the ray firer turns into no damage. References: first person
    /// 0 clip player, 2 muzzle; third person 0 clip player, then the plate last, which goes into the left hand.
    /// </summary>
    private static GameObject Shield(in WeaponUpgradeData w, bool firstPerson)
    {
        var (root, b) = Root(w, firstPerson);
        Part(b, "Receiver", Box, Accent(w), new Vector3(0, 0, 0.1f), new Vector3(0.04f, 0.05f, 0.2f));
        Part(b, "Barrel", Cyl, Dark, new Vector3(0, 0.01f, 0.26f), new Vector3(0.025f, 0.14f, 0.025f), new Vector3(90, 0, 0));
        Part(b, "Grip", Box, Dark, new Vector3(0, -0.06f, 0.04f), new Vector3(0.035f, 0.09f, 0.045f), new Vector3(-15, 0, 0));
        var muzzle = MuzzleFlash(b, "Muzzle", new Vector3(0, 0.01f, 0.35f), 0.07f);
        // In first person the plate hangs under the body and moves with the guard clips. In third
        // person it hangs under the root, out of reach of the body's clips, and sits at the origin
        // because it is carried to the left hand.
        var plate = Empty(firstPerson ? b : root.Transform, "ShieldPlate", firstPerson ? new Vector3(-0.4f, -0.04f, 0.42f) : Vector3.Zero);
        Part(plate, "Plate", Box, ShieldPlate, Vector3.Zero, new Vector3(0.5f, 0.8f, 0.04f));
        Part(plate, "Rim", Box, Metal, new Vector3(0, 0.41f, 0), new Vector3(0.52f, 0.03f, 0.05f));
        Part(plate, "Window", Box, Glass, new Vector3(0, 0.22f, 0.025f), new Vector3(0.3f, 0.08f, 0.01f));
        if (!firstPerson)
        {
            // Only the third-person copy gets a collider, so the plate in front of the player's
            // own camera adds none. Being a child of the plate, it follows into the left hand. Its
            // box has the plate's width and height, 0.5 by 0.8, and is slightly thicker, 0.05
            // against 0.04.
            var guard = new GameObject("ShieldCollider") { Tag = Constants.ShieldTag };
            guard.Transform.SetParent(plate, false);
            guard.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.05f);
        }
        // The plain and the aimed shot take their length from the same GunModels value, so aiming
        // does not change the clip length.
        var anim = ClipPlayer(root, Clip(GunModels.FireClip, GunModels.FireClipSeconds(GunModels.Family.Shield)),
            Clip(GunModels.FireClip + AimSuffix, GunModels.FireClipSeconds(GunModels.Family.Shield)), Clip(GunModels.ReloadClip, ReloadSeconds(w)),
            GunModels.ReadyClipOf(), GunModels.HideClipOf(), Clip(GuardClip, GuardSeconds), Clip(UnguardClip, GuardSeconds));
        var refs = Refs(root);
        refs.Add(anim);
        if (firstPerson)
        {
            // The plate fills entry 1 in first person and so keeps the muzzle at 2. In third
            // person the plate is also entry 1, but there it is the last.
            refs.Add(plate);
            refs.Add(muzzle);
        }
        else refs.Add(plate);
        return root;
    }
}
