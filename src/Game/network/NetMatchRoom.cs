using System.Reflection;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The match flow's room over the room client. The match manager's network half talks through one scene view;
/// incoming calls reach the half's public methods of the same names, with the argument types its table declares,
/// and only when the server stamped them as sent by the room's current master client: any member can send on a
/// scene view, and these calls move every player and end rounds. The room's match settings ("GSD") go to the
/// match-time data manager on joining and whenever the room changes them.
/// </summary>
public sealed class NetMatchRoom : IMatchRoom, IRoomCallbacks
{
    /// <summary>Scene view id of the map's match manager; the same on every client.</summary>
    public const int MatchManagerViewId = 1;

    private static readonly Dictionary<string, (Type[] Types, MethodInfo Method)> Receivers = BuildReceivers();

    private readonly RoomClient _client;
    private GameManagerNet? _bound;
    private NetworkView? _view;
    private Action<string>? _rejectAction;

    public NetMatchRoom(RoomClient client)
    {
        _client = client;
        client.AddCallbackTarget(this);
    }

    public RoomClient Client => _client;
    public bool InRoom => _client.InRoom;
    public bool IsMasterClient => _client.IsMasterClient;

    /// <summary>The current room was found by quick play; set by whoever starts the attempt.</summary>
    public bool IsQuickJoin { get; set; }

    /// <summary>The match manager's half that receives the room's calls now, if any.</summary>
    public GameManagerNet? BoundMatchManager => _bound.IsAlive() ? _bound : null;

    private static Dictionary<string, (Type[], MethodInfo)> BuildReceivers()
    {
        var map = new Dictionary<string, (Type[], MethodInfo)>(StringComparer.Ordinal);
        foreach (var (name, types) in GameManagerNet.RemoteCalls)
        {
            var m = typeof(GameManagerNet).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, types);
            if (m is null) Log.Error($"match manager half declares '{name}' but has no public method of that name and signature");
            else map[name] = (types, m);
        }
        return map;
    }

    public bool TryGetRoomProperty(string key, out object? value)
    {
        value = null;
        var room = _client.CurrentRoom;
        return room is not null && _client.InRoom && room.CustomProperties.TryGetValue(key, out value);
    }

    /// <summary>Sends the change; the local table changes when the server reports it back, as everywhere else.</summary>
    public void SetRoomProperty(string key, object? value)
    {
        if (!_client.InRoom) return;
        _client.SetRoomProperties(new NetHashtable { [key] = value });
    }

    public void RpcToAll(GameManagerNet sender, string methodName, params object?[] args)
    {
        Bind(sender);
        if (_view is null)
        {
            Log.Warning($"'{methodName}' not sent: the match manager has no view in this room");
            return;
        }
        _view.Rpc(methodName, RpcTarget.All, args);
    }

    /// <summary>Follows the map's match manager: called in the receive phase before the client delivers, so calls
    /// held while no map was loaded reach the new one.</summary>
    public void BindMatchManager()
    {
        if (!_client.InRoom) { Unbind(); return; }
        var gm = GameManager.Instance;
        var net = gm.IsAlive() ? gm.GetComponent<GameManagerNet>() : null;
        Bind(net);
    }

    private void Bind(GameManagerNet? net)
    {
        if (!net.IsAlive()) net = null;
        if (ReferenceEquals(net, _bound) && (_view is not null || !net.IsAlive())) return;
        Unbind();
        if (!net.IsAlive() || !_client.InRoom) return;
        var view = new NetworkView(_client, MatchManagerViewId) { Synchronization = ViewSynchronization.Off };
        foreach (var (name, (types, method)) in Receivers)
            view.AddRpcHandler(name, types, (args, info) => Deliver(method, args, info));
        _bound = net;
        if (_client.RegisterView(view)) _view = view;
        else Log.Warning($"the match manager's view {MatchManagerViewId} is taken; its calls cannot be received");
    }

    /// <summary>Kind under which calls from a member that is not the master are counted.</summary>
    public const string NotFromMasterRefusal = "match manager call from a client that is not the master";

    private void Deliver(MethodInfo method, object?[] args, NetMessageInfo info)
    {
        var target = _bound;
        if (!target.IsAlive()) return;
        int master = _client.CurrentRoom?.MasterClientId ?? 0;
        if (master == 0 || info.SenderActor != master)
        {
            RefusalLog.Refused(NotFromMasterRefusal, () => $"'{method.Name}' from actor {info.SenderActor} (master {master})");
            return;
        }
        try { method.Invoke(target, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"remote call '{method.Name}'"); }
    }

    private void Unbind()
    {
        if (_view is not null) _client.UnregisterView(_view);
        _view = null;
        _bound = null;
    }

    private void ApplyGameStartData(object? value, bool joining)
    {
        if (value is null) return;
        // On joining, the network manager hands the settings over through its own event.
        if (joining && NetworkManager.Instance.IsAlive()) return;
        if (value is not string text)
        {
            Log.Warning($"room match settings of type {value.GetType().Name} ignored");
            return;
        }
        var data = DataManager.Instance;
        if (!data.IsAlive())
        {
            Log.Warning("room match settings arrived with no match data holder to take them");
            return;
        }
        data.OnGameStartDataReceived(text);
    }

    private void InstallRejectAction()
    {
        if (_rejectAction is not null && ReferenceEquals(MatchRoom.RejectRoomAction, _rejectAction)) return;
        var previous = MatchRoom.RejectRoomAction;
        _rejectAction = message =>
        {
            if (_client.InRoom) _client.LeaveRoom();
            previous(message);
        };
        MatchRoom.RejectRoomAction = _rejectAction;
    }

    private void LeftRoom()
    {
        Unbind();
        if (ReferenceEquals(MatchRoom.Current, this)) MatchRoom.Current = null;
    }

    void IRoomCallbacks.OnJoinedRoom()
    {
        MatchRoom.Current = this;
        InstallRejectAction();
        if (TryGetRoomProperty(MatchRoom.GameStartDataKey, out var gsd)) ApplyGameStartData(gsd, joining: true);
    }

    void IRoomCallbacks.OnRoomPropertiesUpdate(NetHashtable changed, NetPlayer? sender)
    {
        if (changed.TryGetValue(MatchRoom.GameStartDataKey, out var gsd)) ApplyGameStartData(gsd, joining: false);
    }

    void IRoomCallbacks.OnLeftRoom() => LeftRoom();

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause, string message) => LeftRoom();
}
