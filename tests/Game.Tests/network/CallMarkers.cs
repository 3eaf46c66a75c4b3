using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// A harmless remote call that a client of a test room sends after a message that must not arrive. Calls from one
/// client travel in order through the server, so once the marker is in, the earlier message has been delivered or
/// dropped, whatever the machine's load. Each client's markers go on a view of their own (actor × 1000 + 998).
/// </summary>
public sealed class CallMarkers
{
    // The slot below the voice stream's.
    private const int ViewSlot = VoiceNetStream.ViewSlot - 1;
    private const string Method = "TestMarker";
    private static readonly Type[] ArgTypes = [typeof(int)];

    private readonly Dictionary<(RoomClient Receiver, int Sender), int> _seen = new();
    private readonly HashSet<(RoomClient Client, int ViewId)> _held = new();
    private int _last;

    /// <summary>Sends a marker from <paramref name="sender"/>; returns a check that holds once every other listed
    /// client in the sender's room has received it.</summary>
    public Func<bool> Send(RoomClient sender, IEnumerable<RoomClient> clients)
    {
        Assert.True(sender.InRoom, "a marker needs its sender in a room");
        int from = sender.LocalPlayer.ActorNumber;
        var receivers = clients.Where(c => c != sender && c.InRoom && c.CurrentRoom!.Name == sender.CurrentRoom!.Name).ToList();
        foreach (var c in receivers) Hold(c, from);
        var view = Hold(sender, from);
        int n = ++_last;
        Assert.True(view.Rpc(Method, RpcTarget.All, n));
        return () => receivers.All(c => _seen.TryGetValue((c, from), out int got) && got >= n);
    }

    private NetworkView Hold(RoomClient client, int senderActor)
    {
        int id = senderActor * NetProtocol.ViewIdsPerActor + ViewSlot;
        if (_held.Contains((client, id))) return client.GetView(id)!;
        var view = new NetworkView(client, id) { Synchronization = ViewSynchronization.Off };
        view.AddRpcHandler(Method, ArgTypes, (args, info) =>
        {
            if (info.SenderActor == senderActor) _seen[(client, senderActor)] = (int)args[0]!;
        });
        Assert.True(client.RegisterView(view));
        _held.Add((client, id));
        return view;
    }
}
