/*
 * Puts cars through parking, driving, refuelling, remote poses, collisions and changes of driver.
 * MapCar supplies the first car of a loaded map to the tests that need road, wheels or a real
 * tank, while MovingCar builds a bare car at a chosen speed for tests that pair it with players
 * from a HealthRig. The tests call the car, its fuel timer or a player's car handler directly,
 * then run the headless host so that game time passes before they look at the result.
 * CarManager.Instance and the installed input source are static state, and xUnit does not run
 * classes of one collection in parallel with each other.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The raycast cars of the real quick-play map, their fuel, and players in and under them, offline.</summary>
[Collection("engine")]
public class CarTests
{
    private static (HeadlessHost host, GameCar car) MapCar()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 50f);
        // One second of game time passes before the car is handed out, so tests measure from a map
        // that is already running.
        host.RunSeconds(1f);
        var car = CarManager.Instance!.cars[0];
        return (host, car);
    }

    /// <summary>The driver's keys: W drives, S brakes (and reverses once stopped).</summary>
    private static void Drive(ScriptedInputSource keys, KeyCode? held)
    {
        // Both keys go up before one goes down, so W and S are never held together; null leaves
        // both released. The chosen key stays down across later frames until the next call.
        keys.Release(KeyCode.W);
        keys.Release(KeyCode.S);
        if (held is { } k) keys.Press(k);
    }

    [Fact]
    public void A_parked_car_is_kinematic_and_a_driven_one_rolls_on_its_wheels_accelerates_and_brakes_to_a_stop()
    {
        var (host, car) = MapCar();
        var keys = ScriptedInputSource.Install();
        Assert.True(car.rigid!.IsKinematic);
        Assert.True(car.ShuHuGadiChalaviShaku());
        // Taken while the car is still parked, so the height and distance checks below compare
        // against the untouched pose.
        var start = car.Transform.Position;
        car.MaroDriverAviGayo(5);
        Assert.False(car.rigid.IsKinematic);
        Assert.True(car.controllerScript!.engineRunning);
        Assert.True(car.cameraScript!.GameObject.ActiveSelf);
        host.RunSeconds(1.5f);
        // Resting on its springs, level, not sunk into the road.
        Assert.InRange(car.Transform.Position.Y, start.Y - 0.3f, start.Y + 0.3f);
        // The dot product of two unit vectors is the cosine of the angle between them: 0.98 allows
        // a tilt of about 11 degrees.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f);

        Drive(keys, KeyCode.W);
        host.RunSeconds(3f);
        Assert.True(car.Speed > 25f, $"speed {car.Speed}");
        // Projecting the displacement on the car's forward axis counts only forward travel, so
        // sliding sideways or rolling back would fail.
        Assert.True(Vector3.Dot(car.Transform.Position - start, car.Transform.Forward) > 8f);
        // The colliders object is off at speed and must be on again once the car has stopped, as
        // the last check of this test shows.
        Assert.False(car.colliders!.ActiveSelf);

        // Braking from about 70 km/h takes under two seconds; held longer, S starts reversing.
        Drive(keys, KeyCode.S);
        host.RunSeconds(1.9f);
        Drive(keys, null);
        host.RunSeconds(1.5f);
        Assert.True(car.Speed < 1f, $"speed {car.Speed}");
        Assert.True(car.colliders.ActiveSelf);
    }

    [Fact]
    public void Fifty_seconds_of_a_full_tank_leave_70_and_an_empty_tank_stops_the_car_until_a_refill_fills_it()
    {
        var (host, car) = MapCar();
        var keys = ScriptedInputSource.Install();
        var fuel = car.fuel!;
        Assert.Equal(FuelTimer.FullTank, fuel.fuelTotalSeconds);
        car.MaroDriverAviGayo(5);
        Assert.True(fuel.IsCounting);
        host.RunSeconds(50f);
        // Leaving writes the time left back to fuelTotalSeconds, 120 - 50 = 70, and ends the
        // countdown.
        car.HuLocalPlayerGadiChoduchu();
        Assert.Equal(70, fuel.fuelTotalSeconds);
        Assert.False(fuel.IsBusy);

        // Taking the wheel again resumes from the stored 70 seconds and not from a full tank; the
        // 71 seconds run next are one more than it holds.
        car.MaroDriverAviGayo(5);
        Assert.InRange(fuel.SecondsLeft, 69, 70);
        host.RunSeconds(71f);
        Assert.False(fuel.isCarHaveFuel);
        Assert.Equal(0, fuel.fuelTotalSeconds);
        Drive(keys, KeyCode.W);
        host.RunSeconds(2f);
        Assert.True(car.Speed < 1f, $"an empty car moved at {car.Speed}");

        // W is still held from the empty-tank check, so the refill alone must bring the car back
        // to life: the countdown restarts and the car moves without a new key press.
        car.RefillCarFuel();
        Assert.Equal(FuelTimer.FullTank, fuel.fuelTotalSeconds);
        Assert.True(fuel.IsCounting);
        host.RunSeconds(2f);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void Refilling_with_30_s_left_gives_a_full_tank_not_more()
    {
        var (host, car) = MapCar();
        car.MaroDriverAviGayo(5);
        host.RunSeconds(90f);
        // 120 - 90 leaves 30 seconds. The range admits 29 too, because a whole-second reading can
        // fall just below the boundary.
        Assert.InRange(car.fuel!.SecondsLeft, 29, 30);
        car.RefillCarFuel();
        Assert.Equal(FuelTimer.FullTank, car.fuel.fuelTotalSeconds);
        Assert.InRange(car.fuel.SecondsLeft, FuelTimer.FullTank - 1, FuelTimer.FullTank);
    }

    [Fact]
    public void A_remote_car_glides_toward_a_pose_closer_than_15_units_and_jumps_to_one_at_15()
    {
        var (host, car) = MapCar();
        // A driver this client does not know: only the car changes.
        car.MaroDriver(42);
        Assert.Equal(42, car.lastDriverId);
        var at = car.Transform.Position;
        var inputs = new float[14];
        // Slot 7 arrives as the gear and slot 13 as the indicators. 2.7 must become gear 2, so the
        // fraction is cut off; rounding would give 3.
        inputs[7] = 2.7f;
        inputs[13] = 2f;
        car.ReceiveCarInputs(inputs, at + new Vector3(14.9f, 0f, 0f), car.Transform.Rotation, Vector3.Zero);
        Assert.Equal(2, car.gear);
        Assert.Equal(2, car.indicatorsOn);
        host.RunFrame();
        float x = car.Transform.Position.X - at.X;
        // After one frame the car has to be under way but not there yet: at least 0.5 of the 14.9
        // units covered, at most 14.5.
        Assert.InRange(x, 0.5f, 14.5f);

        // The offset starts from where the car is now, not from the first pose, so the gap is 15
        // units, the smallest that makes it jump. One frame must then bring it within 0.2 of the
        // target.
        car.ReceiveCarInputs(inputs, car.Transform.Position + new Vector3(15f, 0f, 0f), car.Transform.Rotation, Vector3.Zero);
        var target = car.correctPlayerPos;
        host.RunFrame();
        Assert.True(Vector3.Distance(target, car.Transform.Position) < 0.2f);

        // A pose that is not a number is refused.
        var nan = new Vector3(float.NaN, 0, 0);
        car.ReceiveCarInputs(inputs, nan, car.Transform.Rotation, Vector3.Zero);
        Assert.Equal(target, car.correctPlayerPos);
    }

    /// <summary>
    /// Speeds are in km/h. A speed of 5 sits on the limit and must do nothing, while 20 knocks down
    /// without harm. A damage of 0 means the health must stay exactly as it was.
    /// </summary>
    public static TheoryData<string, float, bool, float> Hits => new()
    {
        { "at 26 knocked down and hurt by 520", 26f, true, 520f },
        { "at 20 only knocked down", 20f, true, 0f },
        { "at exactly 5 nothing", 5f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_car_hitting_a_pedestrian(string name, float kmh, bool knockedDown, float damage)
    {
        _ = name;
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        rig.F.Gm.gameState = GameState.Playing;
        var car = MovingCar(kmh);
        var h = bot.Health();
        float before = h.RawHealth;
        // The hit is reported by a direct call, so the car need not touch the bot; its speed comes
        // from the velocity MovingCar set.
        bot.carInteractionHandler.DamagePlayer(car.GameObject, car);
        Assert.Equal(knockedDown, bot.carInteractionHandler.playerUnderCar);
        if (damage > 0)
        {
            Assert.True(h.RawHealth < before);
            Assert.Equal(DamageParameters.DamageType.vehicle, h.GetDamageParameters().damageType);
            Assert.Equal(rig.F.MetaData.vehicleId, h.GetDamageParameters().sourceId);
        }
        else Assert.Equal(before, h.RawHealth);
        rig.F.Host.RunSeconds(2.2f);
        Assert.False(bot.carInteractionHandler.playerUnderCar);
    }

    [Fact]
    public void Two_car_hits_within_2_2_s_count_once()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var car = MovingCar(20f);
        var handler = bot.carInteractionHandler;
        handler.DamagePlayer(car.GameObject, car);
        rig.F.Host.RunSeconds(2.1f);
        // The knock-down has ended by 2.1 s, yet the next hit is still ignored: the flag and the
        // pause between hits run separately. Another 0.2 s brings the total to 2.3 s, past the
        // pause, and the third hit counts.
        Assert.False(handler.playerUnderCar);
        // The speed is set afresh before each hit, so a refused hit can't be put down to a car
        // that has slowed.
        SetSpeed(car, 20f);
        handler.DamagePlayer(car.GameObject, car);
        Assert.False(handler.playerUnderCar);
        rig.F.Host.RunSeconds(0.2f);
        SetSpeed(car, 20f);
        handler.DamagePlayer(car.GameObject, car);
        Assert.True(handler.playerUnderCar);
    }

    [Fact]
    public void The_local_player_takes_the_wheel_sits_in_the_seat_and_gets_out_10_units_up_with_the_weapon_back()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        rig.Ready(me);
        var car = MovingCar(0f);
        // MovingCar leaves the body non-kinematic even at speed 0; this restores the state of a
        // parked car before the player gets in.
        car.rigid!.IsKinematic = true;
        rig.F.Host.RunFrame();
        car.AaCarMaBesoBhai();
        var handler = me.carInteractionHandler;
        Assert.True(handler.drivingCar);
        Assert.Equal(me.playerId.Id, car.lastDriverId);
        Assert.True(car.DrivenHere);
        rig.F.Host.RunFrames(2);
        Assert.True(Vector3.Distance(car.playerpos!.Position, me.Transform.Position) < 0.01f);
        // A second press while driving changes nothing.
        car.AaCarMaBesoBhai();
        Assert.True(handler.drivingCar);

        // Read before getting out, because the exit height is measured from the seat.
        var seat = car.playerpos.Position;
        handler.GadimathiUtro();
        Assert.False(handler.drivingCar);
        Assert.Null(handler.car);
        Assert.Equal(-1, car.lastDriverId);
        Assert.False(car.DrivenHere);
        Assert.Equal(seat.Y + PlayerCarInteractionHandler.ExitLift, me.Transform.Position.Y, 2);
        var cc = me.GetComponent<CharacterController>();
        if (cc is not null)
        {
            // Collisions stay off right after the exit and must be back within 0.6 s.
            Assert.False(cc.DetectCollisions);
            rig.F.Host.RunSeconds(0.6f);
            Assert.True(cc.DetectCollisions);
        }
    }

    [Fact]
    public void Taking_the_wheel_shows_the_fuel_gauge_of_the_tank_and_getting_out_hides_it()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        rig.Ready(me);
        CarHudWidgets.Ensure();
        var gauge = rig.F.Hud.fuelIndicaterParent!;
        var car = MovingCar(0f);
        car.rigid!.IsKinematic = true;
        rig.F.Host.RunFrame();
        Assert.False(gauge.ActiveSelf);

        car.AaCarMaBesoBhai();
        Assert.True(gauge.ActiveSelf);
        // fuelTime is the game time at which the tank runs dry, here 60 s ahead. After 1.5 s about
        // 58.5 of 120 remain, or 0.49, which rounds to 0.5 at one decimal.
        car.fuel!.fuelTime = Time.GameTime + FuelTimer.FullTank / 2.0;
        rig.F.Host.RunSeconds(1.5f);
        Assert.Equal(0.5f, rig.F.Hud.fuelIndicater!.FillAmount, 1);

        me.carInteractionHandler.GadimathiUtro();
        Assert.False(gauge.ActiveSelf);
    }

    [Fact]
    public void A_driver_who_dies_is_taken_out_and_the_car_is_free_again()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var car = MovingCar(0f);
        // The car and the player's handler each keep their own side of the driving state, so both
        // are told. The death must then clear both.
        car.MaroDriverAviGayo(bot.playerId.Id);
        bot.carInteractionHandler.HuCarmaBesuChu(car);
        Assert.True(bot.carInteractionHandler.drivingCar);
        bot.carInteractionHandler.OnPlayerDied();
        Assert.False(bot.carInteractionHandler.drivingCar);
        Assert.True(car.ShuHuGadiChalaviShaku());
        Assert.True(car.rigid!.IsKinematic);
    }

    /// <summary>A car as the map builds one, moving forward at a speed, with no ground under it.</summary>
    private static GameCar MovingCar(float kmh)
    {
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(0, 50, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        // Without gravity the car stays at height 50 and keeps its velocity level while a test
        // runs.
        body.UseGravity = false;
        go.AddComponent<Dalmoran.Services.Vehicles.RaycastCar>().body = body;
        go.AddComponent<FuelTimer>();
        var seat = new GameObject("Seat");
        seat.Transform.SetParent(go.Transform, false);
        seat.Transform.LocalPosition = new Vector3(-0.4f, 0.9f, -0.1f);
        // Added after the body, wheels and fuel timer. Only playerpos is assigned by hand;
        // SetSpeed uses car.rigid straight afterwards, so the car must already have its body by
        // then.
        var car = go.AddComponent<GameCar>();
        car.playerpos = seat.Transform;
        SetSpeed(car, kmh);
        return car;
    }

    private static void SetSpeed(GameCar car, float kmh)
    {
        // The body must be non-kinematic for the velocity to drive it. Dividing by 3.6 turns km/h
        // into metres per second: 20 becomes about 5.56.
        car.rigid!.IsKinematic = false;
        car.rigid.Velocity = car.Transform.Forward * (kmh / 3.6f);
    }
}
