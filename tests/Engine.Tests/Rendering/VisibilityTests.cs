/*
 * Checks when a renderer counts as seen, by which camera, and which level an LODGroup shows. The
 * tests place a camera and boxes, run a frame so that culling takes in the change, then read the
 * flags, events and messages. Disabling a renderer or a camera is the exception: its effect is
 * read with no frame in between. Scene builds the set-up for the visibility tests, while the
 * level-of-detail tests build their own group at a known distance.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Keeps the messages in order of arrival, so a test can check both their sequence and that
    /// none is repeated.
    /// </summary>
    private sealed class Watcher : ScriptBehaviour
    {
        public readonly List<string> Messages = new();
#pragma warning disable IDE0051 // the renderer calls these by name
        private void OnBecameVisible() => Messages.Add("visible");
        private void OnBecameInvisible() => Messages.Add("invisible");
#pragma warning restore IDE0051
    }

    /// <summary>
    /// The camera stays at the origin with the box 10 units straight ahead. No frame has run yet,
    /// so handlers added by the caller catch the first sighting.
    /// </summary>
    private static (HeadlessHost host, Camera cam, MeshRenderer box, Watcher w) Scene()
    {
        var host = HeadlessHost.Start();
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        var box = MeshRenderer.CreateObject("box", Mesh.Box(), Material.Lit(Color.Red), new Vector3(0, 0, 10)).GetComponent<MeshRenderer>()!;
        var w = box.GameObject.AddComponent<Watcher>();
        return (host, cam, box, w);
    }

    [Fact]
    public void Callbacks_fire_once_as_the_camera_turns_away_and_back()
    {
        var (host, cam, box, w) = Scene();
        int became = 0, lost = 0;
        box.BecameVisible += _ => became++;
        box.BecameInvisible += _ => lost++;
        // Three frames but one event: the callback marks a change, not each frame in which the box
        // is seen.
        host.RunFrames(3);
        Assert.True(box.IsVisible);
        Assert.Equal(1, became);

        cam.Transform.Rotation = Quat.Euler(0, 180, 0);
        host.RunFrames(3);
        Assert.False(box.IsVisible);
        Assert.Equal(1, lost);

        // A quarter turn leaves the box at the edge of a 60° view: still out.
        cam.Transform.Rotation = Quat.Euler(0, 90, 0);
        host.RunFrame();
        Assert.False(box.IsVisible);

        cam.Transform.Rotation = Quaternion.Identity;
        host.RunFrame();
        Assert.True(box.IsVisible);
        // The quarter turn adds no entry, because the box was already out of view.
        Assert.Equal(new[] { "visible", "invisible", "visible" }, w.Messages);
    }

    [Fact]
    public void Culling_mask_far_plane_and_disabling_hide_a_renderer()
    {
        var (host, cam, box, w) = Scene();
        host.RunFrame();
        Assert.True(box.IsVisible);

        box.GameObject.Layer = 9;
        // Every layer but 9, the one the box has just been moved to.
        cam.CullingMask = ~(1 << 9);
        host.RunFrame();
        Assert.False(box.IsVisible);

        cam.CullingMask = LayerMask.Everything;
        // The box's front face is at 9.5, well beyond 5, so it stays hidden although the mask lets
        // it through again.
        cam.FarClipPlane = 5f;
        host.RunFrame();
        Assert.False(box.IsVisible);

        cam.FarClipPlane = 100f;
        host.RunFrame();
        Assert.True(box.IsVisible);
        // Takes effect at once: both the flag and the last message are checked without another
        // frame.
        box.Enabled = false;
        Assert.False(box.IsVisible);
        // The mask and the far plane hid the box one after the other, which makes a single
        // "invisible".
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, w.Messages);
    }

    [Fact]
    public void Visibility_is_tracked_per_camera()
    {
        var (host, cam, box, _) = Scene();
        var second = new GameObject("second").AddComponent<Camera>();
        // Faces away from the box, so at first only the other camera sees it.
        second.Transform.Rotation = Quat.Euler(0, 180, 0);
        var changes = new List<(string cam, bool seen)>();
        box.VisibilityChanged += (_, c, seen) => changes.Add((c.Name, seen));
        host.RunFrame();
        Assert.True(box.IsVisibleFrom(cam));
        Assert.False(box.IsVisibleFrom(second));

        second.Transform.Rotation = Quaternion.Identity;
        host.RunFrame();
        cam.Transform.Rotation = Quat.Euler(0, 180, 0);
        host.RunFrame();
        Assert.True(box.IsVisible);
        // One entry for each change per camera. The second camera's first frame logs nothing, as
        // the box went from unseen to unseen, and the later two entries come while IsVisible stays
        // true.
        Assert.Equal(new[] { ("cam", true), ("second", true), ("cam", false) }, changes);

        // The last camera that saw it going away makes it invisible.
        second.Enabled = false;
        // The first camera has already turned away, so disabling this one leaves no viewer.
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void Level_of_detail_follows_screen_height()
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 60;
        // Far enough that the box at d = 100 is dropped for its small height and not by the far
        // plane.
        cam.FarClipPlane = 1000;
        var root = new GameObject("tree");
        var near = MeshRenderer.CreateObject("lod0", Mesh.Box(), Material.Lit(Color.Green), Vector3.Zero, null, root.Transform).GetComponent<MeshRenderer>()!;
        var far = MeshRenderer.CreateObject("lod1", Mesh.Box(), Material.Lit(Color.Green), Vector3.Zero, null, root.Transform).GetComponent<MeshRenderer>()!;
        var group = root.AddComponent<LODGroup>();
        // The first level holds from a height fraction of 0.5 up, the second from 0.05 up to that;
        // below 0.05 no level shows and CurrentLod is -1.
        group.SetLODs(new[] { new LOD(0.5f, new Renderer[] { near }), new LOD(0.05f, new Renderer[] { far }) });
        Assert.Equal(1f, group.Size, 3);

        // Height fraction = 1 / (2 d tan 30°): 0.87 at d = 1, 0.29 at d = 3, 0.0087 at d = 100.
        foreach (var (d, lod) in new[] { (1f, 0), (3f, 1), (100f, -1) })
        {
            root.Transform.Position = new Vector3(0, 0, d);
            host.RunFrame();
            Assert.Equal(lod, group.CurrentLod);
            Assert.Equal(lod == 0, near.IsVisible);
            Assert.Equal(lod == 1, far.IsVisible);
        }
    }

    public static IEnumerable<object[]> GroupChanges() => new[]
    {
        // A change between two frames to what places or sizes a group, and the level it then shows (-1: none).
        new object[] { "parent moved near", 0 },
        new object[] { "parent scaled up", 0 },
        new object[] { "moved to a far parent", -1 },
        new object[] { "size shrunk", -1 },
        new object[] { "reference point brought near", 0 },
    };

    /// <summary>
    /// A group at 3 m shows its second level; whatever then changes its place or size on screen (its parent moving
    /// or growing, a new parent, its size or reference point set) decides the next frame's level.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupChanges))]
    public void A_level_of_detail_follows_whatever_places_its_group(string change, int lodAfter)
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.FarClipPlane = 1000;
        var holder = new GameObject("holder").Transform;
        holder.Position = new Vector3(0, 0, 3);
        var farAway = new GameObject("far away").Transform;
        farAway.Position = new Vector3(0, 0, 200);
        var root = new GameObject("tree");
        root.Transform.SetParent(holder, false);
        var near = MeshRenderer.CreateObject("lod0", Mesh.Box(), Material.Lit(Color.Green), Vector3.Zero, null, root.Transform).GetComponent<MeshRenderer>()!;
        var far = MeshRenderer.CreateObject("lod1", Mesh.Box(), Material.Lit(Color.Green), Vector3.Zero, null, root.Transform).GetComponent<MeshRenderer>()!;
        var group = root.AddComponent<LODGroup>();
        group.SetLODs(new[] { new LOD(0.5f, new Renderer[] { near }), new LOD(0.05f, new Renderer[] { far }) });
        // Lets the level settle at 3 m, where the fraction is 0.29. Anything the group keeps from
        // these frames must give way to the change below.
        for (int f = 0; f < 3; f++) host.RunFrame();
        Assert.Equal(1, group.CurrentLod);

        switch (change)
        {
            // At 1 m the fraction rises to 0.87, past 0.5.
            case "parent moved near": holder.Position = new Vector3(0, 0, 1); break;
            // Three times the size at the same 3 m: 3 × 0.29 = 0.87.
            case "parent scaled up": holder.LocalScale = new Vector3(3f); break;
            // The local position is kept, so the group lands at 200 m, where the fraction is about
            // 0.004.
            case "moved to a far parent": root.Transform.SetParent(farAway, false); break;
            // A hundredth of the size gives about 0.003, below the last level's 0.05.
            case "size shrunk": group.Size = 0.01f; break;
            // The distance is measured to this point, now at 3 - 2.2 = 0.8 m, which gives about
            // 1.08. The boxes themselves don't move.
            case "reference point brought near": group.LocalReferencePoint = new Vector3(0, 0, -2.2f); break;
        }
        host.RunFrame();
        Assert.Equal(lodAfter, group.CurrentLod);
        // At -1 both lines expect false, so neither box may be left showing.
        Assert.Equal(lodAfter == 0, near.IsVisible);
        Assert.Equal(lodAfter == 1, far.IsVisible);
    }
}
