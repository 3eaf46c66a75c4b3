using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.GameBench;

/// <summary>
/// A windowed match frame with all eight characters in view: the match as `--match MAP` starts it in a window
/// (window input, the UI drawn, the map scene and the real templates), the own player jumping with the HUD's JUMP
/// button once the helicopter ride begins, and, once it stands on the ground, the seven bots stood in a fan in front
/// of its view. Frames are uncapped; it prints the frame time, frames a second and the split of a frame between the
/// engine, issuing the drawing and the buffer swap (where software GL finishes its raster work), then optionally
/// saves a screenshot of the frame it measured.
/// </summary>
public static class MatchWindowBench
{
    public sealed class Settings
    {
        public string Map = "TamberlinMap";
        public float Warmup = 3f, Seconds = 10f;
        public string? Screenshot, DataDir;
        public int Width = 1280, Height = 720;
        public bool NoPost;
        /// <summary>
        /// With a screenshot: the clock stopped after the timing, the same frame saved twice, once with a full-screen
        /// colour step folded into the draws under it (the screenshot) and once drawn as a blended pass (".pass.png").
        /// </summary>
        public bool TintPair;
        /// <summary>
        /// With a screenshot: the clock stopped after the timing, the same frame saved with this switch (see
        /// <see cref="Switches"/>) off (".off.png") and then on (the screenshot).
        /// </summary>
        public string? Pair;
        /// <summary>
        /// Seeds the game's random source. In a window, where the frames' lengths differ from run to run, the landing
        /// place can still differ: <see cref="At"/> fixes the view.
        /// </summary>
        public int? Seed;

        /// <summary>Where the own player is moved once landed, and which way it turns (x, z, yaw): a view that repeats whatever the ride did.</summary>
        public Vector3? At;
        /// <summary>
        /// A drawing switch (see <see cref="Switches"/>) turned on and off every <see cref="TurnFrames"/> measured frames,
        /// so both ways see the same view and the same machine load; the figures are then printed for each way too.
        /// </summary>
        public string? Alternate;
    }

    /// <summary>Frames each way takes in a turn when a switch alternates; two of them are left out of its figures.</summary>
    public const int TurnFrames = 31;

    /// <summary>The switches a run can alternate, each set on (true) or off.</summary>
    public static readonly IReadOnlyDictionary<string, Action<bool>> Switches = new Dictionary<string, Action<bool>>
    {
        // The full-screen colour step folded into the draws under it, or drawn as a blended pass.
        ["tint"] = on => RaylibUi.FoldFullScreenTint = on,
        // The window's view flushed to the raster threads while it is sent, or only at the frame's end.
        ["flush"] = on => RaylibHost.FlushWhileDrawing = on,
        // Joined parts with flat faces lit per vertex but for the highlight and the fog, or wholly per pixel.
        ["flat"] = on => RaylibHost.FlatFaceShading = on,
        // Joined parts no point or spot light reaches drawn without the lights loop, or all with it.
        ["reach"] = on => RaylibHost.LocalLightsByReach = on,
        // The world's cameras drawing the minimap's picture plane under the map too, as they once did, or leaving it out.
        ["mapplane"] = on =>
        {
            foreach (var cam in EngineObject.FindObjectsOfType<Camera>())
                if (cam != kt_MiniMap.MiniMapCamera) cam.CullingMask = on ? cam.CullingMask | 1 << kt_MiniMap.MapLayer : cam.CullingMask & ~(1 << kt_MiniMap.MapLayer);
        },
    };

    public static Settings Parse(string[] args)
    {
        var s = new Settings();
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seconds": s.Seconds = float.Parse(Next(), ci); break;
                case "--warmup": s.Warmup = float.Parse(Next(), ci); break;
                case "--screenshot": s.Screenshot = Next(); break;
                case "--data-dir": s.DataDir = Next(); break;
                case "--no-post": s.NoPost = true; break;
                case "--tint-pair": s.TintPair = true; break;
                case "--pair":
                    s.Pair = Next();
                    if (!Switches.ContainsKey(s.Pair)) throw new ArgumentException($"--pair takes one of {string.Join(", ", Switches.Keys)}");
                    break;
                case "--seed": s.Seed = int.Parse(Next(), ci); break;
                case "--at": { var p = Next().Split(','); s.At = new Vector3(float.Parse(p[0], ci), float.Parse(p[1], ci), p.Length > 2 ? float.Parse(p[2], ci) : 0f); break; }
                case "--alternate":
                    s.Alternate = Next();
                    if (!Switches.ContainsKey(s.Alternate)) throw new ArgumentException($"--alternate takes one of {string.Join(", ", Switches.Keys)}");
                    break;
                case "--size": { var p = Next().Split('x'); s.Width = int.Parse(p[0], ci); s.Height = int.Parse(p[1], ci); break; }
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown option {args[i]}");
                    s.Map = args[i];
                    break;
            }
        }
        return s;
    }

    private sealed class Sample
    {
        public double Frame, Draw, Swap;
        public int DrawCalls, Vertices;
        public (int kept, int direct, long redrawn, long copied) Ui;
        /// <summary>With a switch alternating: whether it was on, and whether the frame is left out (a turn's first two).</summary>
        public bool On, Settling;
        /// <summary>Processor time of the whole process over the frame, seconds.</summary>
        public double Cpu;
    }

    public static int Run(Settings s)
    {
        if (!MapNames.PlayableMaps.Contains(s.Map)) { Console.Error.WriteLine($"unknown map {s.Map}"); return 2; }
        if (!RaylibHost.CanOpenDisplay(out var why)) { Console.Error.WriteLine(why); return 2; }
        if (s.DataDir is not null) { Directory.CreateDirectory(s.DataDir); StoragePaths.DataDir = s.DataDir; }
        var samples = new List<Sample>(4096);
        bool measuring = false, done = false;
        long measureStart = 0, measureEnd = 0;
        TimeSpan cpu0 = default, cpu1 = default, cpuLast = default;
        Action<bool>? flip = s.Alternate is { } name ? Switches[name] : null;
        bool on = true;
        double cull0 = 0, cull1 = 0;
        int gc0 = 0, folded0 = 0, folded1 = 0;
        string placed = "";
        int pairFrame = -1;
        Action<bool>? pairSwitch = s.TintPair ? Switches["tint"] : s.Pair is { } pairName ? Switches[pairName] : null;
        string pairSuffix = s.TintPair ? ".pass.png" : ".off.png";
        // A run that never reaches the measured frame (a map that would not load, say) ends instead of waiting forever.
        var started = Stopwatch.StartNew();
        const double GiveUpSeconds = 600;
        int code = RaylibHost.Run(new RaylibHostOptions
        {
            Width = s.Width,
            Height = s.Height,
            Title = "Dalmoran match bench",
            TargetFps = 0,
            Setup = () =>
            {
                if (s.Seed is { } seed) Rand.Seed(seed);
                RaylibInput.Install();
                RaylibUi.Install();
                FirstScene.Register();
                MapScenes.RegisterAll();
                MatchOnStart.Place(s.Map, null);
                SceneManager.LoadScene(FirstScene.SceneName);
                var go = new GameObject("MatchWindowBench");
                EngineObject.DontDestroyOnLoad(go);
                go.AddComponent<WeaponsFrame.Runner>().StartCoroutine(Scenario(s, text => placed = text, () =>
                {
                    measuring = true;
                    measureStart = Stopwatch.GetTimestamp();
                    cpu0 = cpuLast = Environment.CpuUsage.TotalTime;
                    flip?.Invoke(on = true);
                    cull0 = RenderSystem.TotalCullSeconds;
                    gc0 = GC.CollectionCount(0);
                    folded0 = RaylibUi.FoldedTintFrames;
                }));
            },
            AfterFrame = dt =>
            {
                if (s.NoPost) RenderSettings.PostProcessing = false;
                if (!measuring && started.Elapsed.TotalSeconds > GiveUpSeconds) { Console.Error.WriteLine($"no landed player with the bots in view after {GiveUpSeconds:0} s"); Application.Quit(1); }
                if (pairFrame >= 0)
                {
                    // Two frames apart each time: the minimap camera draws every second frame.
                    switch (++pairFrame)
                    {
                        case 3: pairSwitch!(false); break;
                        case 5: RaylibHost.RequestSnapshot(Path.ChangeExtension(s.Screenshot!, pairSuffix)); break;
                        case 7: pairSwitch!(true); break;
                        case 9: RaylibHost.RequestScreenshot(s.Screenshot!); break;
                    }
                    return;
                }
                if (!measuring || done) return;
                var cpuNow = Environment.CpuUsage.TotalTime;
                int n = samples.Count;
                samples.Add(new Sample
                {
                    Frame = dt, Draw = RaylibHost.LastDrawSeconds, Swap = RaylibHost.LastSwapSeconds, DrawCalls = RaylibHost.LastDrawCalls,
                    Vertices = RaylibHost.LastVertices, Ui = RaylibUi.LastFigures, On = on, Settling = n % TurnFrames < 2, Cpu = (cpuNow - cpuLast).TotalSeconds,
                });
                cpuLast = cpuNow;
                // The next frame starts the other way's turn.
                if (flip is not null && (n + 1) % TurnFrames == 0) flip(on = !on);
                if (Stopwatch.GetElapsedTime(measureStart).TotalSeconds < s.Seconds) return;
                done = true;
                measureEnd = Stopwatch.GetTimestamp();
                cpu1 = Environment.CpuUsage.TotalTime;
                cull1 = RenderSystem.TotalCullSeconds;
                gc0 = GC.CollectionCount(0) - gc0;
                folded1 = RaylibUi.FoldedTintFrames;
                flip?.Invoke(true);
                if (s.Screenshot is not null && pairSwitch is not null) { Time.TimeScale = 0f; pairFrame = 0; }
                else if (s.Screenshot is not null) RaylibHost.RequestScreenshot(s.Screenshot);
                else Application.Quit(0);
            },
        });
        if (samples.Count == 0) { Console.Error.WriteLine("the match never reached the measured frame"); return code != 0 ? code : 1; }
        double wall = (measureEnd - measureStart) / (double)Stopwatch.Frequency;
        double P(Func<Sample, double> f, double q) => Quantile(samples, f, q);
        double engineMs(Sample x) => Math.Max(0, x.Frame - x.Draw - x.Swap);
        Console.WriteLine($"map {s.Map} at {s.Width}x{s.Height}{(s.NoPost ? ", post-processing off" : "")}: {placed}");
        Console.WriteLine($"{samples.Count} frames in {wall:0.00} s: {samples.Count / wall:0.0} fps; frame median {P(x => x.Frame, 0.5):0.00} ms ({1000 / P(x => x.Frame, 0.5):0} fps), p95 {P(x => x.Frame, 0.95):0.00} ms ({1000 / P(x => x.Frame, 0.95):0} fps)");
        Console.WriteLine($"  engine (no drawing) median {P(engineMs, 0.5):0.00} ms, p95 {P(engineMs, 0.95):0.00} ms");
        Console.WriteLine($"  issuing the drawing median {P(x => x.Draw, 0.5):0.00} ms, p95 {P(x => x.Draw, 0.95):0.00} ms");
        Console.WriteLine($"  swap (GL finishing) median {P(x => x.Swap, 0.5):0.00} ms, p95 {P(x => x.Swap, 0.95):0.00} ms");
        Console.WriteLine($"  draw calls {samples.Average(x => x.DrawCalls):0}, vertices {samples.Average(x => x.Vertices):0}; processor time {(cpu1 - cpu0).TotalMilliseconds / samples.Count:0.0} ms a frame (all threads); gen0 collections {gc0}");
        Console.WriteLine($"  UI steps kept in its picture {samples.Average(x => x.Ui.kept):0}, drawn directly {samples.Average(x => x.Ui.direct):0}; picture pixels redrawn {samples.Average(x => x.Ui.redrawn):0} and copied {samples.Average(x => x.Ui.copied):0} a frame");
        Console.WriteLine($"  full-screen colour step folded into the draws under it in {folded1 - folded0} of {samples.Count} frames");
        Console.WriteLine($"  culling (every camera, visibility callbacks included) {(cull1 - cull0) * 1000 / samples.Count:0.000} ms a frame");
        Console.WriteLine($"  renderers {RenderSystem.AllRenderers.Count}; " + string.Join(", ", RenderSystem.Views.Select(v => $"{v.Camera.Name} sees {v.Visible.Count}")));
        if (s.Alternate is { } switched)
            foreach (bool way in new[] { true, false })
            {
                var arm = samples.Where(x => x.On == way && !x.Settling).ToList();
                if (arm.Count == 0) continue;
                double Q(Func<Sample, double> f, double q) => Quantile(arm, f, q);
                Console.WriteLine($"  {switched} {(way ? "on " : "off")}: {arm.Count} frames; frame median {Q(x => x.Frame, 0.5):0.00} ms, p95 {Q(x => x.Frame, 0.95):0.00} ms; "
                    + $"issuing {Q(x => x.Draw, 0.5):0.00} ms, swap {Q(x => x.Swap, 0.5):0.00} ms (medians); processor time {arm.Average(x => x.Cpu) * 1000:0.0} ms a frame");
            }
        return code;
    }

    private static double Quantile(List<Sample> samples, Func<Sample, double> f, double q)
    {
        var v = samples.Select(f).Order().ToArray();
        return v[Math.Clamp((int)(q * v.Length), 0, v.Length - 1)] * 1000.0;
    }

    /// <summary>The bench-only part: jump, wait for a steady landing, stand the bots in view, warm up, then measure.</summary>
    private static IEnumerator Scenario(Settings s, Action<string> placed, Action begin)
    {
        while (WeaponsFrame.Me is null || WeaponsFrame.Bots.Count < 7 || GameManager.Instance is null) yield return null;
        // The JUMP button shows when the helicopter ride starts; press it as a player would.
        InGamePlayUi? hud = null;
        while ((hud = MainMenuManager.Instance?.inGamePlayui) is null || !hud.SpawnButtonShown) yield return null;
        hud.spawnButton!.OnClick.Invoke();
        var me = WeaponsFrame.Me!;
        yield return new WaitForSeconds(0.5f);
        float steady = 0f;
        while (steady < 1f)
        {
            if (!me.IsPlayerAlive)
            {
                // Shot on the way down: without a respawn the run would wait out its limit.
                steady = 0f;
                yield return WeaponsFrame.Respawn();
                continue;
            }
            bool down = me.fpsController!.isGrounded && me.GetComponent<PlayerDamageHandler>() is { takeDamage: true };
            steady = down ? steady + Time.DeltaTime : 0f;
            yield return null;
        }
        if (s.At is { } at0)
        {
            // Down onto the ground from above the spot, then stand a second again.
            var top = new Vector3(at0.X, me.Transform.Position.Y + 50f, at0.Y);
            float y = Physics.Raycast(top, Vector3.UnitY * -1f, out var landHit, 200f) ? landHit.Point.Y : me.Transform.Position.Y;
            me.Transform.Position = new Vector3(at0.X, y + 0.1f, at0.Y);
            me.Transform.Rotation = Quat.Euler(0f, at0.Z, 0f);
            steady = 0f;
            while (steady < 1f)
            {
                steady = me.fpsController!.isGrounded ? steady + Time.DeltaTime : 0f;
                yield return null;
            }
        }
        yield return new WaitForSeconds(1f);
        // Stand the bots still in a fan 5 to 10 m ahead of the view, facing it; they keep their animators.
        var cam = me.weaponManager!.laserBeam!.RaycastCamera!;
        var fwd = cam.Transform.Forward;
        fwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z));
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        var bots = WeaponsFrame.Bots.Where(b => b.IsAlive()).ToList();
        var eye = cam.Transform.Position;
        float ground = me.Transform.Position.Y;
        for (int i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            if (b.GetComponent<GunScript>() is { } g) g.Enabled = false;
            if (b.GetComponent<BaseScript>() is { } brain) brain.Enabled = false;
            if (b.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            if (b.fpsController.IsAlive()) b.fpsController!.Enabled = false;
            b.GetComponent<PlayerDamageHandler>()?.DisableTakeDamage();
            float side = (i - (bots.Count - 1) / 2f) * 1.5f;
            float dist = 6f + (i % 2) * 3f;
            var at = eye + fwd * dist + right * side;
            at.Y = Physics.Raycast(new Vector3(at.X, ground + 3f, at.Z), Vector3.UnitY * -1f, out var hit, 8f) ? hit.Point.Y : ground;
            b.Transform.Position = at;
            b.Transform.Rotation = Quat.LookRotation(-fwd);
        }
        placed($"own player landed at {me.Transform.Position.X:0.0}, {me.Transform.Position.Y:0.0}, {me.Transform.Position.Z:0.0}, facing {me.Transform.EulerAngles.Y:0}°; {bots.Count} bots stood 6 to 9 m ahead");
        float until = Time.UnscaledTime + s.Warmup;
        while (Time.UnscaledTime < until) yield return null;
        begin();
    }
}
