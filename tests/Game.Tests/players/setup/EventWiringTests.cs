/*
 * Checks which methods end up subscribed to the events of a player object, and in which order, by
 * reading the event fields through reflection. Players come either from a small hand-built object,
 * whose handler lists are compared whole, or from the character templates, where the lists are
 * first cut down to the rows of interest. In both cases EventRegister does the wiring, and its
 * local flag together with the bot flag decides the rows. Other tests let a manager appear after
 * the wiring, remove the wiring again, or raise events and look at the effect on the screen, the
 * weapons and the identity.
 */
using System.Reflection;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Setup;

/// <summary>The event wiring of player objects in a real match scene: which handlers each role gets, in which order.</summary>
public class EventWiringTests
{
    /// <summary>The handlers of a field-like event as "Class.Method", in call order.</summary>
    private static List<string> Handlers(object source, string eventName)
    {
        // The field behind a field-like event is private to the class that declares it, and
        // reflection on a derived type does not return private fields of its bases. The loop
        // therefore climbs the base types and asks each one for its own fields until the name
        // turns up.
        FieldInfo? field = null;
        for (var t = source.GetType(); t is not null && field is null; t = t.BaseType)
            field = t.GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
        Assert.NotNull(field);
        // An event without subscribers holds null, which is returned below as an empty list, so
        // callers can use Empty and Count without a null check.
        var d = field!.GetValue(source) as Delegate;
#pragma warning disable RS0030 // names the subscribed handlers; nothing is raised
        // DeclaringType is the class that declares the method, so a handler inherited from a base
        // class is listed under the base's name, not the subscriber's.
        return d is null ? new() : d.GetInvocationList().Select(h => $"{h.Method.DeclaringType!.Name}.{h.Method.Name}").ToList();
#pragma warning restore RS0030
    }

    private static PlayerManager Player(string name, bool ai)
    {
        // The bot flag goes on both the identity and the hub, and the identity is pointed at its
        // hub by hand. Nothing is wired yet: the caller does that through EventRegister.
        var go = new GameObject(name);
        var pid = go.AddComponent<PlayerId>();
        pid.IsAI = ai;
        go.AddComponent<WeaponManager>();
        go.AddComponent<PlayerDetector>();
        go.AddComponent<EventRegister>();
        var hub = go.AddComponent<PlayerManager>();
        hub.IsAI = ai;
        pid.player = hub;
        return hub;
    }

    /// <summary>
    /// Columns are role, bot flag, local flag, then the death, respawn and freeze rows. The local
    /// flag brings the freeze rows; local without the bot flag also puts the screen and match rows
    /// for the own player ahead of the common ones. So a bot run here has 3 death rows against the
    /// own player's 6, and a copy has those 3 but no freeze row.
    /// </summary>
    public static TheoryData<string, bool, bool, string[], string[], string[]> Roles => new()
    {
        {
            "own player", false, true,
            ["GameModeManager.OnLocalPlayerDied", "GameManager.OnLocalPlayerDied", "InGamePlayUi.OnLocalPlayerDied",
             "WeaponManager.OnPlayerDied", "PlayerId.OnPlayerDied", "GameManager.OnPlayerDied"],
            ["GameManager.OnLocalPlayerRespawn", "InGamePlayUi.OnLocalPlayerSpawned", "PlayerId.OnPlayerSpawned", "WeaponManager.OnPlayerSpawned"],
            ["WeaponManager.OnFreezeTimePassed", "PlayerManager.OnFreezeTimePassed"]
        },
        {
            "bot run here", true, true,
            ["WeaponManager.OnPlayerDied", "PlayerId.OnPlayerDied", "GameManager.OnPlayerDied"],
            ["PlayerId.OnPlayerSpawned", "WeaponManager.OnPlayerSpawned"],
            ["WeaponManager.OnFreezeTimePassed", "PlayerManager.OnFreezeTimePassed"]
        },
        {
            "copy of another client's player", false, false,
            ["WeaponManager.OnPlayerDied", "PlayerId.OnPlayerDied", "GameManager.OnPlayerDied"],
            ["PlayerId.OnPlayerSpawned", "WeaponManager.OnPlayerSpawned"],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void Each_role_gets_its_rows_in_order(string role, bool ai, bool local, string[] died, string[] respawned, string[] freeze)
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var hub = Player(role, ai);
        // The freeze event belongs to the match manager, not to the player, so handlers already on
        // it are counted first and skipped in the comparison below.
        int before = Handlers(f.Gm, "freezeTimePassed").Count;
        hub.GetComponent<EventRegister>()!.RegisterEvent(local);

        // The behaviour follows the local flag alone: a bot run here gets the same class as the
        // own player, and the difference between their rows comes from the bot flag.
        Assert.IsType(local ? typeof(LocalPlayerEventRegister) : typeof(ClientPlayerEventRegister), hub.GetComponent<EventRegister>()!.eventRegisterBehaviour);
        Assert.Equal(died, Handlers(hub, "playerDied"));
        Assert.Equal(respawned, Handlers(hub, "playerRespawned"));
        Assert.Equal(freeze, Handlers(f.Gm, "freezeTimePassed").Skip(before));
        Assert.Equal(["TeamManager.TeamPlayerDied"], Handlers(hub, "teamPlayerDead"));
    }

    [Fact]
    public void Unwiring_removes_every_row_and_a_second_wiring_keeps_the_first_choice()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var hub = Player("me", ai: false);
        var register = hub.GetComponent<EventRegister>()!;
        int freezeBefore = Handlers(f.Gm, "freezeTimePassed").Count;

        // Never wired: nothing to remove, nothing breaks.
        register.UnRegisterEvent();
        Assert.Null(register.eventRegisterBehaviour);

        register.RegisterEvent(true);
        var died = Handlers(hub, "playerDied");
        // The second call asks for the opposite role. Neither the behaviour's type nor the death
        // rows may change, which also rules out handlers being subscribed twice.
        register.RegisterEvent(false);
        Assert.IsType<LocalPlayerEventRegister>(register.eventRegisterBehaviour);
        Assert.Equal(died, Handlers(hub, "playerDied"));

        register.UnRegisterEvent();
        Assert.Empty(Handlers(hub, "playerDied"));
        Assert.Empty(Handlers(hub, "playerRespawned"));
        Assert.Empty(Handlers(hub, "teamPlayerDead"));
        // The match manager outlives this wiring and may have other subscribers, so the count must
        // return to its earlier value rather than to zero.
        Assert.Equal(freezeBefore, Handlers(f.Gm, "freezeTimePassed").Count);
    }

    [Fact]
    public void A_match_manager_that_comes_later_gets_its_rows_then_after_the_common_ones()
    {
        using var f = new MatchFixture();
        var hub = Player("early", ai: false);
        // Loading the map would otherwise take the player away, and the test needs the same wired
        // object before and after.
        EngineObject.DontDestroyOnLoad(hub.GameObject);
        hub.GetComponent<EventRegister>()!.RegisterEvent(true);
        // Without a match manager, four of the own player's six death rows can be wired; the two
        // that belong to GameManager are missing.
        var before = new[] { "GameModeManager.OnLocalPlayerDied", "InGamePlayUi.OnLocalPlayerDied", "WeaponManager.OnPlayerDied", "PlayerId.OnPlayerDied" };
        Assert.Equal(before, Handlers(hub, "playerDied"));

        f.LoadMap();
        f.Host.RunFrames(2);
        // The late rows are appended, as a delegate adds new handlers at its end. With the manager
        // present from the start they stand second and sixth; here they stand fifth and sixth.
        Assert.Equal([.. before, "GameManager.OnLocalPlayerDied", "GameManager.OnPlayerDied"], Handlers(hub, "playerDied"));
    }

    [Fact]
    public void Death_and_respawn_reach_the_identity_through_the_wiring()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var hub = Player("bot", ai: true);
        hub.GetComponent<EventRegister>()!.RegisterEvent(true);
        // The call goes to the hub, not to the identity, so the identity switches off only if the
        // subscribed row carries the death over to it.
        hub.OnPlayerDied();
        Assert.False(hub.playerId.Enabled);
        hub.OnPlayerRespawned();
        Assert.True(hub.playerId.Enabled);

        // Destroying the object unwires it.
        EngineObject.DestroyImmediate(hub.GameObject);
        // The hub is still an ordinary object in memory after its destruction, so its event field
        // can be read.
        Assert.Empty(Handlers(hub, "playerDied"));
    }

    /// <summary>An offline map with the template manager; the own player comes from the offline set-up.</summary>
    private static MatchFixture TemplateMatch(out OfflinePlayerSetup setup)
    {
        var f = new MatchFixture();
        var persistent = new GameObject("Templates");
        // The templates are created before the map and have to survive its loading, because the
        // set-up inside the map builds the player from them.
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        OfflinePlayerSetup? made = null;
        f.ExtraMapContent = _ => made = new GameObject("OfflinePlayerSetup").AddComponent<OfflinePlayerSetup>();
        f.LoadMap();
        // The hook has run by the time LoadMap returns, so made is set; the tests step the host
        // before they read setup.player.
        setup = made!;
        return f;
    }

    /// <summary>
    /// Keeps the order and any duplicates of the real list and drops names outside rows. Further
    /// handlers on a template do not disturb the comparison, while a missing, doubled or reordered
    /// row still fails it.
    /// </summary>
    private static List<string> Only(List<string> handlers, IEnumerable<string> rows) => handlers.Where(rows.Contains).ToList();

    [Fact]
    public void A_template_player_and_bot_get_their_death_rows_in_table_order_and_the_bot_no_screen_rows()
    {
        using var f = TemplateMatch(out var setup);
        var bot = EngineObject.Instantiate(PrefabManager.Instance!.GetOfflineBotPlayerPrefab(6)!, new System.Numerics.Vector3(40, 3, 0), System.Numerics.Quaternion.Identity);
        f.Host.RunSeconds(0.8f);
        var me = setup.player!;
        Assert.True(me.eventRegistered && bot.eventRegistered);

        // Both players are filtered with this same list of 13 rows, so a row that reached the
        // wrong role stays visible, such as a minimap row on the own player or an InGamePlayUi row
        // on the bot.
        string[] rows =
        [
            "weaponselector.OnPlayerDied", "WeaponsInputTrigger.OnPlayerDied", "kt_MiniMapItem.OnPlayerDied", "MinimapsItemsController.OnPlayerDied",
            "GameModeManager.OnLocalPlayerDied", "GameManager.OnLocalPlayerDied", "InGamePlayUi.OnLocalPlayerDied",
            "PlayerAnimationController.OnPlayerDied", "WeaponManager.OnPlayerDied", "PlayerId.OnPlayerDied", "PlayerHealth.OnPlayerDied",
            "playercontroller.OnPlayerDied", "GameManager.OnPlayerDied",
        ];
        // These six end both lists: the own player has 5 rows in front of them, the bot 4.
        string[] common =
        [
            "PlayerAnimationController.OnPlayerDied", "WeaponManager.OnPlayerDied", "PlayerId.OnPlayerDied", "PlayerHealth.OnPlayerDied",
            "playercontroller.OnPlayerDied", "GameManager.OnPlayerDied",
        ];
        Assert.Equal(
            ["weaponselector.OnPlayerDied", "WeaponsInputTrigger.OnPlayerDied", "GameModeManager.OnLocalPlayerDied", "GameManager.OnLocalPlayerDied",
             "InGamePlayUi.OnLocalPlayerDied", .. common],
            Only(Handlers(me, "playerDied"), rows));
        Assert.Equal(
            ["weaponselector.OnPlayerDied", "WeaponsInputTrigger.OnPlayerDied", "kt_MiniMapItem.OnPlayerDied", "MinimapsItemsController.OnPlayerDied", .. common],
            Only(Handlers(bot, "playerDied"), rows));

        // The bot's fire decision presses its trigger; its respawn reaches no camera.
        int presses = 0;
        bot.inputTrigger!.fireEvent += () => presses++;
        bot.weaponManager!.OnEventAutomaticFire();
        Assert.Equal(1, presses);
        Assert.DoesNotContain("CameraController.OnPlayerRespawn", Handlers(bot, "playerRespawned"));
        // Handlers gives names without their target objects, so this fixes the number of
        // subscriptions and not which camera controllers they belong to.
        Assert.Equal(2, Handlers(me, "playerRespawned").Count(h => h == "CameraController.OnPlayerRespawn"));
    }

    [Fact]
    public void A_camera_manager_that_appears_three_frames_after_the_wiring_is_told_of_respawns_after_the_common_rows()
    {
        using var f = TemplateMatch(out var setup);
        f.Host.RunFrame();
        var me = setup.player!;
        Assert.True(f.Host.RunUntil(() => me.eventRegistered, 2f));
        // These frames separate the wiring from the camera manager's arrival, so its row cannot
        // come from the first pass; a single further frame must be enough to add it.
        f.Host.RunFrames(3);
        var cm = new GameObject("Cameras").AddComponent<CameraManager>();
        f.Host.RunFrame();

        var respawned = Handlers(me, "playerRespawned");
        Assert.Equal("CameraManager.OnLocalPlayerSpawned", respawned[^1]);
        Assert.True(respawned.IndexOf("WeaponManager.OnPlayerSpawned") < respawned.Count - 1);
        // Raising the event checks that the row is bound to this camera manager, which the name in
        // the list alone would not show.
        me.OnPlayerRespawned();
        Assert.Equal(1, cm.localPlayerSpawns);
    }

    [Fact]
    public void The_own_players_screen_and_menu_rows_reach_the_kill_feed_gun_status_ammo_and_power_pack_timers()
    {
        using var f = TemplateMatch(out var setup);
        // The feed, gun status and timer are put in place before the host runs, so they are there
        // when the player is created and wired during the 0.8 seconds.
        var feed = new GameObject("KillFeed").AddComponent<DeadInformationPanel>();
        f.Hud.deadInformationPanel = feed;
        var status = new GameObject("GunStatus");
        var shower = status.AddComponent<GunStatusShower>();
        f.Hud.gunStatus = status;
        var timerGo = new GameObject("PackTimer");
        timerGo.Transform.SetParent(f.Menu.GetComponent<StartScreenUIManager>()!.Transform);
        var timer = timerGo.AddComponent<PowerPackTimer>();
        // The timer sits inactive below the start screen, so the pro pack checks further down hold
        // only if the wiring reaches inactive objects too.
        timerGo.SetActive(false);
        f.Host.RunSeconds(0.8f);
        var me = setup.player!;
        Assert.True(me.eventRegistered);

        // The victim comes first and the shooter second, the reverse of the tuple order compared
        // below.
        me.OnOnePlayerDied("Bot3", "Kira0", 12, true);
        var line = Assert.Single(feed.ShownLines);
        Assert.Equal(("Kira0", "Bot3", true), (line.Shooter, line.Victim, line.HeadShot));
        me.weaponManager!.weaponselector!.OnSwitchWeaponAbilityChanged(false);
        Assert.False(shower.canSwitch);
        // Bought ammunition lands on the weapon's own reserve: the clip counts in, as the shop's top-up does.
        var smg = me.weaponManager.FirstPersonCopy(7)!;
        int reserve = smg.TotalAmmo, clip = smg.CurrentAmmo;
        f.Menu.OnWeaponAmmoPurchased(7, -2);
        // The purchase adds the clip to the reserve along with the bought amount, and a negative
        // clip counts as zero. With a reserve of 90 and a clip of 30, buying -2 gives 90 - 2 + 30
        // = 118. Both numbers are read beforehand because the purchase changes the total.
        Assert.Equal(reserve - 2 + Math.Max(clip, 0), smg.TotalAmmo);
        int afterPurchase = smg.TotalAmmo;
        timer.OnPowerPackTimerStart();
        Assert.True(me.GetComponent<PropackEffector>()!.IsProPackAvailable);
        timer.OnPowerPackTimerStop();
        Assert.False(me.GetComponent<PropackEffector>()!.IsProPackAvailable);

        // Gone with the object.
        EngineObject.DestroyImmediate(me.GameObject);
        // The test still holds the weapon, so a handler left behind would show up as a changed
        // total.
        f.Menu.OnWeaponAmmoPurchased(7, 5);
        timer.OnPowerPackTimerStart();
        Assert.Equal(afterPurchase, smg.TotalAmmo);
        Assert.Empty(Handlers(timer, "powerPackTimerStart"));
    }

    [Fact]
    public void The_local_player_respawner_does_nothing_without_a_local_player()
    {
        using var f = new MatchFixture();
        // Runs once before a map, and so a match manager, exists and once with a manager that has
        // no local player; neither call may throw.
        new LocalPlayerRespawnerCommand().Execute();
        f.LoadMap();
        new LocalPlayerRespawnerCommand().Execute();
        Assert.Null(f.Gm.LocalPlayer);
    }
}
