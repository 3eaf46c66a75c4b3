/*
 * Runs the hub's network half end to end: two room clients sit in one room over loopback, and each
 * registers its own object under a shared view id, so what one hub sends arrives at its
 * counterpart. TwoClients starts the match, then the room, and Build makes one client's object.
 * The tests act on the owner's hub, pump the network until the effect shows on the copy, and pump
 * a marker through before asserting that something did not happen. Both clients live in one
 * process and share the match, its game manager and its list of sounds, so effects on the match
 * are counted, not assigned to a client.
 */
using System.Numerics;
using Quaternion = System.Numerics.Quaternion;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

/// <summary>
/// The hub's network half between two room clients on a real server on loopback: each client holds its own copy of
/// the same player object (same view id), as two game clients would.
/// </summary>
public class HubNetworkTests
{
    private sealed class TwoClients : LoopbackRoom
    {
        public readonly MatchFixture F;
        public readonly RoomClient Master, Other;

        public TwoClients(string mode)
        {
            F = new MatchFixture(mode);
            // Set before the joins, so that the room and the match's frames go by one clock.
            Clock = F.Host.Clock;
            F.LoadMap();
            // The mode's rules are in place two frames after the map starts.
            F.Host.RunFrames(2);
            // The creator of the room becomes its master client, so this join has to come first.
            Master = Join("master", create: true);
            Other = Join("other");
        }

        /// <summary>One client's copy of the object owned by <paramref name="owner"/>: view, network half, hub.</summary>
        public PlayerManager Build(RoomClient client, RoomClient owner, string name, int k, bool isAi, bool withTransform = false)
        {
            var go = new GameObject(name);
            var view = go.AddComponent<NetView>();
            // The id is built from the owner's actor number, not the holder's, so both clients
            // arrive at the same one: for actor number 2 and k = 1 it is 2001 on both sides.
            // Objects of one owner need different values of k.
            view.viewId = owner.LocalPlayer.ActorNumber * 1000 + k;
            view.sendRate = 1000f;
            if (withTransform) go.AddComponent<TransformSyncNet>();
            var net = go.AddComponent<PlayerManagerNet>();
            net.IsAI = isAi;
            if (withTransform)
            {
                go.AddComponent<TransformSync>();
                go.AddComponent<EventRegister>();
            }
            var pm = go.AddComponent<PlayerManager>();
            pm.IsAI = isAi;
            // The view is registered with the client that holds this object, which need not be its
            // owner; when the two differ, the object is a copy. It comes last, once the view id
            // and the components are in place.
            Assert.True(view.Register(client));
            return pm;
        }

        public override void Dispose()
        {
            // The room goes first, because it runs on the clock of the match's host.
            base.Dispose();
            F.Dispose();
        }
    }

    /// <summary>
    /// The bot flag is set on the runner's object only. The runner is therefore driven here without
    /// being the local player, while IsServer follows the client that holds the object and is true
    /// for the copy on the master.
    /// </summary>
    [Fact]
    public void A_bots_counters_are_sent_by_its_runner_and_applied_on_the_copy_where_it_is_no_bot()
    {
        using var t = new TwoClients("ClassicMode");
        var bot = t.Build(t.Other, t.Other, "bot", 1, isAi: true);
        var copy = t.Build(t.Master, t.Other, "botCopy", 1, isAi: false);

        Assert.False(bot.IsLocalPlayer);
        Assert.True(bot.IsLocallyDriven);
        Assert.False(copy.IsLocallyDriven);
        Assert.False(bot.IsServer);
        Assert.True(copy.IsServer);

        // Differs from the 4 sent below, so that a broadcast applied on its own sender would show.
        bot.playerMissionProgress.NoOfKills = 3;
        // A copy shows only kills that deaths seen here bear out: four victims died with the copy as their shooter.
        for (int i = 0; i < 4; i++) copy.YouKilledEnemy(bot.Transform, isHeadShot: i == 0);
        bot.SendKillCount(4);
        bot.SendDeathCount(2);
        bot.SendHeadShotCount(1);
        bot.SendSurvivalRank(5);
        // The rank is sent last, so its arrival shows that the three counters before it are in.
        // This relies on messages arriving in the order they were sent.
        t.PumpUntil(() => copy.survivalRank == 5);
        Assert.Equal((4, 2, 1), (copy.playerMissionProgress.NoOfKills, copy.playerMissionProgress.NoOfDeaths, copy.playerMissionProgress.NoOfHeadShots));
        // The sender's own copy ignores its broadcast.
        Assert.Equal(3, bot.playerMissionProgress.NoOfKills);
        Assert.Equal(0, bot.survivalRank);

        // A copy sends nothing.
        copy.SendKillCount(9);
        // The marker leaves the same client after the call. Once it is in, a kill count of 9 would
        // have been in too, so the unchanged 3 shows that nothing went out.
        t.PumpUntilMarker(t.Master);
        Assert.Equal(3, bot.playerMissionProgress.NoOfKills);

        // With limited lives, a life count of 0 kills the living copy; a second one leaves it dead.
        int died = 0;
        // Deaths are counted because a second death of a dead copy would leave IsPlayerAlive as it
        // was.
        copy.playerDied += () => died++;
        bot.SendLifeCount(0);
        t.PumpUntil(() => !copy.IsPlayerAlive);
        Assert.Equal(0, copy.noOfLifes);
        bot.SendLifeCount(0);
        t.PumpUntilMarker(t.Other);
        Assert.Equal(1, died);
        Assert.True(bot.IsPlayerAlive);
    }

    [Fact]
    public void Availability_and_movement_echoes_reach_the_copy_only()
    {
        using var t = new TwoClients("DeathMatch");
        var mine = t.Build(t.Other, t.Other, "me", 2, isAi: false);
        var copy = t.Build(t.Master, t.Other, "meCopy", 2, isAi: false);
        // Both objects are hidden, so that whichever one handles the message gives itself away by
        // showing.
        copy.Hideplayer();
        mine.Hideplayer();
        Assert.True(mine.Mediator!.IsLocalPlayer());
        Assert.False(copy.Mediator!.IsLocalPlayer());

        mine.SendAvailabilityMessage();
        t.PumpUntil(() => !copy.isPlayerHidden);
        // The copy showing itself says nothing about the sender, so the sender's marker is awaited
        // before its hidden state is checked.
        t.PumpUntilMarker(t.Other);
        Assert.True(mine.isPlayerHidden);
    }

    /// <summary>
    /// The two cases swap which client holds the owner's object. The copy then sits on the opposite
    /// client, and that client's marker is the one to wait for after the copy's refused request.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_request_runs_once_on_the_master_client_whoever_sends_it(bool sentByMaster)
    {
        using var t = new TwoClients("DeathMatch");
        var owner = sentByMaster ? t.Master : t.Other;
        var onMaster = t.Build(t.Master, owner, "p", 3, isAi: false);
        var onOther = t.Build(t.Other, owner, "pCopy", 3, isAi: false);
        var sender = sentByMaster ? onMaster : onOther;
        var copy = sentByMaster ? onOther : onMaster;
        // The sound is the trace a finished round leaves. Both hubs act on one match, so a restart
        // carried out on both clients would count 2.
        int RoundEnds() => t.F.Sounds.Count(x => x == "Round Complete");

        // A copy does not send it.
        copy.RestartGame();
        t.PumpUntilMarker(sentByMaster ? t.Other : t.Master);
        Assert.Equal(0, RoundEnds());

        // The match manager restarts the round once: the request reached the master client only.
        sender.RestartGame();
        t.PumpUntil(() => RoundEnds() > 0);
        // The sender's marker shows the master has had the request; the master's shows what it sent on is in.
        t.PumpUntilMarker(owner);
        t.PumpUntilMarker(t.Master);
        // Waiting for the first sound alone could not rule out a second one, which is why the
        // markers come before this exact count.
        Assert.Equal(1, RoundEnds());
    }

    [Fact]
    public void While_the_round_is_played_only_the_masters_own_restart_request_ends_it()
    {
        using var t = new TwoClients("DeathMatch");
        var other = t.Build(t.Other, t.Other, "p", 3, isAi: false);
        var otherCopy = t.Build(t.Master, t.Other, "pCopy", 3, isAi: false);
        var master = t.Build(t.Master, t.Master, "m", 5, isAi: false);
        // Gives the other client a counterpart of the master's hub. A restart repeated through it
        // would raise the count below to 2.
        t.Build(t.Other, t.Master, "mCopy", 5, isAi: false);
        // The state decides the outcome: the same request from the other client ends the round in
        // the test above, where the state is left alone.
        t.F.Gm.gameState = GameState.Playing;
        int RoundEnds() => t.F.Sounds.Count(x => x == "Round Complete");

        // Another member asks; its death count, sent after, shows the master has judged the request.
        other.RestartGame();
        other.SendDeathCount(3);
        t.PumpUntil(() => otherCopy.playerMissionProgress.NoOfDeaths == 3);
        Assert.Equal(0, RoundEnds());
        master.RestartGame();
        t.PumpUntil(() => RoundEnds() > 0);
        t.PumpUntilMarker(t.Master);
        Assert.Equal(1, RoundEnds());
    }

    [Fact]
    public void A_dead_copy_respawns_and_shows_when_its_owners_position_jumps_once_the_block_after_death_is_over()
    {
        using var t = new TwoClients("DeathMatch");
        var mine = t.Build(t.Other, t.Other, "me", 4, isAi: false, withTransform: true);
        var copy = t.Build(t.Master, t.Other, "meCopy", 4, isAi: false, withTransform: true);
        var sync = mine.GetComponent<TransformSync>()!;
        var copySync = copy.GetComponent<TransformSync>()!;
        t.F.Host.RunFrames(3);
        Assert.False(copySync.IsLocalPlayer());
        int respawned = 0;
        copy.playerRespawned += () => respawned++;

        // Moves the owner's object, sends the position at once and returns when the copy has it as
        // its target. The comparison is exact, so p must arrive without rounding.
        void OwnerAt(Vector3 p)
        {
            mine.Transform.Position = p;
            sync.SendSyncData(0f);
            t.PumpUntil(() => copySync.targetPosition == p);
        }

        copy.MakePlayerDead(false);
        copy.Hideplayer();
        // Death starts the block, so the first jump reaches the copy while a respawn is not
        // allowed and must leave it dead.
        Assert.False(copySync.respawnAllowed);
        OwnerAt(new Vector3(30, 3, 30));
        Assert.False(copy.IsPlayerAlive);

        t.F.Host.RunSeconds(2.1f);
        Assert.True(copySync.respawnAllowed);
        // The first position was already taken in during the block, so a new jump is needed, here
        // of about 85 units from (30, 3, 30) to (-30, 3, -30).
        OwnerAt(new Vector3(-30, 3, -30));
        Assert.True(copy.IsPlayerAlive);
        Assert.False(copy.isPlayerHidden);
        Assert.Equal(1, respawned);
    }

    [Fact]
    public void A_bot_of_the_real_templates_killed_where_it_runs_dies_on_the_other_client_and_its_last_life_follows()
    {
        using var t = new TwoClients("ClassicMode");
        var templates = new GameObject("Templates").AddComponent<PrefabManager>();
        // Both objects take an id under the master's actor number, so the bot belongs to the
        // master client and the other client's object is a copy.
        int viewId = t.Master.LocalPlayer.ActorNumber * 1000 + 7;
        PlayerManager Spawn(PlayerManager template, RoomClient client)
        {
            var hub = EngineObject.Instantiate(template, new Vector3(10, 3, 10), Quaternion.Identity);
            var view = hub.GetComponent<NetView>()!;
            view.viewId = viewId;
            Assert.True(view.Register(client));
            return hub;
        }

        // The client that runs the bot uses the bot template and the other one the online player
        // template, so the copy does not know itself as a bot.
        var bot = Spawn(templates.GetOnlineBotPlayerPrefab(5)!, t.Master);
        var copy = Spawn(templates.GetOnlinePlayerPrefab(5)!, t.Other);
        t.F.Host.RunFrames(3);
        Assert.True(bot.IsLocallyDriven);
        Assert.False(copy.IsLocallyDriven);
        Assert.True(copy.isPlayerHidden);
        bot.playerId.PlayerName = "Rook";
        t.PumpUntil(() => copy.playerId.PlayerName == "Rook");
        t.F.Host.RunSeconds(1f);
        Assert.True(bot.eventRegistered && copy.eventRegistered);

        bot.noOfLifes = 1;
        // Damage has to be switched on first, or the blow would be ignored and the bot would live.
        bot.damageHandler!.EnableTakeDamage();
        bot.playerHealth!.TakeFullDamage();
        Assert.False(bot.IsPlayerAlive);
        Assert.Equal(1, bot.survivalRank);
        t.PumpUntil(() => !copy.IsPlayerAlive);
        // The death and the life count travel separately: the copy is already dead while its own
        // tally still says 2, until the 0 arrives.
        Assert.Equal(2, copy.noOfLifes);

        // The last life goes over a second after the death; the copy is then out for good.
        t.F.Host.RunSeconds(1.1f);
        t.PumpUntil(() => copy.noOfLifes == 0);
        Assert.True(copy.IsPlayerKnockedOut);
        Assert.Equal(1, copy.survivalRank);
    }

    [Fact]
    public void A_hidden_copy_of_a_bot_starts_without_moving_its_switched_off_body()
    {
        using var t = new TwoClients("DeathMatch");
        var templates = new GameObject("Templates").AddComponent<PrefabManager>();
        // Capturing starts before the objects are made, so that messages from their start-up are
        // caught as well.
        using var log = Log.Capture();
        var bot = EngineObject.Instantiate(templates.GetOnlineBotPlayerPrefab(5)!, new Vector3(10, 3, 10), Quaternion.Identity);
        var copy = EngineObject.Instantiate(templates.GetOnlinePlayerPrefab(5)!, new Vector3(10, 3, 10), Quaternion.Identity);
        foreach (var (hub, client) in new[] { (bot, t.Master), (copy, t.Other) })
        {
            var view = hub.GetComponent<NetView>()!;
            view.viewId = t.Master.LocalPlayer.ActorNumber * 1000 + 7;
            Assert.True(view.Register(client));
        }
        // Past the mover's start-up wait (2 s), where a bot settles onto the ground.
        t.F.Host.RunSeconds(3f);
        Assert.True(copy.isPlayerHidden);
        // Either a disabled controller or an inactive object will do; what matters is that the
        // body is off while the start-up wait runs out.
        Assert.False(copy.GetComponent<CharacterController>()!.Enabled && copy.GameObject.ActiveInHierarchy);
        // The check goes by the text of the message, so the two have to be kept in step.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("inactive controller"));
    }
}
