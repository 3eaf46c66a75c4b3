/*
 * Turns map data into a tree of scene objects under one root named after the map, and returns the
 * MapInfo on that root. The name overload loads the data and hands over to the MapData overload,
 * which fixes the order of steps: layers, MapInfo, atmosphere, geometry and colliders, placed
 * things, match objects, optional view camera, navigation links. A Context made for each build
 * carries the map and its material cache through the steps that draw. The step methods attach what
 * they make to the root, and some return collider counts that are summed into MapInfo.
 */
using System.Numerics;
using Dalmoran.Engine;
using EngineMaterial = Dalmoran.Engine.Material;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds a map scene from its data: lighting, static geometry and colliders, the water and the closed bounds,
/// the navigation bake, every placed thing as a named scene object with its component, and the match objects.
/// </summary>
public static partial class MapSceneBuilder
{
    /// <summary>
    /// Meshes of unit size shared by all builds, so the scale given to Part reads directly as a
    /// size: the cube at scale (2, 3, 1) is 2 wide, 3 high and 1 deep.
    /// </summary>
    private static readonly Mesh Cube = Mesh.Box(Vector3.One);
    private static readonly Mesh Cylinder = Mesh.Cylinder(0.5f, 1f, 14);
    private static readonly Mesh Cone = Mesh.Cone(0.5f, 0.05f, 1f, 14);

    /// <summary>Builds the named map into the scene. A missing or damaged map builds an empty lit scene and logs why.</summary>
    public static MapInfo? Build(Scene scene, string mapName, MapBuildOptions? options = null)
    {
        var map = MapLoader.Load(mapName, out var error);
        if (map is null)
        {
            // The loader can return null without a message, so a general one with the map name
            // stands in.
            Log.Error(error ?? $"Map \"{mapName}\" could not be loaded.");
            return null;
        }
        return Build(scene, map, options ?? new MapBuildOptions());
    }

    /// <summary>
    /// Builds from data already loaded. The root gets its MapInfo first, and the counts on it are
    /// filled in as the later steps finish, so they are complete only on return.
    /// </summary>
    public static MapInfo Build(Scene scene, MapData map, MapBuildOptions options)
    {
        // The navigation bake is read on a worker while the scene is built; the scene's first frame takes it.
        MapNavigation.PreloadForBuild(scene, map);
        // Must come before water and bounds are built, since both look up their layer by name.
        MapNames.EnsureLayers();
        var ctx = new Context(map);
        var root = new GameObject(map.name);
        var info = root.AddComponent<MapInfo>();
        info.map = map;
        // One unit above the lowest bound but never above zero: a lowest bound of -20 gives -19,
        // while 5 gives 0 and not 6.
        info.fallDeathHeight = MathF.Min(0f, map.boundsMin.Y + 1f);
        info.MakeCurrent();

        ApplyAtmosphere(map.atmosphere, root.Transform);

        var geometry = Child(root.Transform, "Geometry");
        info.rendererCount = MapGeometry.BuildRenderers(map, geometry, ctx.Material);
        var colliders = Child(root.Transform, "Colliders");
        info.colliderCount = MapGeometry.BuildColliders(map.solids, colliders);
        info.colliderCount += BuildWater(ctx, root.Transform);
        info.colliderCount += BuildBounds(map, root.Transform);

        // Counted after geometry, water and bounds, so the difference taken below covers only
        // placed and match objects. The root is in both counts and cancels out. The camera and
        // navigation links are added after the second count and stay out of it.
        int before = CountObjects(root.Transform);
        BuildPlaced(ctx, root.Transform);
        RegisterMapObjects(map);
        if (options.includeMatch) BuildMatch(ctx, root.Transform, options.includePlayers);
        info.placedCount = CountObjects(root.Transform) - before;

        if (options.includeViewCamera) BuildViewCamera(map, root.Transform, options);
        // The bake needs the colliders registered, so it runs when the scene starts (MapInfo.Start).
        BuildNavLinks(map, root.Transform);
        return info;
    }

    /// <summary>Materials by name, made once per build; colours not in the palette get their own.</summary>
    private sealed class Context(MapData map)
    {
        public readonly MapData Map = map;
        private readonly Dictionary<string, EngineMaterial> _materials = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns the same material instance for a repeated name, so changing it afterwards alters
        /// everything in this build that uses it. Names are case-sensitive.
        /// </summary>
        public EngineMaterial Material(string name)
        {
            if (_materials.TryGetValue(name, out var m)) return m;
            if (Map.materials.TryGetValue(name, out var def))
            {
                m = def.unlit ? EngineMaterial.UnlitColor(Color.Hex(def.color), name) : EngineMaterial.Lit(Color.Hex(def.color), name);
                if (def.emission is not null) m.EmissionColor = Color.Hex(def.emission);
                m.Transparent = def.transparent;
            }
            else
            {
                // A name missing from the palette is tried as a hex colour, so map data can give a
                // colour directly; if it does not parse, the result is gray. Either way it is
                // cached under that name.
                m = EngineMaterial.Lit(Color.TryParseHex(name, out var c) ? c : Color.Gray, name);
            }
            _materials[name] = m;
            return m;
        }
    }

    /// <summary>
    /// Writes the global render settings, so the last map built decides them; only the sun belongs
    /// to this map's root.
    /// </summary>
    private static void ApplyAtmosphere(MapData.Atmosphere a, Transform root)
    {
        RenderSettings.AmbientLight = Color.Hex(a.ambient);
        RenderSettings.SkyTopColor = Color.Hex(a.skyTop);
        RenderSettings.SkyHorizonColor = Color.Hex(a.skyHorizon);
        RenderSettings.GroundColor = Color.Hex(a.ground);
        // Fog needs a range with positive length: start 40 and end 200 turns it on, while equal or
        // reversed distances turn it off.
        RenderSettings.Fog = a.fogEnd > a.fogStart;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Color.Hex(a.fog);
        RenderSettings.FogStartDistance = a.fogStart;
        RenderSettings.FogEndDistance = a.fogEnd;
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(root, false);
        sun.Transform.Rotation = Quat.Euler(a.sunPitch, a.sunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.Hex(a.sunColor);
        light.Intensity = a.sunIntensity;
        light.Shadows = LightShadows.Soft;
    }

    /// <summary>
    /// Makes a trigger box for each water volume, with a drawn plane on its top face, and returns
    /// the number of triggers for the collider count.
    /// </summary>
    private static int BuildWater(Context ctx, Transform root)
    {
        int n = 0;
        for (int i = 0; i < ctx.Map.water.Count; i++)
        {
            var w = ctx.Map.water[i];
            var go = new GameObject(i == 0 ? "Sea" : $"Sea_{i}");
            go.Transform.SetParent(root, false);
            go.Layer = LayerMask.NameToLayer(MapNames.WaterLayer);
            go.Transform.Position = w.at;
            var surface = new GameObject("Surface");
            surface.Transform.SetParent(go.Transform, false);
            surface.Transform.LocalPosition = new Vector3(0f, w.size.Y * 0.5f, 0f);
            MeshRenderer.Attach(surface, Mesh.Plane(w.size.X, w.size.Z, 8, w.size.X / 8f), WaterSurface.Material(ctx.Material(w.mat)));
            WaterSurface.Scroll(surface);
            var sea = go.AddComponent<Sea>();
            // The position is the centre of the volume, so the surface lies half its height above:
            // centre -2 with height 4 puts the level at 0, matching the Surface child.
            sea.level = w.at.Y + w.size.Y * 0.5f;
            var trigger = go.AddComponent<BoxCollider>();
            trigger.Size = w.size;
            trigger.IsTrigger = true;
            n++;
        }
        return n;
    }

    // Invisible walls and a floor at the bounds, so nothing leaves the map whatever the geometry misses.
    private static int BuildBounds(MapData map, Transform root)
    {
        var b = Child(root, "Bounds");
        var min = map.boundsMin;
        var max = map.boundsMax;
        var size = max - min;
        var mid = (min + max) * 0.5f;
        // Wall thickness. Each box is centred half of it outside the bound, so its inner face lies
        // exactly on the bound: with min.X at -50 the west wall is centred at -52 and spans -54 to
        // -50.
        const float t = 4f;
        void Wall(string name, Vector3 centre, Vector3 s)
        {
            var go = new GameObject(name);
            go.Layer = LayerMask.NameToLayer(MapNames.MapBoundsLayer);
            go.Transform.SetParent(b, false);
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = s;
        }
        // Lengths grow by the thickness at both ends so that neighbouring boxes overlap and leave
        // no gap at edges and corners.
        Wall("West", new Vector3(min.X - t * 0.5f, mid.Y, mid.Z), new Vector3(t, size.Y, size.Z + 2 * t));
        Wall("East", new Vector3(max.X + t * 0.5f, mid.Y, mid.Z), new Vector3(t, size.Y, size.Z + 2 * t));
        Wall("South", new Vector3(mid.X, mid.Y, min.Z - t * 0.5f), new Vector3(size.X + 2 * t, size.Y, t));
        Wall("North", new Vector3(mid.X, mid.Y, max.Z + t * 0.5f), new Vector3(size.X + 2 * t, size.Y, t));
        Wall("Floor", new Vector3(mid.X, min.Y - t * 0.5f, mid.Z), new Vector3(size.X + 2 * t, t, size.Z + 2 * t));
        Wall("Ceiling", new Vector3(mid.X, max.Y + t * 0.5f, mid.Z), new Vector3(size.X + 2 * t, t, size.Z + 2 * t));
        // Must match the number of Wall calls above, as it is added to the collider count.
        return 6;
    }

    /// <summary>
    /// Start and end are separate child objects because the link refers to transforms; their points
    /// are world positions.
    /// </summary>
    private static void BuildNavLinks(MapData map, Transform root)
    {
        var parent = Child(root, "NavLinks");
        for (int i = 0; i < map.navLinks.Count; i++)
        {
            var l = map.navLinks[i];
            var go = new GameObject($"NavLink_{i}");
            go.Transform.SetParent(parent, false);
            var link = go.AddComponent<OffMeshLink>();
            link.StartTransform = Child(go.Transform, "Start", l.start);
            link.EndTransform = Child(go.Transform, "End", l.end);
            link.BiDirectional = l.bidirectional;
            // Kinds are compared exactly, and anything other than "drop" or "jump" becomes a
            // manual link.
            link.LinkType = l.kind == "drop" ? OffMeshLinkType.LinkTypeDropDown : l.kind == "jump" ? OffMeshLinkType.LinkTypeJumpAcross : OffMeshLinkType.LinkTypeManual;
        }
    }

    private static void BuildViewCamera(MapData map, Transform root, MapBuildOptions options)
    {
        var go = new GameObject("MapViewCamera");
        go.Transform.SetParent(root, false);
        SkyCamera(go, map, 0.2f, -100f);
        var fly = go.AddComponent<FreeFlyCamera>();
        fly.viewpoints = map.viewpoints;
        fly.autoFly = options.autoFly;
        // Comes last, so the viewpoints are already set when one is asked for.
        fly.GoTo(options.viewpoint);
    }

    /// <summary>A camera over the map with its sky: 60° of view out to the map's far clip.</summary>
    internal static Camera SkyCamera(GameObject go, MapData map, float near, float depth)
    {
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = near;
        cam.FarClipPlane = map.atmosphere.farClip;
        cam.CullingMask = kt_MiniMap.WorldViewMask;
        cam.Depth = depth;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.BackgroundColor = Color.Hex(map.atmosphere.skyHorizon);
        return cam;
    }

    /// <summary>
    /// Position and yaw are in world space, unlike the local values Part takes. They are set after
    /// parenting, so a parent that is moved or turned does not shift them; left out, the child sits
    /// at the parent's origin with its rotation.
    /// </summary>
    internal static Transform Child(Transform parent, string name, Vector3? position = null, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        if (position is { } p) go.Transform.Position = p;
        if (yaw != 0f) go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return go.Transform;
    }

    /// <summary>A drawn part of a placed object: a unit mesh scaled and placed in the parent's space.</summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 localPos, Vector3 scale, Quaternion? localRot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        if (localRot is { } r) go.Transform.LocalRotation = r;
        return MeshRenderer.Attach(go, mesh, mat);
    }

    /// <summary>
    /// Size and centre are in the object's own space, so the object's scale applies to them as
    /// well.
    /// </summary>
    private static BoxCollider Box(GameObject go, Vector3 size, Vector3 centre, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Counts the whole subtree including the given transform, so a leaf gives 1 and a parent with
    /// two leaves gives 3.
    /// </summary>
    private static int CountObjects(Transform t)
    {
        int n = 1;
        foreach (var c in t.EnumerateChildren()) n += CountObjects(c);
        return n;
    }
}
