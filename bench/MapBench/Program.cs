using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using korvane.Dalmoran2;

// Map figures: "load [map]" builds the scene three times: the first bakes its navigation into an empty disk cache,
// the second takes it from memory, the third from disk; "draw [map] [viewpoint] [seconds] [screenshot.png]" opens a
// 1280 x 720 window and reports the frame rate (or, given a file name, saves a picture after the seconds instead);
// "cpu [map] [viewpoint]" times the engine side of such a frame with no window; "world" and "worldcpu" are the map's
// events and props running (WorldScenes).
var mode = args.Length > 0 ? args[0] : "load";
var mapName = args.Length > 1 ? args[1] : MapNames.TamberlinMap;

if (mode == "load")
{
    var cache = Path.Combine(Path.GetTempPath(), $"dalmoran-mapbench-navcache-{Environment.ProcessId}");
    NavMesh.CacheFolder = cache;
    for (int run = 1; run <= 3; run++)
    {
        if (run == 3) NavMesh.ClearBakeCache();
        var host = HeadlessHost.Start();
        SceneManager.Register(mapName, s => MapSceneBuilder.Build(s, mapName, new MapBuildOptions { includeViewCamera = false }));
        var sw = Stopwatch.StartNew();
        SceneManager.LoadScene(mapName);
        double build = sw.Elapsed.TotalMilliseconds;
        host.RunFrame();
        double total = sw.Elapsed.TotalMilliseconds;
        var info = MapInfo.Current!;
        Console.WriteLine($"{mapName} run {run}: scene build {build:F0} ms, first frame with navigation ({NavMesh.LastBakeSource}) {total - build:F0} ms, total {total:F0} ms; " +
                          $"{info.colliderCount} colliders, {info.rendererCount} batched renderers, {info.placedCount} placed objects, {info.navCellCount} walkable cells");
    }
    try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
    return 0;
}

if (mode == "worldcpu") return WorldScenes.Cpu(mapName);
if (mode == "world")
    return WorldScenes.Show(mapName, args.Length > 2 ? args[2] : "zone", args.Length > 3 && float.TryParse(args[3], out var ws) ? ws : 6f,
        args.Length > 4 ? args[4] : "world.png");

int viewpoint = args.Length > 2 && int.TryParse(args[2], out var v) ? v : 1;
if (mode == "cpu")
{
    // The engine side of a drawn frame from the viewpoint, with no window: culling, levels of detail, scripts.
    var host = HeadlessHost.Start();
    SceneManager.Register(mapName, sc => MapSceneBuilder.Build(sc, mapName, new MapBuildOptions { includeMatch = false, viewpoint = viewpoint }));
    SceneManager.LoadScene(mapName);
    host.RunFrames(60);
    double physics0 = Physics.TotalStepSeconds, cull0 = RenderSystem.TotalCullSeconds;
    var sw = Stopwatch.StartNew();
    host.RunFrames(300);
    Console.WriteLine($"{mapName} viewpoint {viewpoint}, engine side of a frame, no drawing: {sw.Elapsed.TotalMilliseconds / 300:F3} ms " +
                      $"(physics steps {(Physics.TotalStepSeconds - physics0) * 1000 / 300:F3} ms, culling {(RenderSystem.TotalCullSeconds - cull0) * 1000 / 300:F3} ms), " +
                      $"{RenderSystem.FrameVisibleCount} renderers visible of {RenderSystem.AllRenderers.Count}");
    return 0;
}
float seconds = args.Length > 3 && float.TryParse(args[3], out var s) ? s : 8f;
string? shot = args.Length > 4 ? args[4] : null;
if (!RaylibHost.CanOpenDisplay(out var reason)) { Console.Error.WriteLine(reason); return 2; }
var frames = new List<float>();
double drawSum = 0, swapSum = 0;
int drawCalls = 0, vertices = 0;
var clock = Stopwatch.StartNew();
double warmUntil = 0;
// Processor time of all the process's threads (software GL's raster threads included): steadier than wall time on a busy machine.
TimeSpan cpu0 = default, cpu1 = default;
int code = RaylibHost.Run(new RaylibHostOptions
{
    Width = 1280, Height = 720, Seconds = seconds, Audio = false, TargetFps = 0, ScreenshotPath = shot,
    Setup = () =>
    {
        SceneManager.Register(mapName, sc => MapSceneBuilder.Build(sc, mapName, new MapBuildOptions { includeMatch = false, viewpoint = viewpoint }));
        SceneManager.LoadScene(mapName);
    },
    AfterFrame = dt =>
    {
        if (warmUntil == 0) warmUntil = clock.Elapsed.TotalSeconds + 2;
        if (clock.Elapsed.TotalSeconds < warmUntil) return;
        if (frames.Count == 0) cpu0 = Environment.CpuUsage.TotalTime;
        cpu1 = Environment.CpuUsage.TotalTime;
        frames.Add(dt);
        drawSum += RaylibHost.LastDrawSeconds;
        swapSum += RaylibHost.LastSwapSeconds;
        drawCalls = RaylibHost.LastDrawCalls;
        vertices = RaylibHost.LastVertices;
    },
});
if (shot is not null) return code;
if (frames.Count == 0) { Console.Error.WriteLine("no frames measured"); return code == 0 ? 1 : code; }
var wall = clock.Elapsed.TotalSeconds - warmUntil;
frames.Sort();
Console.WriteLine($"{mapName} viewpoint {viewpoint} at 1280x720: {frames.Count / wall:F0} frames/s over {wall:F1} s " +
                  $"(median frame {frames[frames.Count / 2] * 1000:F1} ms, 95th {frames[(int)(frames.Count * 0.95)] * 1000:F1} ms, " +
                  $"draw {drawSum / frames.Count * 1000:F1} ms, swap {swapSum / frames.Count * 1000:F1} ms), {drawCalls} draw calls, {vertices} vertices, " +
                  $"processor time {(cpu1 - cpu0).TotalMilliseconds / Math.Max(1, frames.Count - 1):F1} ms a frame");
return code;
