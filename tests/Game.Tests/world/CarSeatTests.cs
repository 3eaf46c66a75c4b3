using Dalmoran.Engine;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The own player at the wheel of the island's first car, in the real match from the menu.</summary>
[Collection("engine")]
public class CarSeatTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_driver_sits_in_the_car_with_the_head_under_the_roof_and_stands_again_on_getting_out()
    {
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        _f.Host.RunSeconds(0.5f);
        menu.StartOfflineMatch(MapNames.TamberlinMap, GameMode.DeathMatch);
        Assert.True(_f.Host.RunUntil(() => MatchScreen.Hud is { SpawnButtonShown: true }, 60f), "the ride never began");
        foreach (var bot in PlayerSpawner.Instance!.spawnedBots)
        {
            if (bot.GetComponent<BaseScript>() is { } brain) brain.Enabled = false;
            if (bot.GetComponent<GunScript>() is { } gun) gun.Enabled = false;
        }
        var me = GameManager.Instance!.LocalPlayer!;
        MatchScreen.Hud!.OnSpawnPlayerButtonClicked();
        Assert.True(_f.Host.RunUntil(() => !me.fpsController!.landing, 90f), "the player never came down");

        var car = CarManager.Instance!.cars[0];
        var body = me.playerViewManager!.thirdPersonAnimationController!.animator!;
        var head = body.GetBoneTransform(HumanBodyBones.Head)!;
        var roof = car.Transform.FindDeep("Roof")!;
        float roofUnderside = roof.Position.Y - roof.LossyScale.Y / 2f;
        // The own body, seen from behind, standing.
        GameManager.Instance.SetCameraMode(CameraMode.ThirdPerson, false, GameManager.CurrentWeaponId);
        _f.Host.RunSeconds(1f);
        Assert.True(body.GameObject.ActiveInHierarchy);
        float standing = head.Position.Y - me.Transform.Position.Y;
        car.AaCarMaBesoBhai();
        _f.Host.RunSeconds(1f);
        Assert.True(me.carInteractionHandler.drivingCar);
        // The skull reaches about 0.3 above the head bone.
        Assert.True(head.Position.Y + 0.3f < roofUnderside, $"head at {head.Position.Y} against a roof from {roofUnderside}");
        Assert.True(head.Position.Y > car.Transform.Position.Y + 1f, $"head at {head.Position.Y}, sunk in the car");

        me.carInteractionHandler.GadimathiUtro();
        Assert.True(_f.Host.RunUntil(() => me.fpsController!.isGrounded, 20f), "the player never stood after getting out");
        // The body leaves the car's pose 2 s after getting out.
        _f.Host.RunSeconds(6f);
        // Getting out brought the first-person view back; seen from behind again, the body stands.
        GameManager.Instance.SetCameraMode(CameraMode.ThirdPerson, false, GameManager.CurrentWeaponId);
        _f.Host.RunSeconds(1f);
        Assert.True(body.GameObject.ActiveInHierarchy);
        Assert.InRange(head.Position.Y - me.Transform.Position.Y, standing - 0.05f, standing + 0.05f);
    }
}
