using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;
using korvane.Dalmoran2;
using Xunit;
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
}
