/*
 * Fills one arena with cover, fogged towers, walkers, a firing shooter, particles, a trail and
 * three cameras. Build reuses TestArena for the look, sun, floor, walls and main camera, then
 * creates objects and wires components to each other through their properties. After that the
 * scene runs by itself: CircleWalker, ShowcaseShooter, ViewGun and MinimapOverlay drive the
 * objects every frame. The Make helpers return particle systems, and the two flashes and the
 * sparks emit only when a behaviour asks for it. FirstPersonLayer separates the view gun from the
 * world, so objects on it and the camera masks have to agree.
 */
using System.Numerics;

namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>The rendering showcase scene: every drawing feature in one arena.</summary>
internal static class RenderShowcase
{
    /// <summary>
    /// A bit index, not a mask: cameras use 1 &lt;&lt; 8 = 256. The weapon camera draws this layer
    /// alone, while the main and minimap cameras leave it out.
    /// </summary>
    public const int FirstPersonLayer = 8;

    public static void Build(Scene s)
    {
        LayerMask.Define(FirstPersonLayer, "FirstPerson");
        TestArena.SetLook(fog: true, post: true);
        TestArena.AddSun();
        TestArena.BuildFloorAndWalls(20f);
        var box = Mesh.Box();

        // Cover and targets.
        (Vector3 p, Vector3 sz, Color c)[] cover =
        {
            (new(7, 0.75f, 9), new(3, 1.5f, 1.2f), Palette.Coral),
            (new(-9, 1, 10), new(1.5f, 2f, 4f), Palette.Teal),
            (new(10, 1.25f, -2), new(1.2f, 2.5f, 1.2f), Palette.Mustard),
            (new(-11, 0.6f, -4), new(3, 1.2f, 1.2f), Palette.Violet),
            (new(2, 0.5f, 14), new(6, 1f, 1f), Palette.Leaf),
        };
        // One box mesh serves every piece and the size scales it, so the y of each position is
        // half the height to stand it on the floor: 0.75 for a height of 1.5.
        foreach (var (p, sz, c) in cover) MeshRenderer.CreateObject("Cover", box, Material.Lit(c), p, sz);
        var target = MeshRenderer.CreateObject("Target", box, Material.Lit(Palette.Mustard), new Vector3(6, 1.6f, 8.9f), new Vector3(0.8f, 0.8f, 0.2f));

        // Far towers that fade into the fog.
        var tower = Material.Lit(Palette.Slate, "Tower");
        for (int i = 0; i < 14; i++)
        {
            // Fourteen even steps round the circle, turned by 0.3 radians. The radius cycles
            // through 35, 44, 53 and 62, outside the walls at 20 and inside the fog range of 12 to
            // 75, so farther towers look paler.
            float a = i / 14f * MathF.PI * 2 + 0.3f, r = 35 + (i % 4) * 9;
            // Multiplying by 7 before the remainder scatters the heights: i = 0 to 4 gives 6, 12,
            // 18, 9 and 15, then the pattern repeats. Half of h is used as the centre height
            // below, which puts the base on the ground.
            float h = 6 + (i * 7 % 5) * 3;
            MeshRenderer.CreateObject("Tower", box, tower, new Vector3(MathF.Cos(a) * r, h / 2, MathF.Sin(a) * r), new Vector3(5, h, 5));
        }

        // Scorch marks.
        var scorch = new Material("Scorch") { Color = new Color(0.1f, 0.08f, 0.07f, 0.55f), Transparent = true, MainTexture = Texture2D.Gradient(2, 2, Color.White, Color.White) };
        WorldQuad.Decal(new Vector3(4.5f, 0, 10.5f), Vec3.Up, 1.6f, scorch);
        WorldQuad.Decal(new Vector3(-2, 0, 12), Vec3.Up, 1.1f, scorch);

        // Walkers.
        var controller = HumanoidClips.CreateController();
        HumanoidStyle[] styles =
        {
            new() { Shirt = Palette.Teal, Pants = Palette.SlateDark, Accent = Palette.Mustard },
            new() { Shirt = Palette.Coral, Pants = new Color(0.25f, 0.28f, 0.36f), Skin = new Color(0.55f, 0.38f, 0.28f), Hair = new Color(0.08f, 0.07f, 0.06f), Height = 1.7f },
            new() { Shirt = Palette.Violet, Pants = new Color(0.3f, 0.27f, 0.22f), Build = 1.15f, Helmet = true, Accent = Palette.Leaf },
            new() { Shirt = Palette.Leaf, Pants = Palette.Gunmetal, Skin = new Color(0.93f, 0.78f, 0.66f), Hair = new Color(0.8f, 0.6f, 0.3f), Height = 1.85f },
            new() { Shirt = Palette.Mustard, Pants = Palette.SlateDark, Skin = new Color(0.7f, 0.52f, 0.4f), Build = 0.9f },
        };
        for (int i = 0; i < styles.Length; i++)
        {
            var h = HumanoidBuilder.Build(styles[i], "Walker " + i);
            var anim = h.AddComponent<Animator>();
            anim.RuntimeAnimatorController = controller;
            BlobShadow.Attach(h);
            var w = h.AddComponent<CircleWalker>();
            w.Center = new Vector3(0.5f, 0, 5.5f);
            // Each walker gets its own ring, with radii 3.5, 4.8, 6.1, 7.4 and 8.7 round one
            // centre, so neighbours stay 1.3 apart and cannot collide.
            w.Radius = 3.5f + i * 1.3f;
            // The magnitudes rise from 1.3 to 3.5 in steps of 0.55, so the shared controller is
            // shown at five different values of its speed parameter.
            w.Speed = (i % 2 == 0 ? 1 : -1) * (1.3f + i * 0.55f);
            // Staggers the starting places by 1.3 radians, so the walkers do not set out in a
            // line.
            w.Angle = i * 1.3f;
        }

        // The shooter with a gun in hand, a laser and effects.
        var shooter = HumanoidBuilder.Build(new HumanoidStyle { Shirt = new Color(0.25f, 0.33f, 0.28f), Pants = new Color(0.2f, 0.22f, 0.18f), Helmet = true, Accent = new Color(0.35f, 0.42f, 0.3f) }, "Shooter");
        shooter.Transform.Position = new Vector3(-6, 0, 3);
        BlobShadow.Attach(shooter);
        // The rig must already be on the object that HumanoidBuilder returns; without it the
        // WeaponAttach access below throws.
        var rig = shooter.GetComponent<HumanoidRig>()!;
        var gun3p = GunModel.Build("Rifle", Palette.Coral);
        gun3p.Transform.SetParent(rig.WeaponAttach, false);
        var sAnim = shooter.AddComponent<Animator>();
        sAnim.RuntimeAnimatorController = controller;
        // The solver needs the gun's transform, so this follows the building and attaching of the
        // gun. Its target is the same transform that ShowcaseShooter turns towards and draws the
        // laser to.
        var ik = AimIK.AddTo(rig, gun3p.Transform);
        ik.Solver.Target = target.Transform;
        ik.Solver.IKPositionWeight = 0.8f;
        // The laser is an object of its own; ShowcaseShooter writes both end points and the widths
        // each frame, so no positions are set here.
        var laserGo = new GameObject("Laser");
        var laser = laserGo.AddComponent<LineRenderer>();
        laser.SharedMaterial = new Material("Laser") { Color = Palette.Laser, Additive = true, Unlit = true };
        laser.StartColor = new Color(1f, 0.35f, 0.25f);
        laser.EndColor = new Color(1f, 0.15f, 0.1f, 0.6f);
        var flash = MakeFlash("Muzzle flash", 0, 0.25f);
        // The target is 0.2 deep and centred at z = 8.9, so its front face lies at 8.8. The offset
        // puts the sparks at 8.75, just in front of it instead of inside the box.
        var sparks = MakeSparks(target.Transform.Position + new Vector3(0, 0, -0.15f));
        var shoot = shooter.AddComponent<ShowcaseShooter>();
        shoot.Target = target.Transform;
        // Looked up by name: if the gun has no child called Muzzle this is null, and the shooter
        // then skips its laser and flash placement.
        shoot.Muzzle = gun3p.Transform.Find("Muzzle");
        shoot.Flash = flash;
        shoot.Sparks = sparks;
        shoot.Laser = laser;
        var voice = shooter.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        // The source carries no clip of its own; ShowcaseShooter plays each shot through it.
        voice.PlayOnAwake = false;
        shoot.Voice = voice;

        // Smoke from a burning crate.
        var crate = MeshRenderer.CreateObject("Crate", box, Material.Lit(new Color(0.45f, 0.32f, 0.2f)), new Vector3(-8.5f, 0.5f, 12.5f), new Vector3(1));
        // The crate is 1 high and centred at 0.5, so 0.6 above its centre starts the smoke at 1.1,
        // a little over the lid.
        MakeSmoke(crate.Transform.Position + new Vector3(0, 0.6f, 0));

        // A drone with a trail.
        var drone = MeshRenderer.CreateObject("Drone", Mesh.Sphere(0.25f), new Material("Drone") { Color = Palette.Teal, EmissionColor = new Color(0.05f, 0.3f, 0.3f) }, new Vector3(0, 3, 6));
        var orbit = drone.AddComponent<CircleWalker>();
        // CircleWalker replaces the position given above on its first update. At speed 5 and
        // radius 6 the drone turns 5 / 6 = 0.83 radians a second, about 7.5 seconds a lap.
        orbit.Center = new Vector3(0, 3.2f, 6); orbit.Radius = 6; orbit.Speed = 5f;
        var trail = drone.AddComponent<TrailRenderer>();
        // A trail point lives 0.8 seconds, so at speed 5 the ribbon is about 4 units long; width
        // and alpha both run down to zero at its tail.
        trail.Time = 0.8f; trail.StartWidth = 0.25f; trail.EndWidth = 0f;
        trail.StartColor = new Color(0.4f, 1f, 0.95f, 0.9f); trail.EndColor = new Color(0.2f, 0.6f, 1f, 0f);
        trail.SharedMaterial = new Material("Trail") { Additive = true, Unlit = true };

        // Cameras: the main view, the weapon view on top, and the minimap into a texture.
        var main = TestArena.AddCamera(new Vector3(-1f, 2.8f, -6.5f), new Vector3(0.5f, 1.1f, 6));
        // Without this exclusion the view gun would be drawn twice, once here among the scenery
        // and once by the weapon camera.
        main.CullingMask = LayerMask.Everything & ~(1 << FirstPersonLayer);
        var weaponGo = new GameObject("Weapon Camera");
        // The weapon camera hangs under the main camera and the gun under the weapon camera, so
        // moving the main camera carries the whole first-person rig along.
        weaponGo.Transform.SetParent(main.Transform, false);
        var weaponCam = weaponGo.AddComponent<Camera>();
        // Clearing only depth keeps the picture already drawn but lets the gun cover nearby walls.
        // The near plane has to be this small because the gun is held only about 0.36 in front of
        // the camera.
        weaponCam.Depth = 1; weaponCam.ClearFlags = CameraClearFlags.Depth; weaponCam.FieldOfView = 50; weaponCam.NearClipPlane = 0.03f; weaponCam.FarClipPlane = 10f;
        weaponCam.CullingMask = 1 << FirstPersonLayer;
        var holder = new GameObject("View gun holder") { Layer = FirstPersonLayer };
        holder.Transform.SetParent(weaponGo.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0.16f, -0.15f, 0.36f);
        holder.Transform.LocalRotation = Quat.Euler(-2, -4, 0);
        var viewGun = GunModel.Build("View gun", Palette.Teal, FirstPersonLayer, 0.62f);
        viewGun.Transform.SetParent(holder.Transform, false);
        var (idle, fire) = GunModel.Clips();
        var player = viewGun.AddComponent<Animation>();
        // The clips must be added before the lookup of "fire" below, and their names must stay
        // "fire" and "idle", because ViewGun plays them by those names.
        player.AddClip(idle); player.AddClip(fire);
        player.Clip = idle;
        player["fire"]!.Speed = 1.2f;
        var vg = viewGun.AddComponent<ViewGun>();
        var vFlash = MakeFlash("View flash", FirstPersonLayer, 0.05f);
        // Replaces the faster speeds set by MakeFlash, which suit the larger rifle flash. Local
        // simulation keeps the particles with the gun as it kicks.
        vFlash.StartSpeed = new MinMax(0.1f, 0.4f);
        vFlash.SimulationSpace = ParticleSystemSimulationSpace.Local;
        vFlash.Transform.SetParent(viewGun.Transform.Find("Muzzle"), false);
        vg.Flash = vFlash;
        // Arms holding the view gun.
        var sleeve = Material.Lit(new Color(0.25f, 0.33f, 0.28f), "Sleeve");
        var skin = Material.Lit(new Color(0.86f, 0.68f, 0.55f), "Hand");
        var cap = Mesh.Capsule(0.5f, 2f, 8, 2);
        // Each entry holds a position, Euler angles in degrees, a scale and a material: two
        // sleeves, then two hands, all squashed from one capsule mesh.
        foreach (var (p, r, sc, m) in new[]
                 {
                     (new Vector3(0.03f, -0.16f, -0.2f), new Vector3(60, 0, -15), new Vector3(0.05f, 0.12f, 0.05f), sleeve),
                     (new Vector3(-0.07f, -0.09f, 0.1f), new Vector3(60, 30, 0), new Vector3(0.045f, 0.12f, 0.045f), sleeve),
                     (new Vector3(0, -0.06f, -0.07f), new Vector3(15, 0, 0), new Vector3(0.045f, 0.04f, 0.05f), skin),
                     (new Vector3(0, -0.035f, 0.17f), new Vector3(0, 0, 0), new Vector3(0.045f, 0.035f, 0.055f), skin),
                 })
        {
            var arm = MeshRenderer.CreateObject("Arm", cap, m, p, sc, viewGun.Transform);
            // Each piece needs the layer set itself; on the default layer the main camera would
            // draw the arm and the weapon camera would skip it.
            arm.Layer = FirstPersonLayer;
            arm.Transform.LocalRotation = Quat.Euler(r);
        }

        var mapTex = new RenderTexture(256, 256, 16, "Minimap");
        var mapGo = new GameObject("Minimap Camera");
        mapGo.Transform.Position = new Vector3(0, 40, 4);
        // Pitched 90 degrees to look straight down from 40 up; the far plane of 80 below leaves
        // the floor well within range.
        mapGo.Transform.Rotation = Quat.Euler(90, 0, 0);
        var mapCam = mapGo.AddComponent<Camera>();
        mapCam.Orthographic = true; mapCam.OrthographicSize = 17; mapCam.Depth = -1;
        mapCam.ClearFlags = CameraClearFlags.SolidColor; mapCam.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        mapCam.CullingMask = LayerMask.Everything & ~(1 << FirstPersonLayer);
        mapCam.TargetTexture = mapTex;
        mapCam.FarClipPlane = 80;
        // The overlay draws the same texture the camera renders into. Its Draw accepts a null Map,
        // so assigning it after the component is added does no harm.
        mapGo.AddComponent<MinimapOverlay>().Map = mapTex;

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = Resources.Load<AudioClip>("Sounds/music_match");
        music.Loop = true; music.Volume = 0.35f;
        music.Play();
    }

    /// <summary>
    /// The zero emission rate means particles come only from Emit calls, while looping keeps the
    /// system running between shots. Sizes span 60 to 100 percent of size, so 0.25 gives 0.15 to
    /// 0.25. World space leaves emitted particles behind when the emitter moves; the view gun
    /// overrides that.
    /// </summary>
    private static ParticleSystem MakeFlash(string name, int layer, float size)
    {
        var go = new GameObject(name) { Layer = layer };
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true; ps.RateOverTime = 0; ps.Looping = true;
        ps.StartLifetime = new MinMax(0.04f, 0.08f); ps.StartSpeed = new MinMax(0.5f, 2f);
        ps.StartSize = new MinMax(size * 0.6f, size); ps.Shape = ParticleSystemShapeType.Cone; ps.ShapeAngle = 15;
        ps.StartColor = new Color(1f, 0.85f, 0.45f); ps.StartColorMax = new Color(1f, 0.55f, 0.2f);
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.SharedMaterial = new Material("Flash") { Additive = true, Unlit = true };
        return ps;
    }

    /// <summary>
    /// Emission is by request only, as for the flashes. The cone points back from the target's
    /// front face, full gravity pulls the sparks down, and the colour reaches zero alpha at the end
    /// of life so they do not pop out.
    /// </summary>
    private static ParticleSystem MakeSparks(Vector3 at)
    {
        var go = new GameObject("Sparks");
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.LookRotation(Vec3.Back);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0; ps.StartLifetime = new MinMax(0.2f, 0.45f); ps.StartSpeed = new MinMax(1f, 3f);
        ps.StartSize = new MinMax(0.03f, 0.07f); ps.ShapeAngle = 60; ps.GravityModifier = 1f;
        ps.StartColor = new Color(1f, 0.8f, 0.35f); ps.ColorOverLifetime = Gradient.Two(Color.White, new Color(1f, 0.3f, 0.1f, 0f));
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.SharedMaterial = new Material("Sparks") { Additive = true, Unlit = true };
        return ps;
    }

    /// <summary>
    /// Unlike the other effects this one emits by itself: 14 a second living 2.5 to 4 seconds keeps
    /// roughly 45 puffs alive. The slightly negative gravity makes them rise.
    /// </summary>
    private static ParticleSystem MakeSmoke(Vector3 at)
    {
        var go = new GameObject("Smoke");
        go.Transform.Position = at;
        // Forward is given as the up hint because the look direction is itself up, and two
        // parallel vectors would leave the roll undefined.
        go.Transform.Rotation = Quat.LookRotation(Vec3.Up, Vec3.Forward);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 14; ps.StartLifetime = new MinMax(2.5f, 4f); ps.StartSpeed = new MinMax(0.6f, 1.2f);
        ps.StartSize = new MinMax(0.5f, 0.9f); ps.ShapeAngle = 12; ps.GravityModifier = -0.03f;
        // Puffs grow from 0.6 to 2.6 times their start size, so one of 0.5 ends at 1.3.
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 0.6f, 1, 2.6f);
        ps.StartColor = new Color(0.35f, 0.33f, 0.32f, 0.55f);
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 0.6f, 0.3f, 0.9f)), (0.15f, Color.White), (1f, new Color(1, 1, 1, 0)));
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.SharedMaterial = new Material("Smoke") { Transparent = true, Unlit = true };
        // Runs the system 3 seconds ahead so the plume already stands in the first frame. It must
        // stay last, since particles simulated earlier would miss the settings above.
        ps.Simulate(3f);
        return ps;
    }
}
