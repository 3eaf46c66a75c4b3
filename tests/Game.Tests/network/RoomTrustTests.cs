using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Weapons;
using Dalmoran.Net;
using korvane.Dalmoran2;
using Online = Dalmoran.Game.Tests.Network.OnlineMatchTests.Online;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// What the game takes from the other members of a room, over a real room server: forged clients (bare room clients
/// of the game's own network library) send what an attacker would, and a marker sent after the forbidden message on
/// the same ordered channel shows it was handled before the check.
/// </summary>
public class RoomTrustTests
{
    /// <summary>Waits until the game client sees <paramref name="peer"/>'s player property <paramref name="n"/>: everything the peer
    /// sent before it has been handled.</summary>
    private static void Marker(Online o, OnlineRig.Peer peer, int n)
    {
        var me = peer.Net.LocalPlayer;
        Assert.True(peer.Net.SetPlayerProperties(me, new NetHashtable { ["mark"] = n }));
        o.Rig.PumpUntil(() => OnlineRig.Game.CurrentRoom?.GetPlayer(me.ActorNumber)?.CustomProperties.TryGetValue("mark", out var v) == true && Equals(v, n),
            "the marker");
    }

    [Fact]
    public void The_match_managers_calls_apply_only_from_the_master()
    {
        using var o = new Online(gameIsMaster: false, mode: "DeathMatchTeam");
        o.StartMatch();
        var mine = o.Me!.Transform.Position;
        int time = o.F.Gm.secondsRemainingInRound;
        long refusedBefore = RefusalLog.Count(NetMatchRoom.NotFromMasterRefusal);

        // B is a member, not the master: it sends every call of the match manager's view.
        o.B.Call("RpcSetPlayersPositionMethod", 8, new Vector3(0, -500, 0));
        o.B.Call("RpcSetPlayersPositionMethod", 1, new Vector3(0, -500, 0));
        o.B.Call("SendRemainingTimeMethod", 1);
        o.B.Call("TeamCardsReceived", 1, 99);
        o.B.Call("RpcRestartGameMethod");
        o.B.Call("RpcGameRestartAfterRoundCompleteMethod");
        o.B.Call("RpcStartGameMethod");
        Marker(o, o.B, 1);

        Assert.Equal(mine, o.Me.Transform.Position);
        Assert.NotEqual(-500f, o.Bot!.Transform.Position.Y);
        Assert.Equal(time, o.F.Gm.secondsRemainingInRound);
        Assert.NotEqual(99, o.F.Teams.teamOne.TeamKills);
        Assert.Equal(0, o.F.RoundLimitCount);
        Assert.Equal(GameState.Playing, o.F.Gm.gameState);
        Assert.Equal(7, RefusalLog.Count(NetMatchRoom.NotFromMasterRefusal) - refusedBefore);

        // The same calls from the master are applied.
        o.A.Call("RpcSetPlayersPositionMethod", 8, new Vector3(12, 3, -7));
        o.A.Call("SendRemainingTimeMethod", 321);
        o.A.Call("TeamCardsReceived", 1, 7);
        o.Rig.PumpUntil(() => o.F.Teams.teamOne.TeamKills == 7, "the master's team cards");
        Assert.Equal(new Vector3(12, 3, -7), o.Me.Transform.Position);
        Assert.Equal(321, o.F.Gm.secondsRemainingInRound);
        o.A.Call("RpcRestartGameMethod");
        o.Rig.PumpUntil(() => o.F.RoundLimitCount == 1, "the master's restart");
    }

    [Fact]
    public void A_forged_chat_line_and_name_with_style_tags_show_as_plain_text()
    {
        using var g = new OnlineGame();
        g.F.ExtraMapContent = _ => NetChatPeer.AddTo(new GameObject("Match").Transform);
        var peer = g.Rig.AddPeer("<<b>b>Ro<size=4000>ok</size>");
        g.PeerCreatesRoom(peer, "chatPu_1DeathMatch", "DeathMatch");
        g.QuickPlay();
        g.RunUntil(() => SceneManager.GetActiveScene().Name == Match.MatchFixture.MapName && NetChatPeer.Instance is not null, "the map with the chat peer");
        var canvas = new GameObject("Hud", typeof(RectTransform));
        var panel = ChatPanel.AddTo((RectTransform)canvas.Transform);

        const string line = "<size=4000>big</size> <color=red>red</color> <b>bold</b>";
        Assert.True(peer.Net.SendChat(line));
        g.RunUntil(() => panel.lines.Count == 1, "the forged line");

        // The name loses its tags, the line is shown as typed, and the label draws it all at its own size.
        Assert.Equal("Rook : " + line, panel.lines[0]);
        var label = panel.GetComponentsInChildren<Text>(true).Single(t => t.Value == panel.lines[0]);
        label.RectTransform.SizeDelta = new Vector2(4000, 100);
        var runs = label.Layout().Runs;
        Assert.Equal(label.Value, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(label.FontSize, r.Size));
    }

    [Theory]
    [InlineData("<size=4000>Rook</size>", "Rook")]
    [InlineData("<<b>b>Rook", "Rook")]
    [InlineData("<color=#ff0000>R</color><i>ook</i>", "Rook")]
    // What is no tag of the labels stays as typed.
    [InlineData("a<3 </b> <size=-1>", "a<3 </b> <size=-1>")]
    public void Names_from_the_network_keep_no_style_tag(string sent, string shown)
    {
        Assert.Equal(shown, NetText.CleanName(sent));
        Assert.Equal(NetText.CleanName(sent), RichText.Strip(NetText.CleanName(sent)));
    }

    /// <summary>
    /// A player of the real online template held by a forged client ("owner") and its copy on the other client, with
    /// bots the other client runs as targets. The forged client's hit-delivery half sends whatever the test names,
    /// as a hostile client's would; the copy's weapon comes from the owner's weapon-change call.
    /// </summary>
    private sealed class Shooting : LoopbackRoom
    {
        public readonly MatchFixture F;
        public readonly RoomClient Owner, Other;
        public readonly PlayerManager Mine, Copy;
        public readonly Dictionary<int, PlayerManager> Targets = new();
        public readonly List<int> Hurt = new();

        public Shooting()
        {
            F = new MatchFixture("DeathMatch");
            Clock = F.Host.Clock;
            UpdateManager.EnsureExists();
            F.LoadMap();
            F.Host.RunFrames(2);
            Owner = Join("owner", create: true);
            Other = Join("other");
            var templates = new GameObject("Templates").AddComponent<PrefabManager>();
            int viewId = Owner.LocalPlayer.ActorNumber * 1000 + 3;
            Mine = WeaponNetworkTests.SpawnOn(Owner, templates.GetOnlinePlayerPrefab(3)!, viewId, new Vector3(0, 3, 0));
            Copy = WeaponNetworkTests.SpawnOn(Other, templates.GetOnlinePlayerPrefab(3)!, viewId, new Vector3(0, 3, 0));
            F.Host.RunFrames(3);
        }

        public PlayerManager Target(int id, Vector3 at)
        {
            var t = F.AddPlayer("Target" + id, id, ai: true, position: at);
            t.playerHealth = t.GameObject.AddComponent<PlayerHealth>();
            F.Host.RunFrames(3);
            var dh = t.GetComponent<PlayerDamageHandler>()!;
            dh.EnableTakeDamage();
            dh.onDamageOccured += d => { Hurt.Add(id); return d; };
            dh.headShotOccured += d => { Hurt.Add(id); return d; };
            Targets[id] = t;
            return t;
        }

        public BasicLauncherShooterNet Half => Mine.GetComponent<BasicLauncherShooterNet>()!;

        /// <summary>The owner takes out <paramref name="gun"/>: its copy holds it once the call arrives.</summary>
        public void Hold(byte gun)
        {
            Mine.GetComponent<WeaponManagerNet>()!.SendWeaponChangedEvent(gun, 255);
            PumpUntil(() => Copy.weaponManager!.currentWeaponId == gun);
        }

        /// <summary>Puts a target beside where the copy is now (the owner's player may fall while time runs).</summary>
        public void Beside(int id, Vector3 offset) => Targets[id].Transform.Position = Copy.Transform.Position + offset;

        /// <summary>Waits for a hit on <paramref name="marker"/>, sent after the others: they have all been judged.</summary>
        public void UntilMarker(int marker) => PumpUntil(() => Hurt.Contains(marker));

        public override void Dispose()
        {
            base.Dispose();
            F.Dispose();
        }
    }

    private const byte Smg = 3, Sniper = 12, Knife = 32, PumpShotgun = 5;

    public static TheoryData<string, byte, byte, float, bool> Refused => new()
    {
        // name, weapon held, weapon named, distance of the target, target alive
        { "across the map with a gun of 55 m", Smg, Smg, 600f, true },
        { "a knife at ten times its reach", Knife, Knife, 60f, true },
        { "a weapon the copy does not hold", Smg, Sniper, 30f, true },
        { "a dead target", Smg, Smg, 30f, false },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_reported_hit_that_cannot_be_true_hurts_nobody_and_a_true_one_after_it_does(string name, byte held, byte named, float distance, bool alive)
    {
        using var t = new Shooting();
        var victim = t.Target(9, new Vector3(distance, 3, 0));
        t.Target(7, new Vector3(0, 3, 2));
        victim._isAlive = alive;
        float health = victim.playerHealth!.Health;
        long refused = RefusalLog.Count(RemoteHitGate.Refusal);
        t.Hold(held);

        t.Half.SendFireInfo(9, DamageParameters.HeadAccessoryNo, named);
        t.Half.SendFireInfo(7, 255, held);
        t.UntilMarker(7);

        Assert.DoesNotContain(9, t.Hurt);
        Assert.Equal(health, victim.playerHealth.Health);
        Assert.True(RefusalLog.Count(RemoteHitGate.Refusal) > refused, name);
        Assert.True(t.Targets[7].playerHealth!.Health < 100f);
    }

    [Fact]
    public void Hits_faster_than_the_weapon_fires_pass_only_as_a_burst_and_pellets_count_against_the_shots()
    {
        using var t = new Shooting();
        // The targets count every hit that reaches them and never die of them.
        t.Target(9, new Vector3(40, 3, 0)).gameethaydamagenailevanu = true;
        t.Target(7, new Vector3(0, 3, 2)).gameethaydamagenailevanu = true;
        t.Hold(Sniper);

        // Ten sniper hits in one tick: a bolt action passes three at once (the burst a stall can bring), no more.
        for (int i = 0; i < 10; i++) t.Half.SendFireInfo(9, DamageParameters.HeadAccessoryNo, Sniper);
        t.PumpUntil(() => t.Hurt.Count >= 3);
        // A second on: the budget has refilled by about three shots, and the marker passes.
        t.F.Host.RunSeconds(1f);
        t.Beside(7, new Vector3(0, 0, 2));
        t.Half.SendFireInfo(7, 255, Sniper);
        t.UntilMarker(7);
        Assert.Equal(3, t.Hurt.Count(id => id == 9));

        // A pump shotgun: one shot's eight pellets pass, three shots' worth at once, but not fifty pellets.
        t.Hurt.Clear();
        t.Hold(PumpShotgun);
        t.F.Host.RunSeconds(2f);
        t.Beside(9, new Vector3(10, 0, 0));
        for (int i = 0; i < 6; i++) t.Half.SendBulletHit(9, 8);
        t.PumpUntil(() => t.Hurt.Count >= 3);
        t.F.Host.RunSeconds(2f);
        t.Beside(7, new Vector3(0, 0, 2));
        t.Half.SendFireInfo(7, 255, PumpShotgun);
        t.UntilMarker(7);
        Assert.Equal(3, t.Hurt.Count(id => id == 9));
    }

    [Fact]
    public void A_copys_kill_and_head_shot_counts_rise_only_with_the_deaths_its_victims_announce()
    {
        using var t = new Shooting();
        var victim = t.Target(9, new Vector3(20, 3, 0));
        var other = t.Target(7, new Vector3(0, 3, 20));
        var owner = t.Mine.GetComponent<PlayerManagerNet>()!;
        var counts = t.Copy.playerMissionProgress;
        // The copy is one of the match's players here, as the owner's name call would make it (both halves share
        // this process's match manager, so the copy is registered by hand).
        t.Copy.playerId!.Mediator!.Id = 77;
        t.Copy.GameObject.Name = "shooter#77";
        t.F.Gm.RegisterPlayer("shooter#77", t.Copy);

        // The forged client claims 99,999 kills, all head shots; its death count, sent after them, is the marker.
        owner.SendKillCount(99_999);
        owner.SendHeadShotCount(99_999);
        owner.SendDeathCount(4);
        t.PumpUntil(() => counts.NoOfDeaths == 4);
        Assert.Equal((0, 0), (counts.NoOfKills, counts.NoOfHeadShots));

        // A real kill: the copy's head shot takes the bot's last health here, and the bot's death credits the copy.
        t.Hold(Sniper);
        victim.playerHealth!.Health = 1f;
        t.Half.SendFireInfo(9, DamageParameters.HeadAccessoryNo, Sniper);
        t.PumpUntil(() => !victim.IsPlayerAlive);
        Assert.Equal((1, 1), t.Copy.CreditedKills);
        owner.SendKillCount(5);
        owner.SendHeadShotCount(5);
        owner.SendDeathCount(5);
        t.PumpUntil(() => counts.NoOfDeaths == 5);
        Assert.Equal((1, 1), (counts.NoOfKills, counts.NoOfHeadShots));

        // Two deaths of another player that this client saw nobody make (before it joined, or their hits were
        // lost): the copy may count them, but no more.
        other.playerMissionProgress.NoOfDeaths = 2;
        owner.SendKillCount(4);
        owner.SendHeadShotCount(4);
        owner.SendDeathCount(6);
        t.PumpUntil(() => counts.NoOfDeaths == 6);
        Assert.Equal((3, 3), (counts.NoOfKills, counts.NoOfHeadShots));

        // An honest count below what this client saw is shown as reported.
        owner.SendKillCount(2);
        owner.SendHeadShotCount(0);
        owner.SendDeathCount(7);
        t.PumpUntil(() => counts.NoOfDeaths == 7);
        Assert.Equal((2, 0), (counts.NoOfKills, counts.NoOfHeadShots));
    }
}
