/*
 * Checks that connecting to a loopback region brings up a room server in process only if no server
 * holds the port, and that none is running after Shutdown. The test picks a free port, starts a
 * server on it in one of the two cases, connects, and then lets the frame loop carry the
 * connection through.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.RoomServer;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

public class NetworkServiceTests
{
    /// <summary>
    /// Port 0 makes the system choose a free port, which is released on return so that a server can
    /// bind it.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var u = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)u.Client.LocalEndPoint!).Port;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Connecting_to_loopback_starts_a_server_in_process_only_when_none_holds_the_port(bool serverRunning)
    {
        var host = HeadlessHost.Start();
        int port = FreeUdpPort();
        using var existing = serverRunning ? RoomServerHost.StartInProcess(port, new ServerConfig(), IPAddress.Loopback) : null;
        try
        {
            NetworkService.Settings.Regions = RegionTable.Loopback(port);
            NetworkService.StartServerWhenNoneAnswers = true;
            using var log = Log.Capture();
            Assert.True(NetworkService.Connect("eu"));
            // With a server already there, none may be started; the captured log goes into the
            // failure message.
            Assert.True(!serverRunning == LocalRoomServer.IsRunning, string.Join("; ", log.Entries.Select(e => e.Message)));
            // The frame loop alone delivers the connection.
            var sw = Stopwatch.StartNew();
            while (!NetworkService.IsConnectedAndReady && sw.ElapsedMilliseconds < 15000) { host.RunFrame(); Thread.Sleep(1); }
            Assert.Equal(ClientState.ConnectedToMaster, NetworkService.Client.State);
            // A second call while connected is refused.
            Assert.False(NetworkService.Connect("eu"));
        }
        finally
        {
            // In a finally block because the service is static and would carry its state into
            // later tests.
            NetworkService.Shutdown();
        }
        Assert.False(LocalRoomServer.IsRunning);
    }
}
