using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>Bots get into the compound houses on the big map: the baked surface goes through their 1.6 m doors.</summary>
[Collection("engine")]
public class MapDoorTests
{
    /// <summary>Each compound house's door: the middle of its doorway on the ground, the way out, and a point well inside.</summary>
    private static List<(Vector3 door, Vector3 outward, Vector3 inside)> CompoundDoors(MapData map)
    {
        var doors = new List<(Vector3, Vector3, Vector3)>();
        // The lintel over a doorway is the only plaster piece that starts above head height.
        foreach (var s in map.solids.Where(s => s.mat == "plaster" && s.at.Y - s.size.Y / 2 > 2.3f))
        {
            var door = new Vector3(s.at.X, 0, s.at.Z);
            var across = s.size.X < s.size.Z ? Vec3.Right : Vec3.Forward;
            // Inside is the side under the roof.
            bool roofed = Physics.Raycast(door + across * 2f + new Vector3(0, 1, 0), Vec3.Up, out _, 10f, LayerMask.Everything, QueryTriggerInteraction.Ignore);
            var outward = roofed ? -across : across;
            doors.Add((door, outward, door - outward * 3f));
        }
        return doors;
    }

    [Fact]
    public void APathFromOutsideEachCompoundHouseToInsideGoesThroughItsDoorAndIsComplete()
    {
        var (_, info) = MapSceneFixture.Load(MapNames.TamberlinMap);
        var doors = CompoundDoors(info.map!);
        Assert.Equal(16, doors.Count); // two houses in each of the eight compounds
        var path = new NavMeshPath();
        foreach (var (door, outward, inside) in doors)
        {
            var outside = door + outward * 3f;
            Assert.True(NavMesh.CalculatePath(outside, inside, NavMesh.AllAreas, path), $"no path into the house at {door}");
            Assert.True(path.Status == NavMeshPathStatus.PathComplete, $"{path.Status} path into the house at {door}");
            Assert.True(Vector3.Distance(path.Corners[^1], inside) < 0.5f, $"the path into the house at {door} ends at {path.Corners[^1]}");
            // It crosses the wall's line inside the doorway, not through the wall.
            var side = new Vector3(MathF.Abs(outward.Z), 0, MathF.Abs(outward.X));
            var corners = path.Corners;
            bool crossed = false;
            for (int i = 1; i < corners.Length; i++)
            {
                float a = Vector3.Dot(corners[i - 1] - door, outward), b = Vector3.Dot(corners[i] - door, outward);
                if (a < 0 == b < 0) continue;
                var at = Vector3.Lerp(corners[i - 1], corners[i], a / (a - b));
                Assert.InRange(Vector3.Dot(at - door, side), -0.8f, 0.8f);
                crossed = true;
            }
            Assert.True(crossed, $"the path into the house at {door} never crosses its wall");
        }
    }

    [Fact]
    public void ABotWalksFromTheYardIntoACompoundHouse()
    {
        var (host, info) = MapSceneFixture.Load(MapNames.TamberlinMap);
        var (door, outward, inside) = CompoundDoors(info.map!)[0];
        var start = door + outward * 6f;
        Assert.True(NavMesh.SamplePosition(start, out var ground, 1f));
        var go = new GameObject("bot");
        go.Transform.Position = ground.Position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 5f;
        agent.StoppingDistance = 0.3f;
        Assert.True(agent.SetDestination(inside));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        bool arrived = host.RunUntil(() => Vector3.Distance(agent.Transform.Position, inside) < 0.6f, 10f);
        Assert.True(arrived, $"the bot stopped at {agent.Transform.Position}, the door is at {door}");
        Assert.True(Vector3.Dot(agent.Transform.Position - door, outward) < -1f, "the bot is inside");
    }
}
