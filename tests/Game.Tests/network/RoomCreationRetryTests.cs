using Dalmoran.Net;
using Dalmoran.RoomServer;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>Quick play against a real room server that refuses every new room.</summary>
public class RoomCreationRetryTests
{
    private sealed class CreationFailures : IRoomCallbacks
    {
        public int Count;
        void IRoomCallbacks.OnCreateRoomFailed(short code, string message) => Count++;
    }

    [Fact]
    public void A_room_the_server_will_not_create_is_tried_three_more_times_then_please_try_again_and_the_menu()
    {
        // The server holds one room at most, and a room of another mode already takes it.
        using var g = new OnlineGame(server: new ServerConfig { DisconnectTimeoutMs = 2000, MaxRooms = 1 });
        var other = g.Rig.AddPeer("other");
        g.PeerCreatesRoom(other, "knives", "KnifeMode");
        var failures = new CreationFailures();
        OnlineGame.Game.AddCallbackTarget(failures);

        g.QuickPlay();
        g.RunUntil(() => g.PopupShows(NetworkManager.TryAgainMessage, "INTERNET CONNECTION"), "the popup", 30000);
        Assert.Equal(1 + NetworkManager.MaxCreateRetries, failures.Count);
        g.RunUntil(() => !NetworkService.IsConnected, "the client leaves the service");
        // Nothing is tried again, and no connection popup follows the asked-for disconnection.
        g.RunFor(3f);
        Assert.Equal(1 + NetworkManager.MaxCreateRetries, failures.Count);
        Assert.True(g.PopupShows(NetworkManager.TryAgainMessage, "INTERNET CONNECTION"));
        Assert.False(g.Nm.openDisconnectPopup);
        Assert.False(OnlineGame.Game.InRoom);

        // The next quick play starts with a full set of attempts.
        g.Popup.GameObject.SetActive(false);
        failures.Count = 0;
        g.QuickPlay();
        g.RunUntil(() => g.PopupShows(NetworkManager.TryAgainMessage, "INTERNET CONNECTION"), "the popup again", 30000);
        Assert.Equal(1 + NetworkManager.MaxCreateRetries, failures.Count);
    }
}
