using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The map's first car for the online tests: its scene view and network half, a body without gravity, the
/// raycast wheels and a full tank, standing at (50, 0, 50).</summary>
internal static class NetworkedCar
{
    public static GameCar Place()
    {
        var carGo = new GameObject("Car");
        carGo.Transform.Position = new Vector3(50, 0, 50);
        carGo.AddComponent<NetView>().viewId = MapViewIds.FirstCar;
        carGo.AddComponent<GameCarNet>();
        var body = carGo.AddComponent<Rigidbody>();
        body.UseGravity = false;
        carGo.AddComponent<Dalmoran.Services.Vehicles.RaycastCar>().body = body;
        carGo.AddComponent<FuelTimer>();
        return carGo.AddComponent<GameCar>();
    }
}
