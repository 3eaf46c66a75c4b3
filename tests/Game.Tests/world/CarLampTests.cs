/*
 * Drives the first car of the quick-play map through scripted keys and checks what its lamps and
 * sounds show. MapCar loads the map and waits until the car manager has applied the saved sound
 * setting, then hands out the car with its two components. A driver is seated before any key is
 * pressed, and the host runs frames between a change and its check, because the lamps and sounds
 * follow the car's state as frames pass. The last test loads the map itself, since it has to look
 * at the time before that wait ends.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Services.Vehicles;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The lamps and sounds of the real quick-play map's cars, driven with the driver's keys, offline.</summary>
[Collection("engine")]
public class CarLampTests
{
    private static (HeadlessHost host, GameCar car, CarLamps lamps, CarAudio audio) MapCar()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 50f);
        // The car manager applies the saved sound switch 1 s after loading, so 1.2 s puts that
        // behind every test that starts here.
        host.RunSeconds(1.2f);
        var car = CarManager.Instance!.cars[0];
        return (host, car, car.GetComponent<CarLamps>()!, car.GetComponent<CarAudio>()!);
    }

    /// <summary>
    /// State 1 is right, 2 left, 3 both and 0 neither. A lamp is lit at 0.1, dark at 0.5 and 0.79,
    /// and lit again by 0.9, so these rows fix both the dark part and the start of the next blink.
    /// </summary>
    public static TheoryData<int, bool, float, bool> Blinks => new()
    {
        // state, left side, time, lit
        { 0, true, 0.1f, false }, { 0, false, 0.1f, false },
        { 2, true, 0.1f, true }, { 2, false, 0.1f, false }, { 2, true, 0.5f, false }, { 2, true, 0.9f, true },
        { 1, false, 0.1f, true }, { 1, true, 0.1f, false },
        { 3, true, 0.1f, true }, { 3, false, 0.1f, true }, { 3, false, 0.79f, false },
    };

    [Theory]
    [MemberData(nameof(Blinks))]
    public void An_indicator_blinks_on_the_side_its_state_names(int state, bool left, float time, bool lit) =>
        Assert.Equal(lit, CarLamps.IndicatorLit(state, left, time));

    [Fact]
    public void The_drivers_keys_step_the_headlights_and_set_the_indicators_which_the_lamps_and_beam_show()
    {
        var (host, car, lamps, _) = MapCar();
        var keys = ScriptedInputSource.Install();
        var c = car.controllerScript!;
        host.RunFrame();
        Assert.False(lamps.HeadLit);
        Assert.False(lamps.beam!.Enabled);
        Assert.Equal(Color.Black, lamps.headLamps!.EmissionColor);
        car.MaroDriverAviGayo(5);

        // The key is held for several frames but must count once, and the release lets the same
        // key register again; the three taps on L and the two on H depend on both.
        void Tap(KeyCode key)
        {
            keys.Press(key);
            host.RunSeconds(0.1f);
            keys.Release(key);
            host.RunSeconds(0.1f);
        }

        // L: low beam, high beam (farther), off.
        Tap(KeyCode.L);
        Assert.True(c.lowBeamHeadLightsOn && !c.highBeamHeadLightsOn);
        Assert.True(lamps.HeadLit && lamps.beam.Enabled);
        Assert.NotEqual(Color.Black, lamps.headLamps.EmissionColor);
        Assert.Equal(CarLamps.LowBeamRange, lamps.beam.Range);
        Tap(KeyCode.L);
        Assert.True(c.highBeamHeadLightsOn);
        Assert.Equal(CarLamps.HighBeamRange, lamps.beam.Range);
        Tap(KeyCode.L);
        Assert.False(c.lowBeamHeadLightsOn || c.highBeamHeadLightsOn);
        Assert.False(lamps.beam.Enabled);

        // J left, K right, H both; the same key again turns them off. The left lamps blink while the right stay dark.
        var cases = new (KeyCode key, int state)[] { (KeyCode.J, 2), (KeyCode.K, 1), (KeyCode.H, 3), (KeyCode.H, 0) };
        // The cases run on from each other: J, K and H each replace the state before, and the
        // second H brings 3 back to 0, so the J that follows starts from dark lamps.
        foreach (var (key, state) in cases)
        {
            Tap(key);
            Assert.Equal(state, c.indicatorsOn);
        }
        Tap(KeyCode.J);
        bool sawLit = false, sawDark = false;
        // Twenty samples 0.1 s apart cover 2 s, more than two blinks, so both the lit and the dark
        // part are met whatever the phase at the start.
        for (int i = 0; i < 20; i++)
        {
            host.RunSeconds(0.1f);
            Assert.False(lamps.RightLit);
            // The material's colour has to agree with the logical state at each sample, not just
            // at some point in the blink.
            Assert.Equal(lamps.LeftLit, lamps.leftIndicators!.EmissionColor != Color.Black);
            sawLit |= lamps.LeftLit;
            sawDark |= !lamps.LeftLit;
        }
        Assert.True(sawLit && sawDark);

        // The tail lamps light with the brake.
        keys.Press(KeyCode.W);
        // The car gathers speed first, so that S acts as a brake on a moving car.
        host.RunSeconds(1.5f);
        keys.Release(KeyCode.W);
        keys.Press(KeyCode.S);
        host.RunSeconds(0.2f);
        Assert.True(lamps.BrakeLit);
        Assert.NotEqual(Color.Black, lamps.tailLamps!.EmissionColor);
    }

    [Fact]
    public void The_engine_sounds_while_it_runs_rises_with_speed_and_goes_quiet_with_the_car_sound_switch_off()
    {
        var (host, car, _, audio) = MapCar();
        var keys = ScriptedInputSource.Install();
        Assert.False(audio.EnginePlaying);
        car.MaroDriverAviGayo(5);
        host.RunFrame();
        Assert.True(audio.EnginePlaying);
        // Taken before W is pressed, as the mark the pitch under way has to exceed.
        float idle = audio.engine!.Pitch;
        keys.Press(KeyCode.W);
        host.RunSeconds(1.5f);
        Assert.True(audio.engine.Pitch > idle, $"{audio.engine.Pitch} after {idle}");
        // The pitch formula is checked on its own too, with the second argument held at 1 so that
        // only the speed differs.
        Assert.True(CarAudio.EnginePitch(25f, 1f) > CarAudio.EnginePitch(5f, 1f));

        // "CarSound" 1 is off: the map's car manager applies it 1 s after loading; the switch acts at once too.
        CarManager.Instance!.EnableCarSounds(false);
        host.RunFrame();
        Assert.False(audio.EnginePlaying);
        CarManager.Instance.EnableCarSounds(true);
        host.RunFrame();
        Assert.True(audio.EnginePlaying);

        // Leaving stops the engine half a second later, and its sound with it.
        keys.Release(KeyCode.W);
        car.HuLocalPlayerGadiChoduchu();
        // One second outlasts the half second that the engine runs on after the driver leaves.
        host.RunSeconds(1f);
        Assert.False(car.controllerScript!.engineRunning);
        Assert.False(audio.EnginePlaying);
    }

    [Fact]
    public void With_car_sounds_switched_off_in_the_settings_no_car_sounds_a_second_after_the_map_loads()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 50f);
        // The fixture has already loaded the map once, before this key was set, so the scene is
        // loaded again for a new car manager to read it.
        PlayerPrefs.SetInt(CarManager.CarSoundKey, 1);
        SceneManager.LoadScene(MapNames.TamberlinMap);
        // Two frames keep the test well inside the first second, when the setting has not been
        // applied and the engine is still heard.
        host.RunFrames(2);
        var cars = CarManager.Instance!.cars;
        cars[0].MaroDriverAviGayo(5);
        host.RunFrame();
        var audio = cars[0].GetComponent<CarAudio>()!;
        Assert.True(audio.EnginePlaying);
        host.RunSeconds(1.2f);
        Assert.All(cars, c => Assert.False(c.controllerScript!.soundsEnabled));
        Assert.False(audio.EnginePlaying);
        // The switch silences the car without stopping it: the engine goes on running.
        Assert.True(cars[0].controllerScript!.engineRunning);
    }
}
