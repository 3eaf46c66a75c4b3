using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>
/// The drop from the intro helicopter on the real maps, from the menu's offline road: wherever the ride is when the
/// player jumps or is put out, and wherever the glide is steered, the player comes down where the match is.
/// </summary>
[Collection("engine")]
public class HelicopterLandingTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    private sealed record Ride(PlayerManager Me, playercontroller Mover, InGamePlayUi Hud, HelicopterMotion Heli, ScriptedInputSource Input);

    private Ride StartRide(string map, GameMode mode)
    {
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        _f.Host.RunSeconds(0.5f);
        menu.StartOfflineMatch(map, mode);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 30f), "no own player");
        var hud = MatchScreen.Hud!;
        Assert.True(_f.Host.RunUntil(() => hud.SpawnButtonShown, 60f), "the ride never began");
        // Quiet bots: a shot in the air would end the drop early.
        foreach (var bot in PlayerSpawner.Instance!.spawnedBots)
        {
            if (bot.GetComponent<BaseScript>() is { } brain) brain.Enabled = false;
            if (bot.GetComponent<GunScript>() is { } gun) gun.Enabled = false;
        }
        var me = GameManager.Instance!.LocalPlayer!;
        return new Ride(me, me.fpsController!, hud, GameManager.Instance.helicopterMotion!, ScriptedInputSource.Install());
    }

    /// <summary>Flies the ride on to a share of its path in one frame and holds it there.</summary>
    private void FlyTo(Ride r, float share)
    {
        var from = r.Heli.Transform.Position;
        r.Heli.speed = share / UpdateManager.deltaTime;
        _f.Host.RunFrames(1);
        r.Heli.speed = 0f;
        Assert.True(Vector3.Distance(r.Heli.Transform.Position, from) > 1f || share == 0f, "the ride did not move on");
    }

    /// <summary>The glide with the stick pushed forward all the way down, facing <paramref name="yaw"/> (none: as put out).</summary>
    private Vector3 GlideDown(Ride r, float? yaw)
    {
        Assert.True(r.Mover.landing, "the drop did not start");
        if (yaw is { } y) r.Me.Transform.Rotation = Quat.Euler(0, y, 0);
        r.Input.Press(KeyCode.W);
        Assert.True(_f.Host.RunUntil(() => !r.Mover.landing || !r.Me.IsPlayerAlive, 90f), "the player never came down");
        r.Input.Release(KeyCode.W);
        Assert.True(r.Me.IsPlayerAlive, $"the player died in the drop at {r.Me.Transform.Position}");
        _f.Host.RunSeconds(0.5f);
        return r.Me.Transform.Position;
    }

    /// <summary>Whether a point lies within the warehouse yard's fence, by the fence in the map's data.</summary>
    private static bool InsideYardFence(Vector3 at)
    {
        var fences = new Dalmoran.Game.Tests.maps.WarehouseMazeGenerator().Generate().solids.Where(s => s.mat == "fence").ToList();
        Assert.Equal(4, fences.Count);
        float halfX = fences.Where(f => f.size.X < f.size.Z).Min(f => MathF.Abs(f.at.X) - f.size.X / 2);
        float halfZ = fences.Where(f => f.size.Z < f.size.X).Min(f => MathF.Abs(f.at.Z) - f.size.Z / 2);
        return MathF.Abs(at.X) < halfX && MathF.Abs(at.Z) < halfZ;
    }

    // The warehouse ride runs (-70, 40, -50) to (70, 40, 50), heading north-east; the glide is about 100 m.
    public static TheoryData<string, float, float?> WarehouseDrops => new()
    {
        { "at the start, as put out", 0f, null },
        { "halfway, facing east", 0.5f, 90f },
        { "at the end, as put out", 1f, null },
        { "at the end, facing east", 1f, 90f },
        { "at the end, facing north", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(WarehouseDrops))]
    public void A_jump_anywhere_on_the_warehouse_ride_comes_down_inside_the_yard_fence(string row, float share, float? yaw)
    {
        var r = StartRide(MapNames.WarehouseMaze, GameMode.DeathMatch);
        FlyTo(r, share);
        r.Hud.OnSpawnPlayerButtonClicked();
        var at = GlideDown(r, yaw);
        Assert.True(InsideYardFence(at), $"{row}: came down at {at}, outside the fence");
        Assert.True(at.Y < 1f, $"{row}: came down at {at}, off the ground");
    }

    [Fact]
    public void The_jump_key_jumps_out_of_the_ride_as_the_jump_button_does()
    {
        var r = StartRide(MapNames.WarehouseMaze, GameMode.DeathMatch);
        FlyTo(r, 0.5f);
        VirtualInput.PressButton(playercontroller.JumpButton);
        _f.Host.RunFrames(1);
        VirtualInput.ReleaseButton(playercontroller.JumpButton);
        Assert.False(r.Hud.SpawnButtonShown);
        var at = GlideDown(r, null);
        Assert.True(InsideYardFence(at), $"came down at {at}, outside the fence");
    }

    [Fact]
    public void The_drop_forced_when_the_jump_time_is_over_comes_down_inside_the_yard_fence()
    {
        var r = StartRide(MapNames.WarehouseMaze, GameMode.ClassicMode);
        // Nobody jumps: the zone's arrival puts the player out.
        Assert.True(_f.Host.RunUntil(() => !r.Hud.SpawnButtonShown, 90f), "the jump was never forced");
        var at = GlideDown(r, null);
        Assert.True(InsideYardFence(at), $"came down at {at}, outside the fence");
    }

    // The island's grass and sand reach ±1340; the sea lies beyond.
    public static TheoryData<int, float> IslandRideEnds => new()
    {
        { 0, 90f },
        { 1, 270f },
        { 2, 0f },
    };

    [Theory]
    [MemberData(nameof(IslandRideEnds))]
    public void A_jump_at_the_end_of_any_island_ride_steered_seawards_comes_down_on_land(int pathIndex, float seaward)
    {
        var r = StartRide(MapNames.TamberlinMap, GameMode.DeathMatch);
        // The ride on the path of this row, from its start.
        var path = r.Heli.paths[pathIndex];
        r.Heli.paths = new List<Transform> { path };
        r.Heli.GameObject.SetActive(false);
        r.Heli.GameObject.SetActive(true);
        FlyTo(r, 1f);
        r.Hud.OnSpawnPlayerButtonClicked();
        var at = GlideDown(r, seaward);
        Assert.True(MathF.Abs(at.X) < 1340f && MathF.Abs(at.Z) < 1340f, $"path {pathIndex}: came down at {at}, in the sea");
    }
}
