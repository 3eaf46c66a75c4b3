/*
 * Runs the player identity between real clients joined to a loopback room, with the engine host
 * and the room on one clock. Each test makes one object per client under the same view id, sets
 * identity values on one side and pumps the room until the other side shows them. The object must
 * have its view id before it is registered with its client, since roles and numbers are read from
 * that. Where a call must not arrive, the tests wait for a later event instead, so that silence
 * can be told from delay.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Setup;

/// <summary>The identity's network half over a real room server on loopback.</summary>
public class PlayerIdentityOnlineTests
{
    private sealed class Room : LoopbackRoom
    {
        public readonly HeadlessHost Host = HeadlessHost.Start();

        /// <summary>
        /// The room takes the host's clock, so network time and engine time advance together while
        /// a test pumps.
        /// </summary>
        public Room() => Clock = Host.Clock;

        /// <summary>A player object with the identity and its network half, registered with one client.</summary>
        public static PlayerId Build(RoomClient client, int viewId)
        {
            var go = new GameObject("player");
            var view = go.AddComponent<NetView>();
            // The id has to be on the view before Register, which receives nothing but the client.
            view.viewId = viewId;
            go.AddComponent<PlayerIdNet>();
            var pid = go.AddComponent<PlayerId>();
            Assert.True(view.Register(client));
            return pid;
        }
    }

    /// <summary>
    /// Serves both as the call names to listen for and as the expected order of arrival, so it must
    /// match the order in which the test sets name, team, avatar and social id.
    /// </summary>
    private static readonly string[] Calls =
        ["SetReceivedPlayerName", "RpcSetReceivedPlayerTeamId", "SetReceivedPlayerAvatarName", "SetReceivedPlayerSocialId"];

    [Fact]
    public void A_late_joiner_receives_name_team_avatar_and_social_id_in_the_order_they_were_sent()
    {
        using var room = new Room();
        var owner = room.Join("owner", create: true);
        // The owner's actor number fills the thousands: actor 1 gives 1001. Nothing else passed to
        // Build says whose player it is, and a copy on another client uses the same number.
        int viewId = owner.LocalPlayer.ActorNumber * 1000 + 1;
        var mine = Room.Build(owner, viewId);
        Assert.True(mine.IsLocalPlayer);
        Assert.Equal(viewId, mine.Id);

        mine.PlayerName = "Ace";
        mine.TeamId = 2;
        mine.PlayerAvatarName = "Male 3";
        mine.SocialId = "acct-1";
        // The name comes back to its sender too: the owner's own copy is named by it.
        room.PumpUntil(() => mine.GameObject.Name == "Ace#" + viewId);

        var late = room.Join("late");
        var order = new List<string>();
        // A bare view under the player's id, with no identity behind it, logs the calls
        // themselves. This client joined after they were sent, so what it logs is what the room
        // passes on to a newcomer.
        var recorder = new NetworkView(late, viewId) { Synchronization = ViewSynchronization.Off };
        recorder.AddRpcHandler(Calls[0], [typeof(string)], (_, _) => order.Add(Calls[0]));
        recorder.AddRpcHandler(Calls[1], [typeof(int)], (_, _) => order.Add(Calls[1]));
        recorder.AddRpcHandler(Calls[2], [typeof(string)], (_, _) => order.Add(Calls[2]));
        recorder.AddRpcHandler(Calls[3], [typeof(string)], (_, _) => order.Add(Calls[3]));
        Assert.True(late.RegisterView(recorder));
        room.PumpUntil(() => order.Count == 4);
        Assert.Equal(Calls, order);

        var later = room.Join("later");
        var copy = Room.Build(later, viewId);
        // The social id was sent last, so once it is here the name, team and avatar have been
        // delivered as well.
        room.PumpUntil(() => copy.SocialId == "acct-1");
        Assert.False(copy.IsLocalPlayer);
        Assert.Equal("Ace", copy.PlayerName);
        Assert.Equal("Ace#" + viewId, copy.GameObject.Name);
        Assert.Equal("Male 3", copy.PlayerAvatarName);
        // A received team joins the player to it; the copy's stored team id stays.
        Assert.Equal(0, copy.TeamId);
    }

    [Fact]
    public void A_copy_that_neither_owns_the_player_nor_runs_it_as_a_bot_sends_nothing()
    {
        using var room = new Room();
        var owner = room.Join("owner", create: true);
        var other = room.Join("other");
        int viewId = owner.LocalPlayer.ActorNumber * 1000 + 2;
        var mine = Room.Build(owner, viewId);
        var copy = Room.Build(other, viewId);
        Assert.False(copy.GetComponent<PlayerIdNet>()!.IsServer);

        copy.PlayerAvatarName = "Female 4";
        copy.SocialId = "acct-9";
        copy.PlayerName = "Impostor";
        // An absent call gives nothing to wait for, so the marker sets the end of the wait;
        // without it, a call still on its way would look like one that was not sent.
        room.PumpUntilMarker(other);
        Assert.Equal("", mine.PlayerAvatarName);
        Assert.Equal("", mine.SocialId);
        Assert.Equal("", mine.PlayerName);
        // Not even to itself: the name it wrote is stored but never arrives, so the object keeps its name.
        Assert.Equal("player", copy.GameObject.Name);

        // An empty social id is not sent at all.
        mine.SocialId = "";
        // The avatar is set after the empty social id, so its arrival shows that no empty id came
        // ahead of it. The copy keeps the "acct-9" it had stored for itself.
        mine.PlayerAvatarName = "Male 5";
        room.PumpUntil(() => copy.PlayerAvatarName == "Male 5");
        Assert.Equal("acct-9", copy.SocialId);
    }

    [Fact]
    public void Players_made_from_a_template_readied_for_online_play_name_each_other_through_their_views()
    {
        using var room = new Room();
        var owner = room.Join("owner", create: true);
        var other = room.Join("other");
        var templates = new GameObject("Templates").AddComponent<PrefabManager>();
        var template = templates.GetOnlinePlayerPrefab(9)!;
        int viewId = owner.LocalPlayer.ActorNumber * 1000 + 3;

        // Both clients instantiate the same template and differ only in the client they register
        // with, so any difference in role comes from the registration.
        PlayerManager Spawn(RoomClient client)
        {
            var hub = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            var view = hub.GetComponent<NetView>()!;
            view.viewId = viewId;
            Assert.True(view.Register(client));
            return hub;
        }

        var mine = Spawn(owner);
        var copy = Spawn(other);
        // The instantiated objects get one frame to start up before their roles are read.
        room.Host.RunFrame();
        Assert.True(mine.playerId.IsLocalPlayer);
        Assert.False(copy.playerId.IsLocalPlayer);
        Assert.Equal(viewId, copy.playerId.Id);

        mine.playerId.PlayerName = "Ace";
        room.PumpUntil(() => copy.playerId.PlayerName == "Ace");
        Assert.Equal("Ace#" + viewId, copy.GameObject.Name);
        Assert.Equal("Ace#" + viewId, mine.GameObject.Name);
    }

    [Fact]
    public void A_bot_is_built_from_its_bot_template_only_where_it_is_run_and_from_the_human_one_elsewhere()
    {
        using var room = new Room();
        var owner = room.Join("owner", create: true);
        var other = room.Join("other");
        var templates = new GameObject("Templates").AddComponent<PrefabManager>();
        int viewId = owner.LocalPlayer.ActorNumber * 1000 + 4;

        PlayerManager Spawn(PlayerManager template, RoomClient client)
        {
            var hub = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            var view = hub.GetComponent<NetView>()!;
            view.viewId = viewId;
            Assert.True(view.Register(client));
            return hub;
        }

        // Both objects share one view id but come from different templates. The bot script
        // therefore exists where the bot is run, and the other client has a plain character
        // without it.
        var bot = Spawn(templates.GetOnlineBotPlayerPrefab(5)!, owner);
        var copy = Spawn(templates.GetOnlinePlayerPrefab(5)!, other);
        room.Host.RunFrame();
        Assert.True(bot.IsAI);
        Assert.True(bot.playerId.IsAI);
        // Being registered with its owning client is not enough to make a bot the local player:
        // the bot flag rules it out.
        Assert.False(bot.playerId.IsLocalPlayer);
        Assert.NotNull(bot.GetComponent<BaseScript>());
        Assert.False(copy.IsAI);
        Assert.False(copy.playerId.IsLocalPlayer);
        Assert.Null(copy.GetComponent<BaseScript>());

        // The client running the bot names it; every copy learns the name.
        bot.playerId.PlayerName = "Orrin";
        room.PumpUntil(() => copy.playerId.PlayerName == "Orrin");
        Assert.Equal("Orrin#" + viewId, copy.GameObject.Name);
        Assert.True(bot.playerId.IsInitializedOnce);
        // Receiving a name renames the copy but does not initialise it; that happened where the
        // name was set.
        Assert.False(copy.playerId.IsInitializedOnce);
    }
}
