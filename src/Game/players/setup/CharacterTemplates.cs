/*
 * Turns an avatar id into a complete player object. Register gives the resources a builder
 * function per template name; that function runs Build and then passes the tree to PrefabManager
 * for readying. Build takes the looks from StyleOf, grows the body and the helper children, adds
 * the components, lets WireHub fill in the hub's references and then has WeaponObjects add the
 * weapons. WireHub finds the children by name, so the names in the two methods must agree. The
 * animator controller and the parachute meshes and materials are static and shared by the
 * characters.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The 26 character templates, built in code: one human and one bot template per avatar id 1 to 13, each a
/// humanoid of simple parts with its own colours and proportions, carrying the player object's components.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// Names and Shirts are both indexed by id - 1, so each needs at least this many entries.
    /// </summary>
    public const int Count = 13;
    public const string BotSuffix = " AI";
    public const string LookPivotName = "LookPivot";

    /// <summary>
    /// The position is the avatar id minus 1. These strings are the keys the templates are
    /// registered under, so two equal names would collide.
    /// </summary>
    private static readonly string[] Names =
    [
        "Female 1", "Male 2", "Male 3", "Female 4", "Male 5", "Male 6", "Female 7",
        "Male 8", "Male 9", "Male 10", "Male 11", "Male 12", "Male 13",
    ];

    /// <summary>
    /// Static, so the templates are registered once per process rather than once per match.
    /// </summary>
    private static bool _registered;

    // One controller asset shared by every character body.
    private static AnimatorController? _controller;

    /// <summary>Human template name of an avatar id 1 to 13; empty for any other id.</summary>
    public static string HumanTemplateName(int avatarId) => avatarId is >= 1 and <= Count ? Names[avatarId - 1] : "";

    /// <summary>
    /// Id 4 gives "Female 4 AI"; ids 0 and 14 give an empty string without the suffix, so a caller
    /// can test for an unknown id.
    /// </summary>
    public static string BotTemplateName(int avatarId) => avatarId is >= 1 and <= Count ? Names[avatarId - 1] + BotSuffix : "";

    /// <summary>Registers the templates with the resources (once; later calls do nothing).</summary>
    public static void Register()
    {
        if (_registered) return;
        // Set before the loop, so a call that arrives while registration is still running returns
        // at once.
        _registered = true;
        for (int id = 1; id <= Count; id++)
        {
            // The lambdas need their own copy: a for loop has one shared variable, and builders
            // run later would see it at its final value, 14.
            int avatar = id;
            Resources.RegisterTemplate(HumanTemplateName(avatar), () => BuildReadied(avatar, false));
            Resources.RegisterTemplate(BotTemplateName(avatar), () => BuildReadied(avatar, true));
        }
    }

    private static GameObject BuildReadied(int avatarId, bool bot)
    {
        var root = Build(avatarId, bot);
        // Readying works on a finished tree, so it comes after Build has added the components and
        // wired them.
        PrefabManager.ReapplyReadying(root);
        return root;
    }

    // Palette of shirts, trousers and skins; each character takes its own mix.
    private static readonly Color[] Shirts =
    [
        new(0.80f, 0.33f, 0.30f), new(0.22f, 0.50f, 0.62f), new(0.35f, 0.52f, 0.30f), new(0.58f, 0.38f, 0.66f),
        new(0.85f, 0.62f, 0.22f), new(0.27f, 0.33f, 0.42f), new(0.18f, 0.62f, 0.58f), new(0.62f, 0.27f, 0.22f),
        new(0.40f, 0.42f, 0.25f), new(0.25f, 0.40f, 0.75f), new(0.70f, 0.70f, 0.72f), new(0.20f, 0.22f, 0.24f),
        new(0.52f, 0.36f, 0.22f),
    ];

    /// <summary>
    /// StyleOf steps through this list by 3. As 3 and 5 share no factor, five ids in a row get five
    /// different skins: 0, 3, 1, 4, 2. A length divisible by 3 would leave some unused.
    /// </summary>
    private static readonly Color[] Skins =
    [
        new(0.93f, 0.78f, 0.66f), new(0.86f, 0.68f, 0.55f), new(0.70f, 0.52f, 0.40f), new(0.55f, 0.38f, 0.28f),
        new(0.42f, 0.29f, 0.21f),
    ];

    /// <summary>
    /// The step here is 7 over 4 entries, so ids 1 to 4 take 0, 3, 2, 1. An even step would skip
    /// some colours.
    /// </summary>
    private static readonly Color[] Hairs =
    [
        new(0.08f, 0.07f, 0.06f), new(0.25f, 0.17f, 0.10f), new(0.80f, 0.60f, 0.30f), new(0.45f, 0.22f, 0.12f),
    ];

    /// <summary>
    /// Must agree with the names above, since StyleOf takes the proportions from this test and not
    /// from the name.
    /// </summary>
    public static bool IsFemale(int avatarId) => avatarId is 1 or 4 or 7;

    public static HumanoidStyle StyleOf(int avatarId)
    {
        // Unlike the name methods, this accepts an id out of range: 0 is styled as avatar 1 and 20
        // as avatar 13.
        int i = Math.Clamp(avatarId, 1, Count) - 1;
        bool female = IsFemale(avatarId);
        // Avatar 3 has i = 2: height 1.78 + 0.06 = 1.84, build 1.10, skin 6 % 5 = 1, shirt 2,
        // trousers from shirt 7 darkened to 0.55, hair 14 % 4 = 2, accent from shirt 5, and a
        // helmet because 2 % 4 is 2. The offsets 5 and 3 keep trousers and accent on other palette
        // entries than the shirt.
        return new HumanoidStyle
        {
            Height = female ? 1.7f + 0.02f * (i % 3) : 1.78f + 0.03f * (i % 4),
            Build = female ? 0.88f : 1f + 0.05f * (i % 3),
            LimbThickness = female ? 0.9f : 1f,
            Skin = Skins[(i * 3) % Skins.Length],
            Shirt = Shirts[i],
            Pants = Shirts[(i + 5) % Shirts.Length] * 0.55f,
            Hair = Hairs[(i * 7) % Hairs.Length],
            Helmet = i % 4 == 2,
            Accent = Shirts[(i + 3) % Shirts.Length],
        };
    }

    /// <summary>A fresh character tree: the body, its hit colliders and cameras, and the player components.</summary>
    public static GameObject Build(int avatarId, bool bot)
    {
        var name = bot ? BotTemplateName(avatarId) : HumanTemplateName(avatarId);
        var root = new GameObject(name) { Tag = "Player" };

        var body = HumanoidBuilder.Build(StyleOf(avatarId), "Body");
        body.Transform.SetParent(root.Transform, false);
        var rig = body.GetComponent<HumanoidRig>()!;
        float height = rig.Style.Height;
        var animator = body.AddComponent<Animator>();
        // Created by the first character built and reused by later ones, so a change made to this
        // controller reaches them all.
        animator.RuntimeAnimatorController = _controller ??= ThirdPersonBodyController.Create();
        var bodyAnimation = body.AddComponent<ThirdPersonAnimationController>();
        bodyAnimation.animator = animator;
        var spine = rig.GetBoneTransform(HumanBodyBones.Spine);
        if (spine.IsAlive())
        {
            // Hangs on the spine bone so that it follows the torso; WireBot later hands it to the
            // bot's aiming script as the bone to turn.
            var aimTargets = new GameObject("AimTargets");
            aimTargets.Transform.SetParent(spine, false);
            bodyAnimation.aimTargets = aimTargets.Transform;
        }
        var bodyReferences = body.AddComponent<CharacterReferences>();
        bodyReferences.playerAnimator = animator;

        var mover = root.AddComponent<CharacterController>();
        mover.Radius = 0.35f;
        mover.Height = height;
        // Half the height puts the capsule's foot at the root's origin: a height of 1.84 gives a
        // centre at 0.92 and a span from 0 to 1.84.
        mover.Center = new Vector3(0, height * 0.5f, 0);

        var headBone = rig.GetBoneTransform(HumanBodyBones.Head);
        if (headBone.IsAlive())
        {
            // The sphere moves with the head bone. It has to exist before the body's colliders are
            // gathered further down, or the bone collider list would miss it.
            var headHit = new GameObject("HeadHit") { Tag = "head" };
            headHit.Transform.SetParent(headBone, false);
            headHit.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            headHit.AddComponent<SphereCollider>().Radius = 0.14f;
        }

        var aim = Child(root, "AimTarget", new Vector3(0, height * 0.55f, 0));
        var aimCollider = aim.AddComponent<CapsuleCollider>();
        aimCollider.Radius = 0.3f;
        // Centred at 0.55 of the height and 0.9 of it long, the capsule runs from 0.10 to 1.00 of
        // the height, which is 0.18 to 1.84 for a height of 1.84. As a trigger it does not push
        // against other colliders.
        aimCollider.Height = height * 0.9f;
        aimCollider.IsTrigger = true;

        var eyes = Child(root, "Eyes", new Vector3(0, height * 0.93f, 0.08f));
        // The pitch turns its own pivot at eye height (and the crouch lowers it), so the camera rig under it keeps the
        // rest pose its death and respawn motions return to.
        var lookPivot = Child(root, LookPivotName, eyes.Transform.LocalPosition);
        lookPivot.AddComponent<PlayerVerticalRotation>();
        var fps = Child(lookPivot, "FPSCamera", Vector3.Zero);
        var fpsCamera = fps.AddComponent<Camera>();
        // Both cameras start disabled, so building a template does not change what is being
        // rendered.
        fpsCamera.Enabled = false;
        fpsCamera.CullingMask = kt_MiniMap.WorldViewMask;
        fps.AddComponent<CameraController>();
        // The mouse pitch that the revolver's third-person recoil kicks. Off, with its yaw twin on the root: the look
        // pivot above and PlayerRotation already turn the view, and a second mouse look would double them.
        fps.AddComponent<camerarotate>().Enabled = false;
        var tps = Child(root, "ThirdPersonCamera", new Vector3(0.45f, height + 0.35f, -2.4f));
        var tpsCamera = tps.AddComponent<Camera>();
        tpsCamera.Enabled = false;
        tpsCamera.CullingMask = kt_MiniMap.WorldViewMask;
        tps.AddComponent<CameraController>();

        var shadow = Child(root, "Shadow", Vector3.Zero);
        BlobShadow.Attach(shadow, 0.5f);
        var parachute = Child(root, "Parachute", new Vector3(0, height + 1.2f, 0));
        BuildCanopy(parachute.Transform);
        // Switched off only after the canopy is built under it; the object stays in the tree,
        // where WireHub finds it by name.
        parachute.SetActive(false);
        var pickUp = Child(root, "PickUpTrigger", new Vector3(0, height * 0.5f, 0));
        var pickUpCollider = pickUp.AddComponent<SphereCollider>();
        pickUpCollider.Radius = 0.9f;
        pickUpCollider.IsTrigger = true;
        pickUp.AddComponent<PlayerCollisionResponse>();
        Child(root, "CollisionDetector", new Vector3(0, height * 0.5f, 0));

        // Logic components: identity and configuration before the hub, whose creation reads them.
        root.AddComponent<PlayerId>();
        root.AddComponent<PlayerConfig>();
        root.AddComponent<TransformSync>();
        root.AddComponent<GamePlayEventSync>();
        var wm = root.AddComponent<WeaponManager>();
        wm.laserBeam = root.AddComponent<LaserBeam>();
        var selector = root.AddComponent<weaponselector>();
        wm.weaponselector = selector;
        root.AddComponent<playercontroller>();
        root.AddComponent<PlayerRotation>();
        // A second yaw controller that only computes: PlayerRotation keeps turning the body.
        root.AddComponent<PlayerRotator>().GiveRotationControl(false);
        root.AddComponent<playerrotate>().Enabled = false;
        root.AddComponent<PlayerRotateCustom>();
        root.AddComponent<pushbodies>();
        root.AddComponent<WeaponsInputTrigger>();
        root.AddComponent<PlayerDetector>();
        root.AddComponent<TargetScript>();
        root.AddComponent<EventRegister>();
        root.AddComponent<PlayerHealth>();
        root.AddComponent<PropackEffector>();
        var highlighter = root.AddComponent<PlayerHighlighter>();
        // Runs before WeaponObjects.Build, so the list takes the body's own parts and no weapon
        // mesh added later.
        foreach (var part in body.GetComponentsInChildren<MeshRenderer>(true)) highlighter.thirdPersonMeshes.Add(part);
        var bones = root.AddComponent<PlayerBoneColliderManager>();
        // Searches under the body only. The aim capsule and the pick-up sphere hang on the root
        // and so stay out of the list.
        foreach (var hit in body.GetComponentsInChildren<Collider>(true)) bones.boneColliders.Add(hit);
        var minimapIcon = Child(root, "MinimapIcon", new Vector3(0, height + 0.5f, 0));
        minimapIcon.AddComponent<kt_MiniMapItem>();
        minimapIcon.AddComponent<MinimapsItemsController>();
        var indicator = Child(root, "IndicatorArrow", new Vector3(0, height + 0.35f, 0));
        indicator.AddComponent<PlayerIndicatorArrow>();
        // The HUD part; the hub keeps it only on the own player.
        root.AddComponent<PlayerUiManager>();
        var views = root.AddComponent<PlayerViewManager>();
        views.thirdPersonAnimationController = bodyAnimation;
        views.thirdPersonCharacter = body;
        // The body was given its references before this manager existed, so the link is made here;
        // when the body is next enabled it needs no search through its parents.
        bodyReferences.playerViewManager = views;
        bodyReferences.cameraTransform = fps.Transform;
        // The view manager passes the holder to the movement controller as the camera to move and
        // the camera transform as the one to recoil, which keeps the two motions on separate
        // transforms.
        bodyReferences.cameraHolder = lookPivot.Transform;
        root.AddComponent<PlayerAnimationController>();
        var hub = root.AddComponent<PlayerManager>();
        views.playerManager = hub;
        var injector = root.AddComponent<PlayerInjector>();
        // Needs the children and components above in place: a missing one is mostly stored as null
        // without an error.
        WireHub(hub, root, rig);
        WeaponObjects.Build(root, body, rig, fps.Transform, bodyAnimation, wm, selector, bot);
        injector.player = hub;
        injector.playerCollisionResponse = pickUp.GetComponent<PlayerCollisionResponse>();
        // Searched after the weapons are built, so that shooters they bring are included, those on
        // inactive objects too.
        injector.raycastfirer = root.GetComponentsInChildren<raycastfire>(true);
        return root;
    }

    private static Mesh? _canopyMesh, _cordMesh;
    private static readonly Material CanopyMaterial = Material.Lit(new Color(0.93f, 0.36f, 0.16f), "Canopy");
    private static readonly Material CanopyStripeMaterial = Material.Lit(new Color(0.96f, 0.94f, 0.88f), "CanopyStripe");
    private static readonly Material CordMaterial = Material.Lit(new Color(0.2f, 0.2f, 0.22f), "ParachuteCord");

    /// <summary>
    /// The canopy and its cords, in the parachute's own units: the landing opens it to a scale of 30, which makes a
    /// wing about 6 m wide some 3.5 m above the head. No colliders: shots and the ground ray pass through it.
    /// </summary>
    private static void BuildCanopy(Transform parachute)
    {
        // The sphere is 1 unit across, so the scales below are sizes: at an opening scale of 30
        // the canopy is 0.2 * 30 = 6 m wide, 0.84 m thick and 2.55 m deep.
        _canopyMesh ??= Mesh.Sphere(0.5f);
        _cordMesh ??= Mesh.Box(1f);
        var top = new Vector3(0f, 0.118f, 0f);
        MeshRenderer.CreateObject("Canopy", _canopyMesh, CanopyMaterial, top, new Vector3(0.2f, 0.028f, 0.085f), parachute);
        // Raised by 0.0025 and slightly deeper, the stripe tops out 0.0155 above the canopy's
        // centre against the canopy's own 0.014, so it shows on top instead of being buried.
        MeshRenderer.CreateObject("CanopyStripe", _canopyMesh, CanopyStripeMaterial, top + new Vector3(0f, 0.0025f, 0f), new Vector3(0.07f, 0.026f, 0.087f), parachute);
        foreach (var corner in new[] { new Vector3(-0.085f, 0.11f, -0.03f), new Vector3(0.085f, 0.11f, -0.03f), new Vector3(-0.085f, 0.11f, 0.03f), new Vector3(0.085f, 0.11f, 0.03f) })
        {
            // A unit box stretched along z to the corner's distance and centred halfway there, so
            // it reaches from the parachute's origin to the corner. That length is about 0.142, or
            // 4.3 m when opened.
            var cord = MeshRenderer.CreateObject("Cord", _cordMesh, CordMaterial, corner * 0.5f, new Vector3(0.0012f, 0.0012f, corner.Length()), parachute);
            // Turns the box's z axis, its long side, towards the corner. The direction is in the
            // parachute's space, hence the local rotation.
            cord.Transform.LocalRotation = Quat.LookRotation(Vector3.Normalize(corner));
        }
    }

    private static GameObject Child(GameObject root, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        // The position is relative to the root given, which for the first-person camera is the
        // look pivot and not the character.
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>The template-set references of the hub and of the components that point back at it.</summary>
    private static void WireHub(PlayerManager hub, GameObject root, HumanoidRig rig)
    {
        var id = root.GetComponent<PlayerId>()!;
        id.player = hub;
        var config = root.GetComponent<PlayerConfig>();
        if (config.IsAlive()) config.player = hub;
        // Takes a direct child's name or a path with slashes. Renaming a child in Build without
        // changing it here leaves the matching hub field null.
        Transform? Find(string name) => root.Transform.Find(name);
        hub.playerId = id;
        hub.playerConfig = config;
        hub.eventRegister = root.GetComponent<EventRegister>();
        hub.weaponManager = root.GetComponent<WeaponManager>();
        hub.fpsController = root.GetComponent<playercontroller>();
        hub.playerRotation = root.GetComponent<PlayerRotation>();
        hub.inputTrigger = root.GetComponent<WeaponsInputTrigger>();
        hub.playerDetector = root.GetComponent<PlayerDetector>();
        hub.targetScript = root.GetComponent<TargetScript>();
        hub.gamePlayEventSync = root.GetComponent<GamePlayEventSync>();
        hub.playerHealth = root.GetComponent<PlayerHealth>();
        hub.propackEffector = root.GetComponent<PropackEffector>();
        hub.playerHighlighter = root.GetComponent<PlayerHighlighter>();
        hub.playerBoneColliderManager = root.GetComponent<PlayerBoneColliderManager>();
        hub.playerViewManager = root.GetComponent<PlayerViewManager>();
        hub.animationController = root.GetComponent<PlayerAnimationController>();
        hub.playerVerticalRotation = Find(LookPivotName).Alive()?.GameObject.GetComponent<PlayerVerticalRotation>();
        // Yaw sits on the root and pitch on the look pivot; this link lets the yaw component reach
        // its pitch partner.
        if (hub.playerRotation.IsAlive()) hub.playerRotation.playerVerticalRotation = hub.playerVerticalRotation;
        hub.fpsCamera = Find(LookPivotName + "/FPSCamera").Alive()?.GameObject.GetComponent<CameraController>();
        hub.thirdPersonCamera = Find("ThirdPersonCamera").Alive()?.GameObject.GetComponent<CameraController>();
        hub.aimTarget = Find("AimTarget");
        hub.head = rig.GetBoneTransform(HumanBodyBones.Head);
        hub.eyeTransform = Find("Eyes");
        // The same transform as aimTarget, so moving that child shifts both targets.
        hub.raycastTarget = Find("AimTarget");
        hub.shadow = Find("Shadow").Alive()?.GameObject;
        hub.parachute = Find("Parachute");
        hub.collisionDetectorCollider = Find("CollisionDetector");
        hub.playerCollisionResponse = Find("PickUpTrigger").Alive()?.GameObject.GetComponent<PlayerCollisionResponse>();
        var icon = Find("MinimapIcon").Alive()?.GameObject;
        hub.miniMapItem = icon.Alive()?.GetComponent<kt_MiniMapItem>();
        hub.minimapsItemsController = icon.Alive()?.GetComponent<MinimapsItemsController>();
        hub.playerIndicatorArrow = Find("IndicatorArrow").Alive()?.GameObject.GetComponent<PlayerIndicatorArrow>();
    }
}
