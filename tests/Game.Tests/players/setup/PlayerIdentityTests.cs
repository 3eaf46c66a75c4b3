/*
 * Exercises PlayerId without a network, mostly on a bare object that has just the identity and its
 * hub. Setting PlayerName is the central step: it forms the unique id from name and number,
 * renames the object, registers the hub with the match manager and starts the one-time
 * initialisation. The tests therefore set the number, flags and match state first and the name
 * last. The remaining ones cover roles, pictures, teams, the enabled state, lookup by id and the
 * simple rule object.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Players.Setup;

/// <summary>The identity component offline, in a real match scene on the headless host.</summary>
public class PlayerIdentityTests
{
    /// <summary>
    /// Sets the bot flag on the identity but not on the hub; tests that depend on the hub's flag
    /// build their own object.
    /// </summary>
    private static (PlayerManager hub, PlayerId id) Bare(string name, bool ai = false)
    {
        var go = new GameObject(name);
        var pid = go.AddComponent<PlayerId>();
        pid.IsAI = ai;
        var hub = go.AddComponent<PlayerManager>();
        pid.player = hub;
        return (hub, pid);
    }

    [Fact]
    public void A_name_renames_the_object_to_name_and_id_and_registers_it_under_that_id()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var (hub, pid) = Bare("player");
        // The number has to be there before the name, because assigning the name joins both into
        // "Ace#1001" and registers at once.
        pid.Mediator!.Id = 1001;
        int received = 0;
        pid.playerNameReceived += () => received++;

        pid.PlayerName = "Ace";

        Assert.Equal("Ace#1001", pid.UniqueId);
        Assert.Equal("Ace#1001", hub.GameObject.Name);
        // The match manager finds players by text id and by number, and registration has to fill
        // both.
        Assert.Same(hub, f.Gm.GetPlayerOfId("Ace#1001"));
        Assert.Same(hub, f.Gm.GetPlayerOfId(1001));
        Assert.Equal(1, received);

        // Leaving takes it out of both tables.
        pid.UnRegisterFromGameManager();
        Assert.Null(f.Gm.GetPlayerOfId("Ace#1001"));
        Assert.Null(f.Gm.GetPlayerOfId(1001));
    }

    [Fact]
    public void A_name_set_before_the_match_manager_exists_registers_once_it_does()
    {
        using var f = new MatchFixture();
        var (hub, pid) = Bare("early");
        EngineObject.DontDestroyOnLoad(hub.GameObject);
        pid.Mediator!.Id = 5;
        pid.PlayerName = "Zed";
        f.Host.RunFrames(3);
        // The rename does not need a match manager; only the registration is held back until there
        // is one.
        Assert.Equal("Zed#5", hub.GameObject.Name);

        // The map (with its match manager) comes later; the waiting registration finds it.
        f.LoadMap();
        f.Host.RunSeconds(0.1f);
        Assert.Same(hub, f.Gm.GetPlayerOfId("Zed#5"));
    }

    [Fact]
    public void Offline_roles_follow_the_bot_flag()
    {
        using var f = new MatchFixture();
        var (_, human) = Bare("human");
        var (_, bot) = Bare("bot", ai: true);
        Assert.True(human.IsLocalPlayer);
        Assert.False(bot.IsLocalPlayer);
        // Without a network half the mediator has no networked side, and the role then follows
        // from the bot flag alone.
        Assert.Null(human.Mediator!.Networked);
        Assert.True(human.Mediator.networkObjectNull);
    }

    [Fact]
    public void Social_id_n_gives_the_guest_picture_and_an_empty_one_changes_nothing()
    {
        using var f = new MatchFixture();
        // Plain objects are enough here, since the test compares references and does not look at
        // the pictures.
        var guest = new object();
        var own = new object();
        UserProfileInfo.GuestPicture = guest;
        UserProfileInfo.ProfilePicture = own;
        var (_, pid) = Bare("me");

        // Three steps on the local player: "n" selects the guest picture, an empty id is stored
        // but leaves that picture, and a real id selects the own profile picture.
        pid.SocialId = "n";
        Assert.Same(guest, pid.ProfilePic);
        pid.SocialId = "";
        Assert.Equal("", pid.SocialId);
        Assert.Same(guest, pid.ProfilePic);
        pid.SocialId = "acct-77";
        Assert.Same(own, pid.ProfilePic);

        // On a bot (not the local player) a real id leaves the picture as it was.
        var (_, bot) = Bare("bot", ai: true);
        // Cleared first, so that a picture already present cannot be mistaken for one set by the
        // id.
        bot.ProfilePic = null;
        bot.SocialId = "acct-78";
        Assert.Null(bot.ProfilePic);
    }

    [Fact]
    public void A_received_team_joins_that_team_but_keeps_the_stored_team_id()
    {
        using var f = new MatchFixture("DeathMatchTeam");
        f.LoadMap();
        f.Host.RunFrames(3);
        var (hub, pid) = Bare("p");
        pid.Mediator!.Id = 3;
        pid.SetPreTeamId(1);
        pid.PlayerName = "Pia";

        // The stored team is 1 and the received one is 2: the player joins team two's list while
        // TeamId still reads 1, so the two can differ after a received call.
        pid.RpcSetReceivedPlayerTeamId(2);
        f.Host.RunFrames(2);

        Assert.Contains(hub, f.Teams.teamTwo.PlayerList);
        Assert.Equal(1, pid.TeamId);
    }

    [Fact]
    public void Death_disables_the_identity_and_respawn_or_restart_enable_it()
    {
        using var f = new MatchFixture();
        var (_, pid) = Bare("p");
        pid.OnPlayerDied();
        Assert.False(pid.Enabled);
        pid.OnPlayerSpawned();
        Assert.True(pid.Enabled);
        // Disabled a second time so that the restart has something to undo.
        pid.OnPlayerDied();
        pid.OnGameRestart();
        Assert.True(pid.Enabled);
    }

    [Fact]
    public void The_object_provider_answers_once_a_match_manager_exists_and_gives_none_for_unknown_ids()
    {
        using var f = new MatchFixture();
        var provider = new PlayerObjectProviderFromGameManager();
        // Asking too early returns null and must not settle the matter: the same provider is used
        // after the map has loaded and then finds the manager.
        Assert.Null(provider.GetPlayer("Ace#1"));
        Assert.Null(provider.GetPlayerObject(1));
        Assert.False(provider.gameManagerAvailable);

        f.LoadMap();
        var me = f.AddPlayer("Ace", 1, local: true, position: new Vector3(0, 3, 0));
        Assert.Same(me, provider.GetPlayer("Ace#1"));
        Assert.Same(me, provider.GetPlayer(1));
        Assert.Same(me.GameObject, provider.GetPlayerObject("Ace#1"));
        Assert.Same(me.GameObject, provider.GetPlayerObject(1));
        Assert.True(provider.gameManagerAvailable);
        Assert.Null(provider.GetPlayer("Nobody#9"));
        Assert.Null(provider.GetPlayerObject(99));
        // A null id counts as unknown and gives null instead of an exception.
        Assert.Null(provider.GetPlayer(null!));
    }

    [Theory]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.NotStarted, false)]
    public void A_bot_registered_while_a_round_runs_can_be_hit_at_once_one_registered_before_waits(GameState state, bool canBeHit)
    {
        using var f = new MatchFixture();
        f.LoadMap();
        // The state must be set before the name, because the name triggers the registration that
        // looks at it.
        f.Gm.gameState = state;
        var go = new GameObject("bot");
        var pid = go.AddComponent<PlayerId>();
        pid.IsAI = true;
        var hub = go.AddComponent<PlayerManager>();
        hub.IsAI = true;
        pid.player = hub;
        // Starts off in both cases, so a true result can only come from registering during play.
        hub.damageHandler!.takeDamage = false;
        pid.Mediator!.Id = 4;

        pid.PlayerName = "Rook";

        Assert.Same(hub, f.Gm.GetPlayerOfId("Rook#4"));
        Assert.Equal(canBeHit, hub.damageHandler.takeDamage);
    }

    [Fact]
    public void The_first_name_initialises_once_and_a_later_name_only_brings_others_up_to_date_three_seconds_on()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var go = new GameObject("bot");
        var pid = go.AddComponent<PlayerId>();
        pid.IsAI = true;
        var wm = go.AddComponent<WeaponManager>();
        var half = go.AddComponent<Dalmoran.Game.Tests.Weapons.RecordingWeaponHalf>();
        wm.IsAI = true;
        // The bot's start weapon is the mode's; it holds that one.
        int startWeapon = GameModeManager.Instance!.GetGameStartWeaponId(true);
        var gun = new GameObject("gun").AddComponent<WeaponCommonProperties>();
        gun.weaponId = startWeapon;
        gun.characterType = CharacterType.ThirdPerson;
        // The weapon is entered by hand and made current, so that the change reported later can be
        // compared with a known id.
        wm.weaponsThirdPerson[startWeapon] = gun;
        wm.currentWeapon = gun;
        var hub = go.AddComponent<PlayerManager>();
        hub.IsAI = true;
        pid.player = hub;
        pid.Mediator!.Id = 2;

        pid.PlayerName = "Vesk";
        // The first name starts the weapon announcement but has sent no weapon change yet.
        Assert.True(pid.IsInitializedOnce);
        Assert.True(wm.AnnouncementRunning);
        Assert.Empty(half.weaponChanges);

        // The later name: one weapon change three seconds on, before the announcement's own (2 s + wiring + 3 s).
        pid.PlayerName = "Vesk";
        // Checked at 2.9 and 3.1 seconds to bracket the three second delay. The announcement's own
        // change needs more than 5 seconds, so the single entry belongs to the second name, which
        // counts even though its text is the same.
        f.Host.RunSeconds(2.9f);
        Assert.Empty(half.weaponChanges);
        f.Host.RunSeconds(0.2f);
        Assert.Equal([(startWeapon, 0)], half.weaponChanges.Select(c => ((int)c.weaponId, (int)c.level)));
    }

    [Fact]
    public void In_mode_none_every_player_deals_full_damage_and_may_do_everything()
    {
        // These rules need no scene or host. The casts on null pick the overload, and both
        // overloads must answer without touching their arguments.
        var rules = new SimplePlayerAbilityParameters();
        Assert.Equal(37.5f, rules.GetApplicableDamage(37.5f));
        Assert.True(rules.CanPlayerOpenGate());
        Assert.True(rules.IsRespawnable());
        Assert.True(rules.CanFire((GameObject)null!, (GameObject)null!));
        Assert.True(rules.CanFire((PlayerManager)null!, (PlayerManager)null!));
    }
}
