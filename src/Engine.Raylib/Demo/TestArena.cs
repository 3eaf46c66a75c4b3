/*
 * Builds a simple test arena and supplies the pieces that the rendering showcase is also made
 * from. Each public method fills a scene in one call: BuildTestArena sets the look, then adds sun,
 * floor, walls, boxes and camera, while BuildRenderShowcase hands over to RenderShowcase. The look
 * lives in the static RenderSettings, whereas the other helpers create new objects on every call,
 * so calling one twice duplicates them.
 */
using System.Numerics;

namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>Scene builders for the window before the game has scenes of its own.</summary>
public static class TestArena
{
    /// <summary>A small lit arena: floor, walls, coloured boxes, a light, a camera and one turning box.</summary>
    public static void BuildTestArena(Scene s)
    {
        SetLook(fog: false, post: false);
        AddSun();
        BuildFloorAndWalls(20f);
        var box = Mesh.Box();
        (Vector3 pos, Vector3 size, Color c)[] boxes =
        {
            (new(-6, 1, 4), new(2, 2, 2), Palette.Teal),
            (new(5, 0.75f, 6), new(3, 1.5f, 1.5f), Palette.Coral),
            (new(7, 1.5f, -3), new(1.5f, 3, 1.5f), Palette.Mustard),
            (new(-4, 0.5f, -5), new(4, 1, 1), Palette.Violet),
            (new(-8, 2, -1), new(1, 4, 6), Palette.Leaf),
        };
        int i = 0;
        foreach (var (pos, size, c) in boxes) MeshRenderer.CreateObject("Box " + i++, box, Material.Lit(c), pos, size);
        var spin = MeshRenderer.CreateObject("Turning box", box, Material.Lit(Palette.Coral), new Vector3(0, 1.6f, 0), new Vector3(1.4f));
        spin.Transform.Rotation = Quat.Euler(20, 0, 30);
        // The tilt set above stays visible while Spinner turns the box each frame; 40 degrees a
        // second makes a full turn in 9 seconds.
        spin.AddComponent<Spinner>().DegreesPerSecond = 40f;
        MeshRenderer.CreateObject("Plinth", Mesh.Cylinder(1.2f, 0.6f, 32), Material.Lit(Palette.SlateDark), new Vector3(0, 0.3f, 0));
        AddCamera(new Vector3(0, 9, -17), new Vector3(0, 1, 0));
    }

    /// <summary>
    /// RenderSettings is static, so values outlast a scene. Both builders therefore set the full
    /// group here, fog distances included even when fog is off.
    /// </summary>
    internal static void SetLook(bool fog, bool post)
    {
        RenderSettings.AmbientLight = new Color(0.38f, 0.42f, 0.5f);
        RenderSettings.SkyTopColor = new Color(0.3f, 0.52f, 0.82f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.84f, 0.9f);
        RenderSettings.GroundColor = new Color(0.55f, 0.5f, 0.42f);
        RenderSettings.Fog = fog;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.74f, 0.79f, 0.84f);
        RenderSettings.FogStartDistance = 12f;
        RenderSettings.FogEndDistance = 75f;
        RenderSettings.PostProcessing = post;
    }

    internal static Light AddSun()
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = Quat.Euler(52, -35, 0);
        var l = go.AddComponent<Light>();
        l.Color = new Color(1f, 0.95f, 0.86f);
        l.Intensity = 0.9f;
        return l;
    }

    /// <summary>
    /// half is the distance from the centre to the middle of each wall. The walls are 1 thick, so
    /// 20 leaves an inner face at 19.5.
    /// </summary>
    internal static void BuildFloorAndWalls(float half)
    {
        var floorTex = Texture2D.Checker(256, 8, Palette.Sand, Palette.SandDark, "floor");
        // The repeat count grows with the floor, so one repeat covers 8 units at any size: half =
        // 20 gives 5 repeats over 40 units.
        var floorMat = new Material("Floor") { MainTexture = floorTex, MainTextureScale = new Vector2(half / 4f, half / 4f) };
        MeshRenderer.CreateObject("Floor", Mesh.Plane(half * 2, half * 2, 1), floorMat, Vector3.Zero);
        var wallTex = Texture2D.Noise(128, new Color(0.86f, 0.86f, 0.88f), Color.White, seed: 5);
        var wallMat = new Material("Wall") { Color = Palette.Slate, MainTexture = wallTex };
        var trimMat = Material.Lit(Palette.SlateDark, "Trim");
        var box = Mesh.Box();
        float h = 3f;
        (Vector3 p, Vector3 s)[] walls =
        {
            (new(0, h / 2, half), new(half * 2, h, 1)),
            (new(0, h / 2, -half), new(half * 2, h, 1)),
            (new(half, h / 2, 0), new(1, h, half * 2)),
            (new(-half, h / 2, 0), new(1, h, half * 2)),
        };
        foreach (var (p, s) in walls)
        {
            MeshRenderer.CreateObject("Wall", box, wallMat, p, s);
            // Adding -h cancels the wall's own height and leaves a strip 0.2 high. For h = 3 its
            // centre is at 1.5 + 1.6 = 3.1, so it rests on the wall top from 3.0 to 3.2 and
            // overhangs by 0.1 on each side.
            MeshRenderer.CreateObject("Wall trim", box, trimMat, p + new Vector3(0, h / 2 + 0.1f, 0), s + new Vector3(0.2f, -h + 0.2f, 0.2f));
        }
    }

    internal static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        // The position has to be set first, because the viewing direction is worked out from it.
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 300f;
        // The listener sits on the camera, so the shooter's spatial shots are heard from the
        // viewer's place.
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>Humanoids walking, one firing, a weapon camera with a gun, a minimap in a corner, a laser, particles and fog.</summary>
    public static void BuildRenderShowcase(Scene s) => RenderShowcase.Build(s);
}
