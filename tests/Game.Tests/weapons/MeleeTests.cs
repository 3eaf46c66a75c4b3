/*
 * Exercises the melee weapons in both views: the first-person scripts held by the player and the
 * third-person scripts held by a bot. Tests bring a weapon up through Hold or BotHolding, wait
 * until its clip or the body's chest state allows a new action, then set FireInput or AimInput and
 * run frames. Results are read from health, a pushed body, animation states, playing sounds and
 * the events caught by recording components. The wait matters throughout, because a swing or grip
 * change asked for during a running one is refused.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Weapons.CloseQuarters;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The knife, the bat and the axe of the real character templates, offline on a real map.</summary>
public class MeleeTests
{
    private const int Knife = 32, Bat = 27, Axe = 31, Rifle = 0;

    /// <summary>Records the weapon events the player's weapon manager sends.</summary>
    private static RecordingWeaponHalf Sent(PlayerManager p)
    {
        // The recorder is attached first and the mediator created afterwards, so that the events
        // sent through the new mediator reach it. Counting starts at this call: tests take it once
        // the weapon is up and expect the first swing to be number 1.
        var half = p.GameObject.AddComponent<RecordingWeaponHalf>();
        p.weaponManager!.Mediator = WeaponManagerMediator.CreateInstance(p.weaponManager);
        return half;
    }

    /// <summary>A bot standing close in front of the own player, unhurt and hittable.</summary>
    private static PlayerManager Victim(WeaponMap m, float distance = 1.4f)
    {
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        var me = m.Me;
        m.Park(bot, me.Transform.Position + me.Transform.Forward * distance, me.Transform.Position);
        // The bot has to settle at its new place before the aim is taken, as the aim point is
        // worked out from its position, 1.2 m above its root.
        m.Host.RunFrames(2);
        m.AimAt(bot.Transform.Position + new Vector3(0, 1.2f, 0));
        m.Host.RunFrames(2);
        return bot;
    }

    /// <summary>
    /// The player and the bot hold the same weapon id but different script types, one for each
    /// view. The exact type is checked, so a base or derived script would not pass.
    /// </summary>
    [Theory]
    [InlineData("KnifeMode", Knife, typeof(knife), typeof(knifeThirdPerson))]
    [InlineData("AxeMode", Axe, typeof(baseballbat), typeof(baseballbatThirdPerson))]
    public void Knife_and_axe_matches_are_played_with_the_melee_scripts_by_the_player_and_the_bots(string mode, int weaponId, Type own, Type bots)
    {
        using var m = new WeaponMap(mode).Start();
        var wm = m.Me.weaponManager!;
        Assert.Equal(weaponId, wm.currentWeaponId);
        Assert.IsType(own, wm.currentWeapon!.WeaponFunctions);
        var bot = m.Bots[0];
        Assert.True(m.Host.RunUntil(() => bot.weaponManager!.currentWeapon is { } w && w.GameObject.ActiveInHierarchy, 5f));
        Assert.Equal(weaponId, bot.weaponManager!.currentWeaponId);
        Assert.IsType(bots, bot.weaponManager.currentWeapon!.WeaponFunctions);
    }

    [Theory]
    [InlineData(Knife)]
    [InlineData(Bat)]
    [InlineData(Axe)]
    public void A_first_person_swing_hits_the_bot_in_front_0_3_s_after_it_starts(int weaponId)
    {
        using var m = CloseQuarters.Start();
        // Asking for the machinegun type lets one test body drive the knife, the bat and the axe
        // alike.
        var melee = Hold<machinegun>(m, m.Me, weaponId);
        // The bring-up clip must be over, or the animation condition below would hold at once and
        // mark the wrong moment as the start of the swing.
        m.Host.RunUntil(() => !melee.myanimation!.IsPlayingAny, 2f);
        var bot = Victim(m);
        float health = bot.playerHealth!.Health;

        melee.FireInput = true;
        // The first time is when the swing's clip starts and the second when the bot loses health;
        // a condition not met within 2 s leaves NaN.
        var t = FirstTimes(m, 2f, null, () => melee.myanimation!.IsPlayingAny, () => bot.playerHealth.Health < health);
        Assert.False(float.IsNaN(t[1]), $"no hit: health {bot.playerHealth.Health}");
        // Both times are seen only at whole frames, so the gap may fall one frame short of the
        // delay or run two over it.
        Assert.InRange(t[1] - t[0], MeleeWeaponScript.StrikeDelay - Frame, MeleeWeaponScript.StrikeDelay + 2 * Frame);
        var hit = bot.playerHealth.GetDamageParameters();
        Assert.Equal(weaponId, hit.sourceId);
    }

    /// <summary>A loose box of 2 kg, floating so that only the strike moves it, its near face <paramref name="distance"/> along the ray.</summary>
    private static Rigidbody LooseBox(Vector3 from, Vector3 direction, float distance)
    {
        const float size = 0.6f;
        var box = new GameObject("LooseBox");
        // The position is the box's centre, so half its size is added: a distance of 3.5 puts the
        // centre at 3.8 m and the near face at 3.5 m.
        box.Transform.Position = from + direction * (distance + size / 2);
        box.Transform.Rotation = Quat.LookRotation(direction);
        box.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// The cases at 4.9 and 5.5 m bracket the reach. The near face is what counts: at 4.9 m the
    /// box's centre is already at 5.2 m, and it is still pushed.
    /// </summary>
    [Theory]
    [InlineData(false, 3.5f, true)]
    [InlineData(false, 4.9f, true)]
    [InlineData(false, 5.5f, false)]
    [InlineData(true, 3.5f, true)]
    [InlineData(true, 5.5f, false)]
    public void A_knife_strike_pushes_a_loose_body_within_its_5_m_reach_with_a_force_of_500(bool byBot, float distance, bool reached)
    {
        using var m = CloseQuarters.Start();
        WeaponScript knife;
        Vector3 from, along;
        if (byBot)
        {
            var k = BotHolding<knifeThirdPerson>(m, Knife, new Vector3(0, 0, 12));
            var bot = m.Bots[0];
            // A bot swings only from a grip state, so FireInput set before its body gets there
            // would be refused.
            Assert.True(m.Host.RunUntil(() => ChestState(bot) == knifeThirdPerson.TrooperKnifeSwitchAHash, 2f));
            // Its gun is off, so no aim hit of its own stands in for the strike's ray.
            k.weaponfirer!.hit = default;
            knife = k;
            from = bot.Transform.Position + Vector3.UnitY;
            along = bot.Transform.Forward;
        }
        else
        {
            var k = Hold<knife>(m, m.Me, Knife);
            m.Host.RunUntil(() => !k.myanimation!.IsPlayingAny, 2f);
            knife = k;
            // Level along the view, as the crosshair ray the strike takes runs.
            var cam = m.Me.weaponManager!.laserBeam!.RaycastCamera!.Transform;
            from = cam.Position;
            // Dropping the height and normalizing again keeps the box level with the camera at its
            // full distance, even if the view is tilted at this point.
            along = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));
        }
        var body = LooseBox(from, along, distance);
        m.Host.RunFrames(2);
        // The player's strike follows the crosshair, so it is turned onto the box; the bot's box
        // was laid along its own forward and needs no aiming.
        if (!byBot) m.AimAt(body.Transform.Position);
        m.Host.RunFrames(2);

        var forward = knife.weaponfirer!.Transform.Forward;
        knife.FireInput = true;
        // The squared length of 0.01 means a speed above 0.1 m/s, which keeps tiny drifts from
        // counting as a push.
        bool moved = m.Host.RunUntil(() => body.Velocity.LengthSquared() > 0.01f, 1f);
        Assert.Equal(reached, moved);
        if (!reached) return;
        // A force of 500 for one fixed step on 2 kg, along the striker's forward.
        float expected = raycastfire.MeleePush * Time.FixedDeltaTime / body.Mass;
        // With a fixed step of 0.02 s, for example, 500 * 0.02 / 2 gives 5 m/s, and 4.5 to 5.25
        // would pass.
        Assert.InRange(Vector3.Dot(body.Velocity, forward), expected * 0.9f, expected * 1.05f);
    }

    [Fact]
    public void The_knifes_aim_changes_its_grip_and_tells_the_others_and_every_bring_up_returns_to_grip_A_with_its_sound()
    {
        using var m = CloseQuarters.Start();
        // Attached before the knife comes up, so the exact lists below also show that bringing it
        // up sends nothing.
        var sent = RecordingAnimationHalf.On(m.Me);
        var k = Hold<knife>(m, m.Me, Knife);
        Assert.True(k.isA);
        m.Host.RunUntil(() => !k.myanimation!.IsPlayingAny, 2f);

        k.AimInput = true;
        m.Host.RunFrames(1);
        Assert.False(k.isA);
        Assert.True(k.myanimation!.IsPlaying(CloseQuartersModels.SwitchB));
        // While the grip change plays, neither another change nor a swing happens.
        k.AimInput = true;
        k.FireInput = true;
        m.Host.RunFrames(1);
        Assert.False(k.isA);
        Assert.Equal(["SwitchB"], sent.sent);
        m.Host.RunUntil(() => !k.myanimation.IsPlayingAny, 2f);
        k.AimInput = true;
        m.Host.RunFrames(1);
        Assert.True(k.isA);
        Assert.Equal(["SwitchB", "SwitchA"], sent.sent);

        m.Host.RunUntil(() => !k.myanimation.IsPlayingAny, 2f);
        k.AimInput = true;
        m.Host.RunFrames(1);
        // The knife is put away in grip B on purpose; from grip A the return to A on the next
        // bring-up could not be seen.
        Assert.False(k.isA);
        Hold<machinegun>(m, m.Me, Rifle);
        Hold<knife>(m, m.Me, Knife);
        Assert.True(m.Host.RunUntil(() => k.isA && Playing(Constants.Melee) > 0, 2f));
        // The reset to grip A is not sent: only the explicit changes were.
        Assert.Equal(["SwitchB", "SwitchA", "SwitchB"], sent.sent);
    }

    [Fact]
    public void A_remote_knife_follows_the_grip_changes_it_receives_and_replays_every_swing()
    {
        using var m = CloseQuarters.Start();
        var bot = m.Bots[0];
        var k = BotHolding<knifeThirdPerson>(m, Knife, new Vector3(0, 0, 12));
        var body = k.thirdPersonAnimationController!.animator!;
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == knifeThirdPerson.TrooperKnifeSwitchAHash, 2f));

        // A copy of another client's player: the received triggers move its grip, and it sends nothing back.
        k.SetPlayerAuthorityStatus(false);
        var w = k.GetComponent<WeaponCommonProperties>()!;
        w.StateChangeTriggerReceived("SwitchB");
        Assert.False(k.isA);
        Assert.False(body.GetBool(ChestLayerStates.SwitchABool));
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == knifeThirdPerson.TrooperKnifeSwitchBHash, 2f));
        // A trigger that names no grip leaves the grip as it was.
        w.StateChangeTriggerReceived("Idle");
        Assert.False(k.isA);
        w.StateChangeTriggerReceived("SwitchA");
        Assert.True(k.isA);

        // A replayed swing always plays, even while the body is in the middle of one.
        int before = Playing(Constants.Melee);
        k.fire();
        Assert.True(m.Host.RunUntil(() => ChestState(bot) != knifeThirdPerson.TrooperKnifeSwitchAHash, 1f));
        // Called directly, fire() skips the grip check that FireInput goes through. No frame runs
        // between this call and the count, so both swings' sounds are expected to be heard
        // together.
        k.fire();
        Assert.True(Playing(Constants.Melee) >= before + 2);
    }

    [Fact]
    public void A_bots_knife_swings_only_from_a_grip_state_of_its_body()
    {
        using var m = CloseQuarters.Start();
        var bot = m.Bots[0];
        var k = BotHolding<knifeThirdPerson>(m, Knife, new Vector3(0, 0, 12));
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == knifeThirdPerson.TrooperKnifeSwitchAHash, 2f));
        var sent = Sent(bot);

        k.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(1, sent.fires);
        // Mid-swing the body is in neither grip state: fire is refused.
        Assert.True(m.Host.RunUntil(() => ChestState(bot) != knifeThirdPerson.TrooperKnifeSwitchAHash, 1f));
        k.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(1, sent.fires);
        // Once the body is back in grip A the same request is accepted again, which shows the
        // refusal came from the state and not from a used-up input.
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == knifeThirdPerson.TrooperKnifeSwitchAHash, 3f));
        k.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(2, sent.fires);
    }

    [Theory]
    [InlineData(Knife)]
    [InlineData(Bat)]
    public void A_melee_weapon_reports_no_reserve_and_its_swings_leave_the_ammunition_text_alone(int weaponId)
    {
        using var m = CloseQuarters.Start();
        var selector = m.Me.weaponManager!.weaponselector!;
        var melee = Hold<machinegun>(m, m.Me, weaponId);
        m.Host.RunSeconds(1f);
        Assert.Equal(MeleeWeaponScript.NoAmmunition, selector.WeaponsAmmo[selector.currentWeapon]);
        // The listener is added a second after the weapon came up, so text changes made by the
        // bring-up itself are not recorded.
        var shown = new List<(int clip, int reserve)>();
        selector.ammoTextChanged += (clip, reserve) => shown.Add((clip, reserve));
        for (int i = 0; i < 3; i++)
        {
            // Each round waits for the clip before it, otherwise the later requests would fall
            // into a running swing and test nothing.
            m.Host.RunUntil(() => !melee.myanimation!.IsPlayingAny, 2f);
            melee.FireInput = true;
            melee.AimInput = true;
            m.Host.RunFrames(1);
        }
        m.Host.RunSeconds(1f);
        Assert.Empty(shown);
        Assert.Equal(MeleeWeaponScript.NoAmmunition, selector.WeaponsAmmo[selector.currentWeapon]);
    }

    [Fact]
    public void The_bat_does_not_swing_while_lowered_for_a_throw_and_ignores_the_aim_in_either_view()
    {
        using var m = CloseQuarters.Start();
        var bat = Hold<baseballbat>(m, m.Me, Bat);
        m.Host.RunUntil(() => !bat.myanimation!.IsPlayingAny, 2f);
        // Fire is requested along with Retract, so the frame must show neither a clip nor
        // readiness to fire.
        bat.Retract = true;
        bat.FireInput = true;
        m.Host.RunFrames(1);
        Assert.False(bat.myanimation!.IsPlayingAny);
        Assert.False(bat.canfire);
        bat.Retract = false;
        bat.AimInput = true;
        m.Host.RunFrames(1);
        Assert.True(bat.canfire);
        // Unlike the knife, which changes its grip on this input, the bat starts no clip, and the
        // fire request after it works at once.
        Assert.False(bat.myanimation.IsPlayingAny);
        bat.FireInput = true;
        m.Host.RunFrames(1);
        Assert.True(bat.myanimation.IsPlayingAny);

        var bot = m.Bots[0];
        var tps = BotHolding<baseballbatThirdPerson>(m, Bat, new Vector3(0, 0, 12));
        var sent = Sent(bot);
        tps.Retract = true;
        tps.FireInput = true;
        m.Host.RunFrames(2);
        Assert.Equal(0, sent.fires);
        tps.Retract = false;
        tps.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(1, sent.fires);
        // Its body is swinging: a second swing waits for the end of the first.
        Assert.True(m.Host.RunUntil(() => ChestState(bot) is var swing
            && (swing == baseballbatThirdPerson.TrooperFireHash || swing == baseballbatThirdPerson.TrooperFire2Hash), 1f));
        // Either of the two swing states counts as swinging, since the body may play one or the
        // other.
        tps.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(1, sent.fires);
    }

    /// <summary>
    /// Stands in for a real explosive thrower and only counts calls, so the test sees the throw
    /// without anything flying through the scene.
    /// </summary>
    private sealed class StillThrower : ScriptBehaviour, IExplosiveThrower
    {
        public int Throws;
        public Vector3 origin { get; set; }
        public Vector3 lookDirection { get; set; }
        public Vector3 targetPos { get; set; }
        public void throwstuff() => Throws++;
        public void OnPlayerRespawned() { }
    }

    [Fact]
    public void A_bots_grenade_throw_plays_the_throw_on_its_body()
    {
        using var m = CloseQuarters.Start();
        var bot = m.Bots[0];
        var gun = BotHolding<machinegunThirdPerson>(m, Rifle, new Vector3(0, 0, 12));
        var thrower = new GameObject("thrower").AddComponent<StillThrower>();
        thrower.GameObject.SetActive(false);
        int throwState = Animator.StringToHash(ChestLayerStates.PathOf("Throw"));

        gun.GetComponent<WeaponCommonProperties>()!.ThrowExplosive(thrower);
        // Checked before a frame has run: the thrower is called at once, while the body's throw
        // state may take up to a second to show.
        Assert.Equal(1, thrower.Throws);
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == throwState, 1f));
        // The throw plays out and the arms go back to aiming.
        Assert.True(m.Host.RunUntil(() => ChestState(bot) == Animator.StringToHash(ChestLayerStates.PathOf(ChestLayerStates.Aim)), 3f));
    }
}
