/*
 * Covers what hangs in the match world for the player's own eyes, plus two small panels of the
 * match screen. The marker tests build either a whole match or a single marker, advance the host
 * and compare directions, positions and scales with worked numbers. The decorations are given no
 * camera by the tests: they must find the own player's view themselves. The panel tests build
 * their panel on a bare canvas and check when it counts as shown and when its stored actions run.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.World;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The crates' markers with their glow, the camera-facing and camera-scaled decorations, and the grab sound.</summary>
[Collection("engine")]
public class MatchIndicatorTests
{
    [Fact]
    public void On_the_real_match_every_waiting_crate_s_marker_faces_the_way_the_own_view_looks()
    {
        using var r = new RoundEndRig(GameMode.DeathMatch);
        var cam = CameraFacingBillboard.LocalViewCamera();
        Assert.NotNull(cam);
        // Inactive crates have no marker to check; the assertion after this keeps the loop below
        // from passing on an empty list.
        var crates = CrateManager.Instance!.crateItems.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(crates);
        r.Host.RunFrames(3);
        foreach (var crate in crates)
        {
            var marker = crate.crateCanvasInGame!;
            Assert.True(marker.IsShown);
            Assert.True(marker.cameraFacingBillboard!.Enabled);
            // Both forwards have length 1, so a product of 1 means the same direction: the marker
            // is parallel to the view and does not turn toward the camera's position.
            Assert.InRange(Vector3.Dot(marker.canvas!.Transform.Forward, cam!.Transform.Forward), 0.999f, 1.001f);
            Assert.True(marker.indicatorAnimation!.IsRunning);
        }
        Assert.True(crates[0].crateCanvasInGame!._isCameraSet);
    }

    [Fact]
    public void A_crate_marker_shows_only_its_own_picture_out_of_the_shared_picture_sheet()
    {
        using var f = new MatchFixture();
        int shown = 0;
        foreach (int crateId in Enumerable.Range(0, 12))
        {
            var items = CrateDataHolder.Instance.GetCrateItemDataList(crateId);
            // Ids without items, a row or a picture are passed over; the counter proves at the end
            // that at least one crate was really compared.
            if (items.Count == 0 || CrateInteractionUi.RowFor(items[0], 1) is not { } row || PickUpIcons.Load(row.icon) is not { } picture) continue;
            var m = CrateCanvasInGame.Build(new GameObject("Crate").Transform, crateId).indicatorImage!.SharedMaterial!;
            Assert.Same(picture.Texture, m.MainTexture);
            // An area smaller than the whole texture shows that the picture is a piece of a shared
            // sheet. The material must then use the area's size as its scale and its corner as its
            // offset, or neighbouring pictures would show too.
            Assert.True(picture.Uv.Width < 1f || picture.Uv.Height < 1f, $"crate {crateId}: {row.icon} fills its texture");
            Assert.Equal((picture.Uv.Width, picture.Uv.Height, picture.Uv.X, picture.Uv.Y),
                (m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y));
            shown++;
        }
        Assert.True(shown > 0, "no crate of the table has a picture");
    }

    [Fact]
    public void The_glow_sweeps_up_turns_over_comes_back_and_stopping_puts_it_back()
    {
        using var f = new MatchFixture();
        var marker = CrateCanvasInGame.Build(new GameObject("Crate").Transform, 2);
        var anim = marker.indicatorAnimation!;
        anim.glowMovementDelay = 1f;
        var glow = anim.Glowimage!;
        marker.EnableCrateCanvas(true);
        Assert.Equal(-195f, glow.LocalPosition.Y);
        // The sweep covers 390 units, from -195 to 195, in 5 s, so 5.1 s falls in the pause at the
        // top, with the glow already turned over.
        f.Host.RunSeconds(5.1f);
        Assert.Equal((195f, -1f), (glow.LocalPosition.Y, MathF.Sign(glow.LocalScale.Y)));
        // 8.1 s in all: 5 s up, 1 s pause, about 2 s down at 78 units a second, so near 195 - 156
        // = 39. The margin of 10 absorbs the extra tenth.
        f.Host.RunSeconds(3f);
        Assert.InRange(glow.LocalPosition.Y, 195f - 2f * 390f / 5f - 10f, 195f - 2f * 390f / 5f + 10f);
        // 11.6 s in all: the way down ended at 11 s, and the second pause lasts until 12 s.
        f.Host.RunSeconds(3.5f);
        Assert.Equal((-195f, 1f), (glow.LocalPosition.Y, MathF.Sign(glow.LocalScale.Y)));
        // Looping: after the pause it rises again.
        f.Host.RunSeconds(2f);
        Assert.True(glow.LocalPosition.Y > -195f);
        // Stopped in the middle of a rise, so the reset has a changed position to undo.
        marker.EnableCrateCanvas(false);
        Assert.False(marker.IsShown);
        Assert.Equal((-195f, 1f), (glow.LocalPosition.Y, MathF.Sign(glow.LocalScale.Y)));
        Assert.False(anim.IsRunning);
    }

    [Fact]
    public void An_object_ten_metres_in_front_of_the_own_view_is_scaled_ten_and_follows_it_once_a_second()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        f.Host.RunFrames(2);
        var me = f.AddPlayer("me", 1, local: true);
        f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 5f);
        var camGo = new GameObject("View");
        camGo.Transform.Position = new Vector3(3, 2, 1);
        camGo.Transform.Rotation = Quat.Euler(0, 30, 0);
        var cam = camGo.AddComponent<Camera>();
        // The camera is attached to the own player's laser beam and not to the scaler, which has
        // to reach it from there.
        me.weaponManager!.laserBeam!.RaycastCamera = cam;
        var marker = new GameObject("Marker");
        // The 4 m to the side make the straight distance about 10.8 m, yet the expected scale is
        // 10: what counts is the depth along the view.
        marker.Transform.Position = camGo.Transform.Position + camGo.Transform.Forward * 10f + camGo.Transform.Right * 4f;
        var scaler = marker.AddComponent<ScaleRelativeToCamera>();
        f.Host.RunFrames(8);
        Assert.True(scaler._isCameraSet);
        Assert.InRange(marker.Transform.LocalScale.X, 9.99f, 10.01f);
        // Moved back to 20 m: the new size comes with the next second's look.
        marker.Transform.Position += camGo.Transform.Forward * 10f;
        f.Host.RunSeconds(0.5f);
        Assert.InRange(marker.Transform.LocalScale.X, 9.99f, 10.01f);
        f.Host.RunSeconds(0.6f);
        Assert.InRange(marker.Transform.LocalScale.X, 19.98f, 20.02f);
    }

    [Fact]
    public void Taking_a_crate_row_plays_the_grab_sound_and_the_taken_crate_s_marker_goes_with_it()
    {
        using var r = new CrateRig();
        Dalmoran.Engine.Storage.PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        var crate = r.Crates.crateItems[1];
        Assert.True(crate.crateCanvasInGame!.IsShown);
        r.StandAt(crate.Transform.Position);
        // Cleared once the player is in place, so sounds from setting up do not count.
        r.F.Sounds.Clear();
        r.Take("x2 Grenade");
        // Other sounds may play as well; the filter demands that the grab sound is heard exactly
        // once.
        Assert.Equal([CrateItem.GrabSound], r.F.Sounds.Where(s => s == CrateItem.GrabSound));
        Assert.False(crate.crateCanvasInGame.GameObject.ActiveInHierarchy);
    }
}

/// <summary>The disconnect question and the instruction panel.</summary>
[Collection("engine")]
public class SmallMatchPanelTests
{
    [Fact]
    public void Disconnect_runs_the_stored_back_action_once_and_continue_only_closes()
    {
        using var f = new MatchFixture();
        // Created with a RectTransform so that its transform can be cast to one, which Build asks
        // for.
        var canvas = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        canvas.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var panel = DisconnectPanel.Build((Dalmoran.Engine.UI.RectTransform)canvas.Transform);
        int left = 0;
        f.Menu.SetBackButtonPressEvent(() => left++, true);
        panel.EnableUI();
        panel.OnContinueButtonClicked();
        // Continue leaves the stored action uncalled and in place, which is why the disconnect
        // below can still run it.
        Assert.Equal((false, 0), (panel.IsShown, left));
        panel.EnableUI();
        panel.OnDisconnectButtonClicked();
        Assert.Equal((false, 1), (panel.IsShown, left));
        // The back action was cleared: a second disconnect does nothing.
        panel.EnableUI();
        panel.OnDisconnectButtonClicked();
        Assert.Equal(1, left);
    }

    [Fact]
    public void The_instruction_panel_grows_in_a_fifth_of_a_second_then_runs_its_action_and_shrinks_away_the_same()
    {
        using var f = new MatchFixture();
        var canvas = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        canvas.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var panel = InstructionPanel.Build((Dalmoran.Engine.UI.RectTransform)canvas.Transform);
        var steps = new List<string>();
        panel.EnableInUI(() => steps.Add("shown"));
        Assert.True(panel.IsShown);
        // The panel counts as shown from the first moment, while its scale is still zero.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        f.Host.RunSeconds(0.1f);
        Assert.Empty(steps);
        // 0.3 s in all, past the 0.2 s of growth; the check at 0.1 s showed that the action waits
        // for the end.
        f.Host.RunSeconds(0.2f);
        Assert.Equal(["shown"], steps);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        panel.DisableFromUI(() => steps.Add("hidden"));
        // It stays shown while it shrinks and is hidden once the shrinking is over, when the
        // second action runs.
        Assert.True(panel.IsShown);
        f.Host.RunSeconds(0.3f);
        Assert.False(panel.IsShown);
        Assert.Equal(["shown", "hidden"], steps);
    }
}
