using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The gates' markers and map icons in an offline match on the real quick-play map.</summary>
[Collection("engine")]
public class GateMarkerTests
{
    [Fact]
    public void A_gates_marker_follows_it_on_screen_while_the_own_player_is_near_and_looks_at_it()
    {
        using var f = new MatchFixture("ClassicMode");
        SceneManager.Register(MapNames.TamberlinMap, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap, new MapBuildOptions { includeViewCamera = false }));
        try
        {
            UpdateManager.EnsureExists();
            SceneManager.LoadScene(MapNames.TamberlinMap);
            f.Host.RunFrames(3);
            var gate = LoadedScenes.FindAll<GateController>().First();
            var range = gate.GetComponent<GateIndicatorRange>()!;
            Assert.False(gate.gateCanvas!.Enabled);

            // The own player stands 20 units in front of the gate, looking at it through its aiming camera.
            var at = gate.Transform.Position + gate.Transform.Forward * 20f + new Vector3(0f, 1.6f, 0f);
            var me = f.AddPlayer("me", 1, local: true, position: at);
            var camGo = new GameObject("AimCamera");
            camGo.Transform.SetParent(me.Transform, false);
            var cam = camGo.AddComponent<Camera>();
            cam.Enabled = false;
            me.weaponManager!.laserBeam!.RaycastCamera = cam;
            void Face(Vector3 point) => me.Transform.Rotation = Quat.LookRotation(point - me.Transform.Position);
            Assert.True(f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer == me, 5f));
            // The match puts the player at a spawn point first: then it walks over.
            f.Host.RunSeconds(1f);
            me.Transform.Position = at;
            Face(gate.Transform.Position);
            f.Host.RunFrames(3);
            Assert.True(range.Shown, $"player at {me.Transform.Position}, gate at {gate.Transform.Position}");
            Assert.True(gate.showCanvas && gate.inScreen && gate.gateCanvas.Enabled);
            // Straight ahead: the marker sits in the middle of the screen.
            Assert.InRange(gate.container!.AnchoredPosition.X, -40f, 40f);

            // Looking away hides it, looking back shows it again; walking off takes the marker away.
            Face(me.Transform.Position - (gate.Transform.Position - me.Transform.Position));
            f.Host.RunFrames(2);
            Assert.False(gate.inScreen || gate.gateCanvas.Enabled);
            Assert.True(gate.showCanvas);
            Face(gate.Transform.Position);
            f.Host.RunFrames(2);
            Assert.True(gate.gateCanvas.Enabled);
            me.Transform.Position = gate.Transform.Position + gate.Transform.Forward * (GateIndicatorRange.ShowDistance + 5f);
            f.Host.RunFrames(2);
            Assert.False(range.Shown || gate.showCanvas || gate.gateCanvas.Enabled);

            // The classic mode keeps gates shut: once it is in place the gates' map icons are gone.
            Assert.All(LoadedScenes.FindAll<GateController>(), g => Assert.Null(g.GetComponent<kt_MiniMapItem>()));
        }
        finally
        {
            SceneManager.Register(MapNames.TamberlinMap, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap, new MapBuildOptions()));
        }
    }
}
