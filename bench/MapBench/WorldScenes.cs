/*
 * Puts a loaded map with its events and props in motion, then either times it headless or shows it
 * in a window. Cpu and Show share one path: Build loads the scene, some frames run, a scripted
 * input source is installed, and StartAll sets everything going. StartAll reads the scene's
 * singletons and the first two cars directly, so it must come after Build, on a map that holds
 * them. Show spreads this path over the host's callbacks, with the build in Setup and the rest in
 * AfterFrame.
 */
using System.Diagnostics;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using korvane.Dalmoran2;

/// <summary>
/// The map's events and props running together: "world [map] [zone|tornado|train|car|lamps] [seconds] [shot.png]"
/// shows one of them in a window from a camera placed for it ("lamps": a driven car seen from ahead with its low
/// beam and all indicators on); "worldcpu [map]" times the engine side of a frame of the
/// map with the zone shrinking, both tornadoes' drift, the pit-hole helicopter, the trains, two driven cars,
/// the lamps and eight characters, with no window.
/// </summary>
internal static class WorldScenes
{
    public const int Characters = 8;

    public static void Build(string mapName)
    {
        // The builder must be registered under the name that LoadScene then asks for. With
        // includeMatch false no match comes with the map, which is why StartAll triggers the
        // events by hand.
        SceneManager.Register(mapName, sc => MapSceneBuilder.Build(sc, mapName, new MapBuildOptions { includeMatch = false, viewpoint = 0 }));
        SceneManager.LoadScene(mapName);
        UpdateManager.EnsureExists();
    }

    /// <summary>Everything under way at once, without waiting for the match's clocks.</summary>
    public static List<GameCar> StartAll(ScriptedInputSource keys)
    {
        var area = RestrictedArea.Instance!;
        // The zone is set to 600 where it stands and its target to 480, with the centre moved 60
        // along X and 40 along Z, so it has both a distance and a size to cover.
        area.ReceiveTransform(area.Transform.Position, 600f);
        area.ReceiveNextAreaTransform(area.Transform.Position + new Vector3(60, 0, 40), 480f);
        var tornado = TornadoEffect.Instance!;
        // Only X and Z are chosen here; the tornado keeps the height it has in the scene.
        tornado.Transform.Position = new Vector3(-60, tornado.Transform.Position.Y, 160);
        tornado.ReceiveStartTornadoEffect();
        PitHoleEvent.Instance!.OnStart();
        PitHoleEvent.Instance.StartPitHoleEvent();
        var cars = CarManager.Instance!.cars;
        var driven = new List<GameCar> { cars[0], cars[1] };
        foreach (var c in driven) c.MaroDriverAviGayo(0);
        // Both keys stay down until a caller releases them. Cpu never does, so the cars are driven
        // through its whole timed stretch.
        keys.Press(KeyCode.W);
        keys.Press(KeyCode.D);
        CharacterTemplates.Register();
        for (int i = 0; i < Characters; i++)
        {
            // Template numbers start at 1 and wrap: with three templates, the indices 0 to 7 would
            // give 1, 2, 3, 1, 2, 3, 1, 2. The bodies stand in a row from X -20 to 15.
            var body = Resources.Load<GameObject>(CharacterTemplates.BotTemplateName(1 + i % CharacterTemplates.Count));
            if (body is null) continue;
            var go = EngineObject.Instantiate(body, new Vector3(-20 + i * 5, 0.1f, 40), Quaternion.Identity);
            go.Name = "Character" + i;
        }
        return driven;
    }

    public static int Cpu(string mapName)
    {
        var host = HeadlessHost.Start();
        Build(mapName);
        host.RunFrames(30);
        var keys = ScriptedInputSource.Install();
        StartAll(keys);
        // These frames let the start-up work pass before the clock starts.
        host.RunFrames(120);
        // The physics time is a running total, so the value before the run is subtracted. Both
        // figures are divided by the 600 frames: 1200 ms elapsed prints as 2.000 ms.
        double physics0 = Physics.TotalStepSeconds;
        var sw = Stopwatch.StartNew();
        host.RunFrames(600);
        Console.WriteLine($"{mapName} with its events, props, two driven cars and {Characters} characters, engine side of a frame, no drawing: " +
                          $"{sw.Elapsed.TotalMilliseconds / 600:F3} ms (physics steps {(Physics.TotalStepSeconds - physics0) * 1000 / 600:F3} ms), " +
                          $"{RenderSystem.FrameVisibleCount} renderers visible of {RenderSystem.AllRenderers.Count}");
        return 0;
    }

    public static int Show(string mapName, string what, float seconds, string shot)
    {
        // Without a display the reason goes to stderr and the result is 2, before any scene is
        // built.
        if (!RaylibHost.CanOpenDisplay(out var reason)) { Console.Error.WriteLine(reason); return 2; }
        ScriptedInputSource? keys = null;
        Transform? view = null;
        return RaylibHost.Run(new RaylibHostOptions
        {
            Width = 1280, Height = 720, Seconds = seconds, Audio = false, TargetFps = 0, ScreenshotPath = shot,
            Setup = () =>
            {
                Build(mapName);
                var fly = EngineObject.FindObjectsOfType<FreeFlyCamera>().FirstOrDefault();
                // The fly camera is disabled so that it doesn't compete with the poses set below.
                // If there is none, view stays null: the events still start, but no camera is
                // placed.
                if (fly is not null) { fly.Enabled = false; view = fly.Transform; }
            },
            AfterFrame = _ =>
            {
                // A null keys also means "not started yet", so this block runs once, after frame
                // 5.
                if (keys is null && Time.FrameCount > 5)
                {
                    keys = ScriptedInputSource.Install();
                    var cars = StartAll(keys);
                    // StartAll has the cars driven for every scene, so scenes that aren't about a
                    // car undo that here.
                    if (what is not ("car" or "lamps")) { keys.Release(KeyCode.W); keys.Release(KeyCode.D); foreach (var c in cars) c.HuLocalPlayerGadiChoduchu(); }
                    if (what == "lamps")
                    {
                        // W stays held, so the lit car keeps its throttle key without the D key.
                        keys.Release(KeyCode.D);
                        var lit = cars[0];
                        lit.controllerScript!.lowBeamHeadLightsOn = true;
                        lit.controllerScript.indicatorsOn = Dalmoran.Services.Vehicles.RaycastCar.IndicatorsBoth;
                        lit.cameraScript!.GameObject.SetActive(false);
                        cars[1].cameraScript!.GameObject.SetActive(false);
                    }
                }
                if (view is null) return;
                // The pose is set again after every frame, so the view follows a moving target.
                // "car" has no case and leaves the view alone.
                switch (what)
                {
                    case "zone":
                        view.SetPositionAndRotation(new Vector3(-260, 140, -520), Quat.Euler(20f, 30f, 0f));
                        break;
                    case "tornado":
                        var t = TornadoEffect.Instance!.Transform.Position;
                        // Heights are fixed, whatever the tornado's own Y. At X -60, Z 160 the
                        // camera stands at (-40, 6, 10) and looks at (-60, 35, 160).
                        view.Position = new Vector3(t.X + 20, 6f, t.Z - 150);
                        view.LookAt(new Vector3(t.X, 35f, t.Z));
                        break;
                    case "lamps":
                        var car = CarManager.Instance!.cars[0].Transform;
                        view.Position = car.Position + car.Forward * 9f + car.Right * 3f + Vector3.UnitY * 2.2f;
                        view.LookAt(car.Position + Vector3.UnitY * 0.8f);
                        break;
                    case "train":
                        // Needs at least three wagons. The offset follows the wagon's own right
                        // side, so the view stays side-on when the train turns.
                        var w = TrainTransformSync.Instance!.wagons[2].Transform;
                        view.Position = w.Position + w.Right * 28f + Vector3.UnitY * 7f;
                        view.LookAt(w.Position + Vector3.UnitY * 2f);
                        break;
                }
            },
        });
    }
}
