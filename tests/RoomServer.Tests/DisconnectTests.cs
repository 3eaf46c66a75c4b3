/*
 * Ends connections in different ways and checks which cause and events each side reports: a silent
 * kill, a client's own goodbye, a server stop and a connect that gets no answer. Most tests pump a
 * Rig until the expected state or event shows, then examine what the client's recorder holds. The
 * last test leaves clients aside and checks how RoomServerHost starts and refuses to start. Each
 * test builds its own rig, host or client, so they share no state.
 */
using System.Diagnostics;
using Dalmoran.Net;

namespace Dalmoran.RoomServer.Tests;

public sealed class DisconnectTests
{
    [Fact]
    public void A_client_killed_without_a_goodbye_is_noticed_within_the_disconnect_timeout_and_the_others_see_it_leave()
    {
        const int timeoutMs = 1000;
        using var rig = new Rig(c => c.DisconnectTimeoutMs = timeoutMs);
        var a = rig.LobbyClient("a");
        // A dropped player's place is kept for the time to live, so a tiny value lets the leave
        // follow soon after the timeout being measured.
        a.Net.CreateRoom("r", new RoomOptions { PlayerTtl = 10 });
        rig.PumpUntil(() => a.Net.InRoom, "a in room");
        var b = rig.LobbyClient("b");
        b.Net.JoinRoom("r");
        rig.PumpUntil(() => b.Net.InRoom && a.Net.CurrentRoom!.PlayerCount == 2, "b in room");
        // View ids are the owner's actor number times 1000 plus an index: b joined second, so its
        // first view is 2001 and its departure reads "left 2".
        var view = new NetworkView(b.Net, 2001);
        view.ObservedComponents.Add(new TransformHalf());
        b.Net.RegisterView(view);
        rig.PumpUntil(() => rig.Server.Stats.StreamUpdatesRelayed > 0, "b streams");

        var sw = Stopwatch.StartNew();
        b.Transport.Kill();
        rig.PumpUntil(() => a.Events.Has("left 2"), "a sees b leave", timeoutMs: timeoutMs * 3);
        long noticed = sw.ElapsedMilliseconds;
        // With a timeout of 1000 this accepts 500 to 3000 ms. The lower bound shows that the
        // silence had to run its course and the kill was not announced.
        Assert.InRange(noticed, timeoutMs / 2, timeoutMs + 2000); // the transport's timeout, a timer tick and the time to live, with room for a loaded machine
        Assert.Equal([2001], a.Events.ViewsRemoved);
        Assert.True(a.Net.IsMasterClient);
        Assert.True(rig.ServerLogged("disconnected (Timeout)"));
    }

    [Fact]
    public void A_client_that_leaves_is_told_it_left_by_its_own_wish_and_the_others_see_it_go_at_once()
    {
        using var rig = new Rig();
        var a = rig.LobbyClient("a");
        a.Net.CreateRoom("r");
        rig.PumpUntil(() => a.Net.InRoom, "a in room");
        var b = rig.LobbyClient("b");
        b.Net.JoinRoom("r");
        // Both sides are awaited, because b can be in the room before a has heard of it.
        rig.PumpUntil(() => b.Net.InRoom && a.Net.CurrentRoom!.PlayerCount == 2, "b in room");

        b.Net.Disconnect();
        rig.PumpUntil(() => b.Events.Disconnected is not null && a.Events.Has("left 2"), "b is out and a sees it");
        Assert.Equal(DisconnectCause.DisconnectByClientLogic, b.Events.Disconnected);
        Assert.Equal(ClientState.Disconnected, b.Net.State);
        Assert.False(b.Net.IsConnected);
    }

    [Fact]
    public void A_stopped_server_is_reported_as_a_disconnect_with_its_cause()
    {
        // There is no using here, because the host is stopped halfway while the rig must go on
        // pumping the client until the end.
        var rig = new Rig();
        var a = rig.LobbyClient("a");
        rig.Host.Dispose();
        rig.PumpUntil(() => a.Events.Disconnected is not null, "disconnected");
        Assert.Equal(DisconnectCause.DisconnectByServerLogic, a.Events.Disconnected);
        Assert.Equal("Server stopped.", a.Events.DisconnectMessage);
        Assert.Equal(ClientState.Disconnected, a.Net.State);
        rig.Dispose();
    }

    [Fact]
    public void Nothing_listening_is_a_connect_failure_not_a_disconnect()
    {
        // The port stays bound by a socket that never answers, so no server started by a test beside this one can
        // take it while the client is trying.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        var c = new RoomClient(new RoomClientSettings { Regions = RegionTable.Parse($"eu=127.0.0.1:{port}"), DisconnectTimeoutMs = 600 });
        var rec = new Recorder();
        c.AddCallbackTarget(rec);
        Assert.True(c.ConnectToRegion("eu"));
        var sw = Stopwatch.StartNew();
        // No rig drives this client, so the loop services it. If nothing arrives in ten seconds
        // the loop just ends and the checks below fail.
        while (rec.Disconnected is null && sw.ElapsedMilliseconds < 10_000) { c.Service(); Thread.Sleep(5); }
        // The whole list is compared, so an extra line for a disconnect would fail too.
        Assert.Equal(["connect failed"], rec.Lines);
        Assert.Equal(DisconnectCause.CannotConnect, rec.Disconnected);

        // Port 1 is never contacted: "jp" is missing from the table, so the call returns false,
        // yet the callback target must still learn the cause.
        var unknown = new RoomClient(new RoomClientSettings { Regions = RegionTable.Parse("eu=127.0.0.1:1") });
        var rec2 = new Recorder();
        unknown.AddCallbackTarget(rec2);
        Assert.False(unknown.ConnectToRegion("jp"));
        unknown.Service();
        Assert.Equal(DisconnectCause.UnknownRegion, rec2.Disconnected);
    }

    [Fact]
    public void Host_reports_its_port_and_refuses_a_port_in_use_and_bad_arguments()
    {
        using var first = RoomServerHost.StartInProcess(0);
        Assert.NotEqual(0, first.Port);
        // The first host still holds the port, and the message must name it so that an operator
        // can tell which one is taken.
        var e = Assert.Throws<InvalidOperationException>(() => RoomServerHost.StartInProcess(first.Port));
        Assert.Contains(first.Port.ToString(), e.Message);
        // A port that is not a number ends the run with exit code 2 instead of starting a server.
        Assert.Equal(2, RoomServerHost.RunFromCommandLine(["server", "--port", "notaport"]));
        Assert.Equal(27960, RoomServerHost.DefaultPort);
    }
}
