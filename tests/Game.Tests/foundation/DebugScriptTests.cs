/*
 * Checks three scene components by running frames on the headless host: LodEditor rewrites the
 * first detail level of its object, ShootScript fires a copy of a tracer on a mouse click, and
 * SceneSwitcher loads scenes by index. Objects are built and wired first, then input or camera
 * position is changed, and the effect is read after a frame has run.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class DebugScriptTests
{
    [Fact]
    public void LodEditor_makes_the_own_renderer_the_first_level_and_hides_the_object_when_small()
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -3);
        var go = new GameObject("tree");
        // Kept inactive until the levels are set, because LodEditor changes them when the object
        // comes alive.
        go.SetActive(false);
        var own = MeshRenderer.Attach(go, Mesh.Box(1f), Material.Lit(Color.Green));
        var other = MeshRenderer.Attach(new GameObject("far tree"), Mesh.Box(1f), Material.Lit(Color.Green));
        var group = go.AddComponent<LODGroup>();
        group.SetLODs(new[] { new LOD(0.5f, new Renderer[] { other }), new LOD(0.01f, new Renderer[] { other }) });
        var editor = go.AddComponent<LodEditor>();
        go.SetActive(true);

        var lods = group.GetLODs();
        // The first level goes from 0.5 with the other renderer to 0.08 with the object's own; the
        // second keeps its 0.01.
        Assert.Equal(0.08f, lods[0].ScreenRelativeTransitionHeight);
        Assert.Equal(new Renderer[] { own }, lods[0].Renderers);
        Assert.Equal(0.01f, lods[1].ScreenRelativeTransitionHeight);
        Assert.Same(group, editor.lodGroup);

        host.RunFrames(2);
        Assert.True(own.IsVisible);
        cam.Transform.Position = new Vector3(0, 0, -40); // well under 8% of the view height
        host.RunFrames(2);
        Assert.False(own.IsVisible);
    }

    [Fact]
    public void LodEditor_on_an_object_without_levels_changes_nothing()
    {
        HeadlessHost.Start();
        var go = new GameObject("crate");
        // No group at all here, and a group without levels below. The first case passes by not
        // throwing, the second by leaving the count at 0.
        go.AddComponent<LodEditor>();
        var group = new GameObject("grouped").AddComponent<LODGroup>();
        group.GameObject.AddComponent<LodEditor>();
        Assert.Equal(0, group.LodCount);
    }

    [Fact]
    public void ShootScript_fires_a_tracer_copy_along_its_right_on_each_click()
    {
        var host = HeadlessHost.Start();
        var input = ScriptedInputSource.Install();
        var template = new GameObject("tracer");
        var body = template.AddComponent<Rigidbody>();
        // Without gravity the shot keeps its starting velocity through the extra frame, so it can
        // be compared with the expected one.
        body.UseGravity = false;
        template.SetActive(false);
        var spawn = new GameObject("muzzle").Transform;
        spawn.Position = new Vector3(1, 2, 3);
        spawn.Rotation = Quat.Euler(0, 45, 0);
        var gun = new GameObject("gun");
        gun.Transform.Rotation = Quat.Euler(0, 90, 0);
        var shoot = gun.AddComponent<ShootScript>();
        shoot.tracer = body; shoot.tracerSpawnPoint = spawn; shoot.tracerSpeed = 20f;

        host.RunFrame();
        // The argument true includes inactive objects, so the hidden template is the one body
        // found before a click.
        Assert.Single(EngineObject.FindObjectsOfType<Rigidbody>(true));
        input.SetMouseButton(0, true);
        host.RunFrame();
        host.RunFrame(); // held: no second shot
        var bodies = EngineObject.FindObjectsOfType<Rigidbody>(true).Where(b => !ReferenceEquals(b, body)).ToArray();
        var shot = Assert.Single(bodies);
        // Firing turns the template itself to the muzzle's rotation, not just the copy.
        Assert.Equal(spawn.Rotation, body.Transform.Rotation);
        // The direction comes from the gun's right axis. The gun is turned 90 degrees and the
        // muzzle 45, so using the wrong one would miss the expected velocity.
        var expected = gun.Transform.TransformDirection(Vector3.UnitX * 20f);
        Assert.True(Vector3.Distance(expected, shot.Velocity) < 1e-3f, $"{shot.Velocity}");
    }

    [Fact]
    public void SceneSwitcher_shows_its_hint_while_the_list_is_empty_and_loads_by_build_index()
    {
        var host = HeadlessHost.Start();
        SceneManager.Register("SwitcherTestA", scene => _ = new GameObject("in A"));
        SceneManager.Register("SwitcherTestB", scene => _ = new GameObject("in B"));
        SceneManager.LoadScene("SwitcherTestA");
        host.RunFrame();
        var go = new GameObject("switcher");
        // The switcher has to survive the scene change it causes, or it could not be read
        // afterwards.
        EngineObject.DontDestroyOnLoad(go);
        var s = go.AddComponent<SceneSwitcher>();
        host.RunFrame();
        Assert.Equal(SceneSwitcher.NoScenesText, s.Caption);
        int a = s.CurrentLevel;
        // The index is the place in the list of registered names. It is looked up because other
        // scenes may be registered before these two.
        int b = SceneManager.RegisteredNames.ToList().IndexOf("SwitcherTestB");
        s.mShow = true;
        s.onSelect(b);
        host.RunFrame();
        Assert.False(s.mShow);
        // The new scene is active after a frame has run, while onSelect itself closes the list.
        Assert.Equal("SwitcherTestB", SceneManager.GetActiveScene().Name);
        s.CurrentLevel = b; // already there: nothing reloads
        s.CurrentLevel = 100000; // no such scene: refused, stays put
        host.RunFrame();
        Assert.Equal("SwitcherTestB", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("in B"));
        _ = a;
    }
}
