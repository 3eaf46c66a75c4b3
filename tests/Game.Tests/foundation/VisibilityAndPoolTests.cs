/*
 * Exercises behaviours that react to what a camera sees, and pooled objects that return themselves
 * to their pool. Each test starts a headless host, makes sure the UpdateManager exists, builds its
 * objects and then advances the frames itself, so timers and visibility move on only when the test
 * runs the host. Face turns the camera toward or away from the objects at the origin, and the
 * change reaches them in the frames run afterwards. The pool tests spawn from a template made by
 * Template, which carries either a timed or a visibility-driven despawn.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class VisibilityAndPoolTests
{
    private static Camera NewCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>
    /// The camera stands at z -10 and looks along +Z when unrotated, so identity faces the origin
    /// and half a turn about Y faces away from it.
    /// </summary>
    private static void Face(Camera cam, bool toward) => cam.Transform.Rotation = toward ? Quaternion.Identity : Quat.Euler(0, 180, 0);

    [Fact]
    public void A_mesh_is_unloaded_a_minute_after_it_leaves_every_view_and_comes_back_when_seen()
    {
        var host = HeadlessHost.Start(10f);
        UpdateManager.EnsureExists();
        Resources.Register("TestMeshes/rock", () => Mesh.Sphere(0.5f));
        var cam = NewCamera();
        var go = new GameObject("rock");
        var filter = go.AddComponent<MeshFilter>();
        var r = MeshRenderer.Attach(go, Mesh.Box(1f), Material.Lit(Color.Gray));
        filter.SharedMesh = null; // the real mesh comes from the loader
        // This second object always has a mesh of its own, so its visibility can be followed even
        // while the rock's mesh is unloaded.
        var trigger = new GameObject("rock bounds");
        MeshRenderer.Attach(trigger, Mesh.Box(1f), Material.Lit(Color.Gray));
        var loader = go.AddComponent<MeshLoader>();
        loader.meshName = "TestMeshes/rock";
        loader.meshFilter = filter;
        trigger.AddComponent<MeshUnloadTrigger>().loader = loader;

        // The loader's own renderer has no mesh until loaded; it counts as seen through its bounds.
        loader.OnBecameVisible();
        host.RunFrames(4);
        // Kept to tell later whether the mesh survived or was loaded anew.
        var mesh = filter.SharedMesh;
        Assert.NotNull(mesh);

        Face(cam, false);
        host.RunFrames(2);
        host.RunSeconds(30f);
        Face(cam, true);
        loader.OnBecameVisible(); // seen again before the minute is up: the unload is called off
        // This makes 70 s since the camera first turned away, more than a minute, so an unload
        // that was still pending would have struck by now.
        host.RunSeconds(40f);
        Assert.Same(mesh, filter.SharedMesh);

        Face(cam, false);
        host.RunFrames(2);
        // 59 s and then 61 s bracket the one-minute limit.
        host.RunSeconds(59f);
        Assert.NotNull(filter.SharedMesh);
        host.RunSeconds(2f);
        Assert.Null(filter.SharedMesh);

        loader.OnBecameVisible();
        host.RunFrames(4);
        Assert.NotNull(filter.SharedMesh);
        Assert.NotSame(mesh, filter.SharedMesh);
        _ = r;
    }

    /// <summary>
    /// Adds nothing of its own, so the test sees just what the base class does.
    /// </summary>
    private sealed class Label : MeshVisibilityDependent { }

    [Fact]
    public void Behaviours_follow_the_visibility_of_a_renderer()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        var cam = NewCamera();
        var crate = new GameObject("crate");
        MeshRenderer.Attach(crate, Mesh.Box(1f), Material.Lit(Color.White));
        var label = new GameObject("label").AddComponent<Label>();
        // The label has no renderer; the crate's visibility decides for it.
        crate.AddComponent<CheckMeshVisibility>().scripts = new MeshVisibilityDependent[] { label };
        host.RunFrames(2);
        Assert.True(label.Enabled && label.isMeshVisible);
        Face(cam, false);
        host.RunFrames(2);
        Assert.False(label.Enabled);
        Assert.False(label.IsMethodsRegistered);
        // Further frames out of view must not switch the label back on.
        host.RunFrames(5);
        Assert.False(label.Enabled);
        Face(cam, true);
        host.RunFrames(2);
        Assert.True(label.Enabled);
    }

    private static GameObject Template(string name, bool timed)
    {
        // The scope closes on return, so the template and its components are created inside it and
        // nothing else is.
        using (EngineRuntime.TemplateScope())
        {
            var t = new GameObject(name);
            MeshRenderer.Attach(t, Mesh.Box(0.1f), Material.Lit(Color.Yellow));
            if (timed) t.AddComponent<TimedDespawn>();
            else t.AddComponent<DespawnBackToPool>();
            return t;
        }
    }

    [Fact]
    public void Pooled_bullets_despawn_four_seconds_after_each_spawn()
    {
        var host = HeadlessHost.Start(10f);
        UpdateManager.EnsureExists();
        var pool = PoolRegistry.Create("Bullet");
        var template = Template("shell", true);
        var shell = pool.Spawn(template);
        host.RunSeconds(2f);
        Assert.True(shell.GameObject.ActiveSelf);
        pool.Despawn(shell);
        var again = pool.Spawn(template);
        Assert.Same(shell, again);
        // 5.5 s have passed since the first spawn but 3.5 s since the second, so a timer left over
        // from the first would already have fired. The next 0.6 s bring the second to 4.1 s.
        host.RunSeconds(3.5f);
        Assert.True(again.GameObject.ActiveSelf); // counted from the new spawn
        host.RunSeconds(0.6f);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.False(pool.IsSpawned(again.GameObject));
        // Registered once for its whole pooled life, not again on every spawn.
        Assert.True(again.GameObject.GetComponent<TimedDespawn>()!.IsMethodsRegistered);
    }

    [Fact]
    public void An_object_that_leaves_the_view_goes_back_once_per_spawn()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        var pool = PoolRegistry.Create("Bullet");
        var cam = NewCamera();
        var t = pool.Spawn(Template("tracer", false));
        var d = t.GameObject.GetComponent<DespawnBackToPool>()!;
        d.poolName = "inGame"; // the view path always uses the bullet pool
        host.RunFrames(2);
        Face(cam, false);
        host.RunFrames(2);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.True(d._isDespawned);
        // The object has already gone back, so a second call must stop at the flag; the log is
        // searched for the complaint about despawning something not spawned.
        using var log = Log.Capture();
        d.OnBecameInvisible();
        Assert.False(log.Contains("was not spawned"));
    }

    [Fact]
    public void Preloading_is_spread_over_frames_and_done_once_per_template()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        var pool = PoolRegistry.Create("Bullet");
        var template = Template("bullet", true);
        var go = new GameObject("map pools");
        // Switched off while it is set up, so that the controller finds its pool items filled in
        // when the object is activated.
        go.SetActive(false);
        var controller = go.AddComponent<PoolSizeController>();
        // The same template is listed twice, and the first entry wins: the amount stays 10,
        // neither 3 nor 13.
        controller.poolItems = new() { new PoolItem { template = template.Transform, preloadAmount = 10 }, new PoolItem { template = template.Transform, preloadAmount = 3 } };
        go.SetActive(true);
        host.RunFrame();
        var sub = pool.GetPrefabPool(template)!;
        Assert.Equal(10, sub.PreloadAmount);
        Assert.Equal(20, sub.PreloadFrames);
        // Ten objects over 20 frames is about one every second frame, hence the loose bounds after
        // 1 and 4 frames. After 22 frames all ten must be there.
        Assert.InRange(sub.DespawnedCount, 0, 2);
        host.RunFrames(3);
        Assert.InRange(sub.DespawnedCount, 2, 8);
        host.RunFrames(18);
        Assert.Equal(10, sub.DespawnedCount);
    }
}
