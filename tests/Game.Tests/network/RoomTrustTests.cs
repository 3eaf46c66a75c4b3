using System.Numerics;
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
}
