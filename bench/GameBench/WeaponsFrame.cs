using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.GameBench;

/// <summary>
/// An offline match on WarehouseMaze as the battle button starts it, with the own player and seven bots, all eight
/// firing: the bots through their automatic fire, the own player holding the fire button. Measures the engine side
/// of a frame (the frame loop without drawing) and the bytes allocated per shot beyond the same frames without fire,
/// once in the running match and once with everyone held in place and unhurt (the shot path alone).
/// With a window it instead stands a bot in front of the own player and fires at it for a screenshot.
/// </summary>
public static class WeaponsFrame
{
    public const string Map = "WarehouseMaze";

    /// <summary>Starts the match the way the command line's --match does.</summary>
    /// <summary>The picture is taken on the open field map, where nothing stands between the player and its target.</summary>
    public const string ShowcaseMap = "TamberlinMap";

    public static void StartMatch(string map = Map)
    {
        FirstScene.Register();
        MapScenes.RegisterAll();
        MatchOnStart.Place(map, GameMode.DeathMatch);
        SceneManager.LoadScene(FirstScene.SceneName);
    }

    public static PlayerManager? Me => PlayerSpawner.Instance?.spawnedPlayer;
    public static IReadOnlyList<PlayerManager> Bots => PlayerSpawner.Instance is { } s ? s.spawnedBots : [];

    /// <summary>True once the own player has jumped from the helicopter, landed and can be hurt.</summary>
    public static IEnumerator ReachPlay(Action<string> say)
    {
        while (Me is null || Bots.Count < 7 || GameManager.Instance is null) yield return null;
        bool freezeOver = false;
        GameManager.Instance.freezeTimePassed += () => freezeOver = true;
        while (!freezeOver) yield return null;
        GameManager.Instance.RespawnLocalPlayerFromHelicopter();
        yield return Land();
        yield return new WaitForSeconds(1.5f);
        say($"in play at {Time.GameTime:0.0} s: {Bots.Count} bots");
    }

    /// <summary>Waits for the own player's steady landing after a jump, pressing respawn whenever it is shot down.</summary>
    private static IEnumerator Land()
    {
        // The grounded flag still holds the state from before the drop for a moment: wait for a steady landing.
        yield return new WaitForSeconds(0.5f);
        float steady = 0f;
        while (steady < 1f)
        {
            if (!Me!.IsPlayerAlive)
            {
                // Shot on the way down: press the death panel's respawn as a player would, then jump again.
                steady = 0f;
                yield return Respawn();
                continue;
            }
            bool down = Me!.fpsController!.isGrounded && Me.GetComponent<PlayerDamageHandler>() is { takeDamage: true };
            steady = down ? steady + Time.DeltaTime : 0f;
            yield return null;
        }
    }

    /// <summary>
    /// Everyone alive and the own player standing, so a hold leaves no one to respawn: a respawn would wake a held
    /// brain and make its character hurtable again. A dead own player waits for the death panel's respawn.
    /// </summary>
    private static IEnumerator AllStanding()
    {
        while (true)
        {
            if (!Me!.IsPlayerAlive)
            {
                yield return Respawn();
                yield return Land();
                continue;
            }
            if (Bots.All(b => b.IsPlayerAlive)) yield break;
            yield return null;
        }
    }

    /// <summary>The own player died before it landed: the death panel's respawn, then the jump again.</summary>
    internal static IEnumerator Respawn()
    {
        // The panel takes the death a moment after it happens; a press before that is lost.
        yield return new WaitForSeconds(1f);
        RespawningUIPanel? panel;
        while ((panel = EngineObject.FindObjectOfType<RespawningUIPanel>()) is null || !panel.IsAlive()) yield return null;
        panel.CallRespawn();
        while (!Me!.IsPlayerAlive) yield return null;
        GameManager.Instance.Alive()?.RespawnLocalPlayerFromHelicopter();
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>Fire for this frame on every character: the own player's button, the bots' automatic fire.</summary>
    public static void FireAll()
    {
        var bots = Bots;
        for (int i = 0; i < bots.Count; i++)
            if (bots[i] is { } b && b.IsAlive() && b.IsPlayerAlive && b.inputTrigger.IsAlive()) b.inputTrigger!.OnFirePressed();
    }

    private static readonly Dictionary<PlayerManager, (WeaponScript gun, int clip)> LastClip = new();

    /// <summary>
    /// Rounds that left the characters' clips since the last call: a clip that went down by n on the same gun is n
    /// shots; reloads, switches, deaths and respawns (a clip that went up or a new gun) count nothing.
    /// </summary>
    public static long ShotsSinceLastCall()
    {
        long n = 0;
        var bots = Bots;
        for (int i = 0; i <= bots.Count; i++)
        {
            var p = i < bots.Count ? bots[i] : Me!;
            if (!p.IsAlive() || p.weaponManager?.currentWeapon?.WeaponFunctions is not WeaponScript s) continue;
            if (LastClip.TryGetValue(p, out var last) && ReferenceEquals(last.gun, s) && s.CurrentAmmo < last.clip) n += last.clip - s.CurrentAmmo;
            LastClip[p] = (s, s.CurrentAmmo);
        }
        return n;
    }

    private static readonly HashSet<PlayerManager> Dead = new();

    /// <summary>Characters that went from alive to dead since the last call.</summary>
    public static int DeathsSinceLastCall()
    {
        int n = 0;
        var bots = Bots;
        for (int i = 0; i <= bots.Count; i++)
        {
            var p = i < bots.Count ? bots[i] : Me!;
            if (!p.IsAlive()) continue;
            if (p.IsPlayerAlive) Dead.Remove(p);
            else if (Dead.Add(p)) n++;
        }
        return n;
    }

    public static int RunHeadless(int frames)
    {
        var host = HeadlessHost.Start(60f);
        Log.ConsoleLevel = LogLevel.Error;
        StartMatch();
        var ready = false;
        var runner = new GameObject("Bench");
        EngineObject.DontDestroyOnLoad(runner);
        runner.AddComponent<Runner>().StartCoroutine(Mark(ReachPlay(Console.WriteLine), () => ready = true));
        if (!host.RunUntil(() => ready, 300f)) { Console.Error.WriteLine("the match never reached play"); return 1; }
        // Endless rounds: bots that run dry reload, so every frame has shots.
        foreach (var p in Bots.Append(Me!)) if (p.weaponManager?.currentWeapon?.WeaponFunctions is WeaponScript s) s.ammo = 100_000;

        // The idle and the firing frames alternate in blocks of a second, so what drifts over a run (a path being
        // planned, a body being rebuilt) falls on both sides alike.
        const int Block = 60;
        ((double[] times, long bytes, long shots, int deaths) idle, (double[] times, long bytes, long shots, int deaths) firing) Run(int frames)
        {
            var t = new[] { new double[frames], new double[frames] };
            var bytes = new long[2];
            var shots = new long[2];
            var deaths = new int[2];
            DeathsSinceLastCall();
            var sw = new Stopwatch();
            for (int done = 0; done < frames; done += Block)
                for (int side = 0; side < 2; side++)
                {
                    bool fire = side == 1;
                    ShotsSinceLastCall();
                    if (fire) VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
                    for (int i = done; i < Math.Min(frames, done + Block); i++)
                    {
                        if (fire) FireAll();
                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        sw.Restart();
                        host.RunFrame();
                        t[side][i] = sw.Elapsed.TotalMilliseconds;
                        bytes[side] += GC.GetAllocatedBytesForCurrentThread() - a0;
                        shots[side] += ShotsSinceLastCall();
                        deaths[side] += DeathsSinceLastCall();
                    }
                    if (fire) VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
                }
            return ((t[0], bytes[0], shots[0], deaths[0]), (t[1], bytes[1], shots[1], deaths[1]));
        }

        static double Pct(double[] x, double p) { var s = x.OrderBy(v => v).ToArray(); return s[Math.Clamp((int)(p * s.Length), 0, s.Length - 1)]; }
        void Report(string title, (double[] times, long bytes, long shots, int deaths) idle, (double[] times, long bytes, long shots, int deaths) firing)
        {
            Console.WriteLine(title);
            Console.WriteLine($"  engine frame, no fire:  median {Pct(idle.times, 0.5):0.000} ms  p95 {Pct(idle.times, 0.95):0.000} ms  alloc {idle.bytes / (double)frames:0} B/frame  ({idle.shots} shots, {idle.deaths} deaths)");
            Console.WriteLine($"  engine frame, all fire: median {Pct(firing.times, 0.5):0.000} ms  p95 {Pct(firing.times, 0.95):0.000} ms  alloc {firing.bytes / (double)frames:0} B/frame  ({firing.deaths} deaths)");
            Console.WriteLine($"  shots {firing.shots}; allocation per shot beyond idle frames: {(firing.shots > 0 ? (long)Math.Round((firing.bytes - idle.bytes) / (double)firing.shots) : 0)} B");
        }

        Console.WriteLine($"frames {frames} a side, idle and firing alternating a second at a time; 8 characters; map {Map}");
        // Warm-up: the pools, sounds and first calls of a shot.
        Run(5 * Block);
        var (idle, firing) = Run(frames);
        Report("the match (bots walk, aim, take cover, die and respawn):", idle, firing);

        // The shot alone: nobody moves, decides or dies, so the two runs differ only by the shots, from the trigger to
        // the impacts, tracers, flashes, sounds and reloads (a bot's gun fires at the target its last aim stored).
        bool standing = false;
        runner.GetComponent<Runner>()!.StartCoroutine(Mark(AllStanding(), () => standing = true));
        if (!host.RunUntil(() => standing, 60f)) { Console.Error.WriteLine("not everyone was alive to be held"); return 1; }
        HoldAll();
        Run(2 * Block);
        var (heldIdle, heldFiring) = Run(frames);
        Report("the shot path (everyone held in place, unhurt):", heldIdle, heldFiring);
        return 0;
    }

    /// <summary>Stops every bot's brain, gun decisions and legs, and makes all eight characters unhurtable.</summary>
    private static void HoldAll()
    {
        foreach (var b in Bots)
        {
            foreach (var brain in b.GetComponents<BaseScript>()) { brain.StopAllCoroutines(); brain.Enabled = false; }
            foreach (var gun in b.GetComponents<GunScript>()) { gun.StopAllCoroutines(); gun.Enabled = false; }
            if (b.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        }
        foreach (var p in Bots.Append(Me!)) p.GetComponent<PlayerDamageHandler>()?.DisableTakeDamage();
    }

    private static IEnumerator Mark(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    /// <summary>
    /// The screenshot scene: a bot stood 8 m in front, the own player firing at its body; with <paramref name="gunId"/>
    /// the own player first brings out that weapon and holds fire only with <paramref name="fire"/>, and with
    /// <paramref name="aim"/> aims it.
    /// </summary>
    public static IEnumerator Showcase(int? gunId = null, bool aim = false, bool fire = true)
    {
        yield return ReachPlay(Console.WriteLine);
        var me = Me!;
        if (gunId is { } id)
        {
            var wm = me.weaponManager!;
            var slots = wm.weaponselector!;
            while (!slots.CanSwitch || Time.GameTime < slots.nextselect) yield return null;
            wm.OnWeaponRequested(id);
            while (wm.currentWeapon is not { } w || w.weaponId != id || !w.GameObject.ActiveInHierarchy) yield return null;
            yield return new WaitForSeconds(1f);
            Console.WriteLine($"holding {wm.currentWeapon.weaponName} ({wm.currentWeapon.WeaponFunctions?.GetType().Name})");
        }
        if (aim) me.inputTrigger?.StartAimer();
        var bot = Bots.First(b => b.IsPlayerAlive);
        // It is only a target: it neither walks, aims nor dies.
        foreach (var b in Bots) if (b.GetComponent<GunScript>() is { } g) g.Enabled = false;
        if (bot.GetComponent<BaseScript>() is { } brain) brain.Enabled = false;
        if (bot.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        if (bot.fpsController.IsAlive()) bot.fpsController!.Enabled = false;
        bot.GetComponent<PlayerDamageHandler>()?.DisableTakeDamage();
        // Seven metres ahead of the view, on the open ground of the field map.
        var cam = me.weaponManager!.laserBeam!.RaycastCamera!;
        var ahead = cam.Transform.Forward;
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0, ahead.Z));
        var at = cam.Transform.Position + ahead * 7f + Vector3.Transform(new Vector3(0.4f, 0, 0), Quat.LookRotation(ahead));
        at.Y = me.Transform.Position.Y + 0.02f;
        bot.Transform.Position = at;
        bot.Transform.Rotation = Quat.LookRotation(-ahead);
        yield return null;
        var target = bot.Transform.Position + new Vector3(0, 1.3f, 0);
        var d = target - cam.Transform.Position;
        cam.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(d));
        if (gunId is not null && !fire)
        {
            Console.WriteLine($"aiming at {bot.GameObject.Name} from {Time.GameTime:0.0} s");
            yield break;
        }
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        Console.WriteLine($"firing at {bot.GameObject.Name} from {Time.GameTime:0.0} s");
        // Each shot's recoil climbs the view: the player holds it on the target, as one pulls down against the kick.
        while (true)
        {
            cam.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(target - cam.Transform.Position));
            yield return null;
        }
    }

    /// <summary>Carries the scenario's routine across the scene loads.</summary>
    public sealed class Runner : ScriptBehaviour { }
}
