/*
 * Drives one server connection through its lobby and room states and turns incoming messages into
 * callbacks. Requests check the state, write one message into the shared writer and queue it; the
 * answer arrives later through Service, where OnTransportData and Dispatch decode it, update the
 * state and raise callbacks. Registered views get remote calls through DeliverRpc and stream
 * updates through one shared stream, while calls for views not yet registered wait until
 * RegisterView. Since the writer holds a single message, each one must be begun, filled and sent
 * before game code runs that could begin another.
 */
using System.Buffers;
using System.Reflection;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.Net;

/// <summary>The game's side of the room service. Single-threaded: the frame loop calls <see cref="Service"/> in its
/// network-receive phase (every callback, remote call and stream read happens inside it) and <see cref="Flush"/> in
/// its send phase (owned views write their stream at their send rate, then queued sends go out at once).
/// Nothing thrown by a callback escapes into the frame loop: it is logged and the next event is delivered.</summary>
public sealed class RoomClient : IClientTransportEvents, IDisposable
{
    private readonly RoomClientSettings _settings;
    private readonly List<IRoomCallbacks> _targets = [];
    private readonly Dictionary<int, NetworkView> _views = new();
    /// <summary>
    /// Holds the same views as _views, in the order they were registered. RegisterView and
    /// UnregisterView change both together, and WriteStreams walks this list so that views write in
    /// a stable order.
    /// </summary>
    private readonly List<NetworkView> _viewOrder = [];
    /// <summary>
    /// Maps a view id to its owner, only where that differs from the owner the id itself implies.
    /// The value 0 means the room, so OwnerOf answers with whoever is master at that moment.
    /// </summary>
    private readonly Dictionary<int, int> _ownerOverrides = new();
    /// <summary>
    /// Ids handed out by AllocateViewId. They are remembered because the view is registered only
    /// later: without this set, two allocations in a row would return the same id.
    /// </summary>
    private readonly HashSet<int> _allocatedLocal = [];
    /// <summary>
    /// Remote calls that arrived before their view was registered, in arrival order. RegisterView
    /// delivers them; they are discarded when the view is destroyed, when their sender leaves or
    /// when the room state is reset.
    /// </summary>
    private readonly List<(int ViewId, int Sender, string Method, object?[] Args)> _pending = [];
    /// <summary>
    /// The one buffer for outgoing messages after the hello. Begin empties it and Send passes on
    /// whatever it holds.
    /// </summary>
    private readonly NetWriter _w = new(512);
    private readonly NetStream _stream = new();
    private readonly Func<double> _clock;
    private IClientTransport? _transport;
    /// <summary>
    /// Set by the server's welcome and cleared by Connect. It decides whether a closed connection
    /// is reported as OnDisconnected or as OnConnectFailed.
    /// </summary>
    private bool _everConnected;
    private TypedLobby? _lobby;
    /// <summary>
    /// The state a join started from, either ConnectedToMaster or InLobby, which is restored when
    /// the join fails.
    /// </summary>
    private ClientState _stateBeforeJoin;
    /// <summary>
    /// Replaced as a whole by each room list message and not edited in place, so a caller who kept
    /// an earlier list can go on reading it.
    /// </summary>
    private IReadOnlyList<RoomInfo> _roomList = [];

    /// <summary>Seconds of the UTC wall clock: players' machines agree on it to a few milliseconds.</summary>
    public static double WallClock() => DateTime.UtcNow.Ticks / (double)TimeSpan.TicksPerSecond;

    public RoomClient(RoomClientSettings? settings = null)
    {
        _settings = settings ?? new RoomClientSettings();
        _clock = _settings.Clock ?? WallClock;
        // This one instance serves for the whole life of the client. Joining a room fills in its
        // actor number, and leaving sets it back to -1.
        LocalPlayer = new NetPlayer(-1, _settings.NickName, isLocal: true);
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public DisconnectCause LastDisconnectCause { get; private set; }
    public string LastDisconnectMessage { get; private set; } = string.Empty;
    public string Region { get; private set; } = string.Empty;
    public string GameVersion => _settings.GameVersion;

    /// <summary>
    /// This includes the states of joining, leaving and disconnecting; IsConnectedAndReady is the
    /// narrower test.
    /// </summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);
    /// <summary>Connected and not in the middle of joining or leaving.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InLobby or ClientState.Joined;
    public bool InLobby => State == ClientState.InLobby;
    /// <summary>
    /// Turns false as soon as LeaveRoom or Disconnect changes the state, although CurrentRoom stays
    /// set until the server or the transport confirms. Calls and stream updates arriving in between
    /// are therefore ignored.
    /// </summary>
    public bool InRoom => State == ClientState.Joined && CurrentRoom is not null;
    public TypedLobby? CurrentLobby => _lobby;

    public NetRoom? CurrentRoom { get; private set; }
    public NetPlayer LocalPlayer { get; }
    public bool IsMasterClient => InRoom && CurrentRoom!.MasterClientId == LocalPlayer.ActorNumber;
    public NetPlayer? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);
    /// <summary>Players of the room by actor number; empty outside a room.</summary>
    public IReadOnlyList<NetPlayer> PlayerList => CurrentRoom?.Players ?? [];
    /// <summary>
    /// Builds a new list on each read, so code that runs every frame should keep the result for as
    /// long as it needs it.
    /// </summary>
    public IReadOnlyList<NetPlayer> PlayerListOthers => CurrentRoom?.Players.Where(p => !p.IsLocal).ToList() ?? [];
    public IReadOnlyList<RoomInfo> RoomList => _roomList;
    public int RoundTripMs => _transport?.RoundTripMs ?? 0;

    /// <summary>Messages from the server that could not be decoded (counted, logged, dropped).</summary>
    public int MalformedReceived { get; private set; }
    /// <summary>Calls and stream updates refused on receipt (unknown method, wrong types, wrong sender).</summary>
    public int RefusedReceived { get; private set; }
    /// <summary>Stream updates dropped on receipt for arriving after a newer one of their view.</summary>
    public int StaleReceived { get; private set; }

    public string NickName
    {
        get => LocalPlayer.NickName;
        set
        {
            value ??= string.Empty;
            // A name that is too long is cut to the limit instead of being refused. Null has
            // already become an empty name.
            if (value.Length > NetLimits.MaxNickNameLength) value = value[..NetLimits.MaxNickNameLength];
            LocalPlayer.NickName = value;
            // Before the connection exists there is nothing to send: the hello written by Connect
            // carries the current name.
            if (IsConnected)
            {
                Begin(MsgType.SetNickName).WriteString(value);
                Send(Delivery.Reliable);
            }
        }
    }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    private void Log(string line) => _settings.Log?.Invoke(line);

    private void Raise(Action<IRoomCallbacks> call)
    {
        // Iterates over a copy because a callback may add or remove targets. A target removed
        // during the round still gets this event, and one added during it gets the next event
        // first.
        foreach (var t in _targets.ToArray())
        {
            try { call(t); }
            catch (Exception e) { Log($"room callback {t.GetType().Name} failed: {e}"); }
        }
    }

    // ------------------------------------------------------------------ connection

    /// <summary>Connects to the endpoint configured for <paramref name="region"/>. False (with a connect-failed
    /// callback at the next <see cref="Service"/>) when the region has no endpoint.</summary>
    public bool ConnectToRegion(string region)
    {
        if (State != ClientState.Disconnected) return false;
        if (!_settings.Regions.TryResolve(region, out var host, out var port))
        {
            Log($"no endpoint configured for region '{region}'");
            // The failure is stored instead of raised here, so that the callback comes from
            // Service like the others and not from inside the caller's own ConnectToRegion. The
            // state stays Disconnected, so another attempt may follow at once.
            _deferredFailure = (DisconnectCause.UnknownRegion, $"No server is configured for region '{region}'.");
            return false;
        }
        return Connect(new LiteNetClientTransport(host, port, _settings.DisconnectTimeoutMs), region);
    }

    /// <summary>
    /// Holds one failure at a time: a second failed attempt before the next Service replaces the
    /// first.
    /// </summary>
    private (DisconnectCause, string)? _deferredFailure;

    /// <summary>Connects over a given transport (the loopback network in tests, a manual-mode socket in the load generator).</summary>
    public bool Connect(IClientTransport transport, string region)
    {
        if (State != ClientState.Disconnected) return false;
        _transport?.Dispose();
        _transport = transport;
        Region = region;
        // Cleared for each attempt. Otherwise a failure to connect after an earlier successful
        // session would be reported as a lost connection.
        _everConnected = false;
        State = ClientState.Connecting;
        var w = new NetWriter(64);
        new ConnectHello(NetProtocol.Version, _settings.GameVersion, region, LocalPlayer.NickName, _settings.UserId).Write(w);
        transport.Connect(w.Span);
        return true;
    }

    /// <summary>Leaves the room (if any) and closes the connection with a goodbye.</summary>
    public void Disconnect()
    {
        if (_transport is null || State == ClientState.Disconnected) return;
        // Only the state changes here. The room and the transport are cleared in
        // OnTransportDisconnected, which the transport can reach only through Poll, so Service has
        // to be called again for the callbacks to come.
        State = ClientState.Disconnecting;
        _transport.Disconnect();
    }

    public void Dispose()
    {
        // Raises no callbacks, unlike Disconnect, whose outcome is reported by a later Service.
        _transport?.Dispose();
        _transport = null;
        State = ClientState.Disconnected;
    }

    /// <summary>Network-receive phase: delivers everything that arrived as callbacks, calls and stream reads.</summary>
    public void Service()
    {
        if (_deferredFailure is not null) RaiseDeferredFailure();
        _transport?.Poll(this);
    }

    // Apart from Service: a lambda capturing the failure there would cost an allocation on every call.
    private void RaiseDeferredFailure()
    {
        var (cause, message) = _deferredFailure!.Value;
        // Cleared before the callback runs, because the callback may call ConnectToRegion again
        // and store a new failure, which clearing afterwards would wipe out.
        _deferredFailure = null;
        LastDisconnectCause = cause;
        LastDisconnectMessage = message;
        Raise(t => t.OnConnectFailed(cause, message));
    }

    /// <summary>Network-send phase: owned views write their stream when due, then queued sends leave at once.</summary>
    public void Flush()
    {
        if (_transport is null) return;
        // Streams are written only inside a room, but the transport is flushed in any case, since
        // lobby and join requests are queued there as well.
        if (InRoom) WriteStreams();
        _transport.Flush();
    }

    /// <summary>
    /// An open transport does not yet make the client usable: the state stays Connecting until the
    /// server's Welcome message arrives.
    /// </summary>
    void IClientTransportEvents.OnTransportConnected() { }

    /// <summary>
    /// Works out the cause, clears the connection's state and only then raises callbacks, so these
    /// see a disconnected client and may connect again at once. For example, a timeout before the
    /// welcome becomes CannotConnect and reaches OnConnectFailed, while the same timeout after it
    /// stays Timeout and reaches OnDisconnected.
    /// </summary>
    void IClientTransportEvents.OnTransportDisconnected(TransportDisconnect cause, string reason)
    {
        bool wasConnected = _everConnected;
        var state = State;
        var c = cause switch
        {
            TransportDisconnect.ClosedLocally => DisconnectCause.DisconnectByClientLogic,
            TransportDisconnect.ClosedByRemote => DisconnectCause.DisconnectByServerLogic,
            TransportDisconnect.Timeout => wasConnected ? DisconnectCause.Timeout : DisconnectCause.CannotConnect,
            TransportDisconnect.Rejected => DisconnectCause.ServerRefused,
            _ => DisconnectCause.CannotConnect,
        };
        // Closed before the welcome: the server looked at the hello and refused it.
        if (!wasConnected && cause == TransportDisconnect.ClosedByRemote) c = DisconnectCause.ServerRefused;
        // Once the game has asked to disconnect, the cause is the client's own, whatever the
        // transport reports about how the connection ended.
        if (state == ClientState.Disconnecting) c = DisconnectCause.DisconnectByClientLogic;
        // A reason given by the transport takes precedence over the texts here. A refusal or a
        // local disconnect without a reason leaves the message empty.
        string message = reason.Length > 0 ? reason : c switch
        {
            DisconnectCause.Timeout => "The connection to the server was lost.",
            DisconnectCause.CannotConnect => "The server could not be reached.",
            DisconnectCause.DisconnectByServerLogic => "The server closed the connection.",
            _ => string.Empty,
        };
        // Must be read before ResetRoomState clears CurrentRoom, or OnLeftRoom would not be
        // raised.
        bool hadRoom = CurrentRoom is not null;
        ResetRoomState();
        _lobby = null;
        _roomList = [];
        State = ClientState.Disconnected;
        LastDisconnectCause = c;
        LastDisconnectMessage = message;
        // Disposed before the callbacks: one of them may call Connect, and disposing afterwards
        // would close the new transport.
        _transport?.Dispose();
        _transport = null;
        if (hadRoom) Raise(t => t.OnLeftRoom());
        if (wasConnected) Raise(t => t.OnDisconnected(c, message));
        else Raise(t => t.OnConnectFailed(c, message));
    }

    /// <summary>
    /// Forgets what belongs to one stay in a room. Registered views, the local player's properties,
    /// LastRoomName and RejoinToken are kept; the last two are what RejoinRoom needs after a drop.
    /// </summary>
    private void ResetRoomState()
    {
        CurrentRoom = null;
        LocalPlayer.ActorNumber = -1;
        LocalPlayer.IsMasterClient = false;
        _ownerOverrides.Clear();
        _pending.Clear();
        _allocatedLocal.Clear();
    }

    // ------------------------------------------------------------------ sending helpers

    private NetWriter Begin(MsgType type)
    {
        // Resetting also discards a message that was begun but not sent. Callers rely on this when
        // writing throws halfway: they return without sending, and the next Begin removes the
        // remains.
        _w.Reset();
        _w.WriteMsg(type);
        return _w;
    }

    /// <summary>
    /// Sends the entire content of the shared writer. Without a transport the message is dropped
    /// silently.
    /// </summary>
    private void Send(Delivery delivery) => _transport?.Send(_w.Span, delivery);

    private bool Guard(bool ok, string what)
    {
        // Hands back the condition unchanged, so a caller can test and log in one expression. The
        // log names the state that stood in the way.
        if (!ok) Log($"{what} ignored in state {State}");
        return ok;
    }

    // ------------------------------------------------------------------ lobby and rooms

    public bool JoinLobby(TypedLobby? lobby = null)
    {
        // Being in a lobby already is allowed, so a client can switch lobbies without leaving the
        // first.
        if (!Guard(State is ClientState.ConnectedToMaster or ClientState.InLobby, "JoinLobby")) return false;
        lobby ??= TypedLobby.Default;
        // While in this state, joins and a second JoinLobby are refused; the server's JoinedLobby
        // message ends it.
        State = ClientState.JoiningLobby;
        var w = Begin(MsgType.JoinLobby);
        w.WriteString(lobby.Name);
        w.WriteByte((byte)lobby.Type);
        Send(Delivery.Reliable);
        return true;
    }

    public bool LeaveLobby()
    {
        // The state stays InLobby after sending. Only the server's LeftLobby message clears the
        // lobby and its room list.
        if (!Guard(State == ClientState.InLobby, "LeaveLobby")) return false;
        Begin(MsgType.LeaveLobby);
        Send(Delivery.Reliable);
        return true;
    }

    private bool StartJoining(string what)
    {
        // Callers check their own arguments before calling this, because success moves the state
        // to Joining. From then on either an answer from the server or the caller itself must move
        // it on, otherwise later joins are refused.
        if (!Guard(State is ClientState.ConnectedToMaster or ClientState.InLobby, what)) return false;
        _stateBeforeJoin = State;
        State = ClientState.Joining;
        return true;
    }

    /// <summary>Creates a room and joins it. An empty name lets the server pick one. Unless <paramref name="lobby"/> is
    /// given the room goes into the lobby the client is in.</summary>
    public bool CreateRoom(string name, RoomOptions? options = null, TypedLobby? lobby = null)
    {
        options ??= new RoomOptions();
        if (name.Length > NetLimits.MaxRoomNameLength) { Log("CreateRoom: name too long"); return false; }
        if (!StartJoining("CreateRoom")) return false;
        // Writing property tables can throw ArgumentException, and by now the state is already
        // Joining, so the catch block has to undo that.
        try
        {
            var w = Begin(MsgType.CreateRoom);
            w.WriteString(name);
            w.WriteByte(options.MaxPlayers);
            w.WriteBool(options.IsVisible);
            w.WriteBool(options.IsOpen);
            w.WriteInt(options.PlayerTtl);
            w.WriteInt(options.EmptyRoomTtl);
            w.WriteTable(options.CustomRoomProperties);
            // Keys beyond the limit are left out silently. The array is built first because the
            // count has to be written ahead of the keys and must match them.
            var keys = options.CustomRoomPropertiesForLobby.Take(NetLimits.MaxLobbyListedKeys).ToArray();
            w.WriteVarUInt((uint)keys.Length);
            foreach (var k in keys) w.WriteString(k);
            // Name and type are written even when no lobby was given, which keeps the message
            // layout fixed. The flag after them tells a lobby given explicitly from these filler
            // values.
            w.WriteString(lobby?.Name ?? string.Empty);
            w.WriteByte((byte)(lobby?.Type ?? LobbyType.Default));
            w.WriteBool(lobby is not null);
            // The player's properties travel with the request, so those set before joining are
            // known to the room from the start.
            w.WriteTable(LocalPlayer.CustomProperties);
        }
        catch (ArgumentException e)
        {
            // Nothing was sent, so no answer will come to end the Joining state. Without this line
            // the client could not start another join on this connection.
            State = _stateBeforeJoin;
            Log($"CreateRoom refused: {e.Message}");
            return false;
        }
        Send(Delivery.Reliable);
        return true;
    }

    /// <summary>
    /// True means that the request was queued, not that the room was entered. The outcome arrives
    /// as OnJoinedRoom or as OnJoinRoomFailed, and a failure restores the state the join started
    /// from.
    /// </summary>
    public bool JoinRoom(string name)
    {
        if (name.Length > NetLimits.MaxRoomNameLength) { Log("JoinRoom: name too long"); return false; }
        if (!StartJoining("JoinRoom")) return false;
        var w = Begin(MsgType.JoinRoom);
        w.WriteString(name);
        w.WriteTable(LocalPlayer.CustomProperties);
        Send(Delivery.Reliable);
        return true;
    }

    /// <summary>Joins a random open, visible, non-full room whose lobby-listed properties satisfy
    /// <paramref name="sqlFilter"/> (for example <c>C1 = "DeathMatch"</c>); empty means any.</summary>
    public bool JoinRandomRoom(string? sqlFilter = null, byte expectedMaxPlayers = 0,
        MatchmakingMode mode = MatchmakingMode.FillRoom, TypedLobby? lobby = null)
    {
        // Null and empty are the same filter. The filter is not parsed on this side; only its
        // length is checked, before the state changes.
        sqlFilter ??= string.Empty;
        if (sqlFilter.Length > NetLimits.MaxFilterLength) { Log("JoinRandomRoom: filter too long"); return false; }
        if (!StartJoining("JoinRandomRoom")) return false;
        var w = Begin(MsgType.JoinRandom);
        w.WriteString(sqlFilter);
        w.WriteByte(expectedMaxPlayers);
        w.WriteByte((byte)mode);
        w.WriteString(lobby?.Name ?? string.Empty);
        w.WriteByte((byte)(lobby?.Type ?? LobbyType.Default));
        w.WriteBool(lobby is not null);
        w.WriteTable(LocalPlayer.CustomProperties);
        Send(Delivery.Reliable);
        return true;
    }

    /// <summary>The room last joined and the token that takes this player's place back there after a drop.</summary>
    public string LastRoomName { get; private set; } = string.Empty;
    /// <summary>
    /// Each successful join or rejoin replaces it together with LastRoomName. Both outlive a
    /// disconnect.
    /// </summary>
    public string RejoinToken { get; private set; } = string.Empty;

    /// <summary>Takes back this player's place in the room it dropped out of, within the room's player time to live:
    /// the same actor number and views. Needs a fresh connection; fails like a join when the place is gone.</summary>
    public bool RejoinRoom() => RejoinRoom(LastRoomName, RejoinToken);

    /// <summary>The same for a room and token kept elsewhere (a new client after a restart).</summary>
    public bool RejoinRoom(string roomName, string token)
    {
        // Before the first join both remembered values are empty, so the overload without
        // arguments returns false here and leaves the state alone.
        if (roomName.Length is 0 or > NetLimits.MaxRoomNameLength || token.Length is 0 or > 64) return false;
        if (!StartJoining("RejoinRoom")) return false;
        // Unlike the other joins this sends no player properties. OnJoinedRoom takes over the name
        // and properties the server reports for this player.
        var w = Begin(MsgType.RejoinRoom);
        w.WriteString(roomName);
        w.WriteString(token);
        Send(Delivery.Reliable);
        return true;
    }

    public bool LeaveRoom()
    {
        if (!Guard(State == ClientState.Joined, "LeaveRoom")) return false;
        // Ends InRoom at once, which stops stream writes and remote calls, but CurrentRoom stays
        // until the LeftRoom message, so OnLeftRoom follows the server's confirmation.
        State = ClientState.Leaving;
        Begin(MsgType.LeaveRoom);
        Send(Delivery.Reliable);
        return true;
    }

    // ------------------------------------------------------------------ properties and master

    /// <summary>Sends changed room keys (null deletes). Master client only. With <paramref name="expected"/>, the server
    /// applies the change only while those keys still hold those values. The local copy changes when the server
    /// reports the change back, as for every other client.</summary>
    public bool SetRoomProperties(NetHashtable changes, NetHashtable? expected = null)
    {
        if (!Guard(InRoom, "SetRoomProperties")) return false;
        if (!IsMasterClient) { Log("SetRoomProperties: only the master client may change room properties"); return false; }
        try
        {
            var w = Begin(MsgType.SetRoomProps);
            w.WriteTable(changes);
            // The flag tells the reader whether a second table follows. A missing expectation is
            // therefore distinct from an empty one.
            w.WriteBool(expected is not null);
            if (expected is not null) w.WriteTable(expected);
        }
        catch (ArgumentException e) { Log($"SetRoomProperties refused: {e.Message}"); return false; }
        Send(Delivery.Reliable);
        return true;
    }

    /// <summary>Sets a player's properties: the local player's own, or another's when this client is master. Outside a
    /// room the local player's table changes at once and travels with the next join.</summary>
    public bool SetPlayerProperties(NetPlayer player, NetHashtable changes, NetHashtable? expected = null)
    {
        // Here the change is purely local: nothing is sent, no callback is raised and the expected
        // values are not looked at. Another player's handle is refused, as there is no room to
        // change it in.
        if (!InRoom)
        {
            if (!player.IsLocal) return false;
            foreach (var (k, v) in changes)
            {
                if (v is null) LocalPlayer.CustomProperties.Remove(k);
                else LocalPlayer.CustomProperties[k] = v;
            }
            return true;
        }
        if (!player.IsLocal && !IsMasterClient) { Log("SetPlayerProperties: only the master client may change another player's properties"); return false; }
        try
        {
            var w = Begin(MsgType.SetPlayerProps);
            w.WriteInt(player.ActorNumber);
            w.WriteTable(changes);
            w.WriteBool(expected is not null);
            if (expected is not null) w.WriteTable(expected);
        }
        catch (ArgumentException e) { Log($"SetPlayerProperties refused: {e.Message}"); return false; }
        // The local table stays as it is until PlayerPropsChanged comes back, so a read right
        // after this call still gives the old values.
        Send(Delivery.Reliable);
        return true;
    }

    internal void SetRoomState(bool? open, bool? visible)
    {
        if (!InRoom || !IsMasterClient) { Log("room open/visible: only the master client may change them"); return; }
        // Each setting takes two bits, one for "given" and one for its value, so false differs
        // from not given. Closing the room while making it visible gives 1 for open and 4 + 8 for
        // visible, 13 in all; a setting left null adds nothing.
        byte flags = 0;
        if (open is bool o) flags |= (byte)(1 | (o ? 2 : 0));
        if (visible is bool v) flags |= (byte)(4 | (v ? 8 : 0));
        Begin(MsgType.SetRoomState).WriteByte(flags);
        Send(Delivery.Reliable);
    }

    /// <summary>Asks to become master client. The server grants it only while the room property
    /// <paramref name="guardKey"/> is false or absent, and sets it to true in the same step.</summary>
    public bool RequestMasterClient(string guardKey)
    {
        // True only means that the request went out. IsMasterClient changes when MasterSwitched
        // arrives; a refusal comes as OnMasterRequestFailed.
        if (!Guard(InRoom, "RequestMasterClient")) return false;
        if (guardKey.Length is 0 or > NetLimits.MaxKeyLength) return false;
        Begin(MsgType.RequestMaster).WriteString(guardKey);
        Send(Delivery.Reliable);
        return true;
    }

    // ------------------------------------------------------------------ friends

    /// <summary>Asks which rooms these user ids play in (at most 64, each at most the user id length); the answer
    /// comes as <see cref="IRoomCallbacks.OnFriendListUpdate"/>. False for none, too many, or when not connected.</summary>
    public bool FindFriends(IReadOnlyList<string> userIds)
    {
        if (!Guard(IsConnectedAndReady, "FindFriends")) return false;
        // The limit of 64 matches the count accepted when the FriendsFound answer is read, so an
        // answer with one entry for each id fits.
        if (userIds.Count is 0 or > 64 || userIds.Any(u => u is null || u.Length > NetLimits.MaxUserIdLength)) return false;
        var w = Begin(MsgType.FindFriends);
        w.WriteVarUInt((uint)userIds.Count);
        foreach (var u in userIds) w.WriteString(u);
        Send(Delivery.Reliable);
        return true;
    }

    // ------------------------------------------------------------------ chat

    /// <summary>Sends a chat line to the room (<paramref name="to"/> null) or to one player. Lines are at most 256
    /// characters; the server also allows at most 5 lines in 5 seconds.</summary>
    public bool SendChat(string text, NetPlayer? to = null)
    {
        if (!Guard(InRoom, "SendChat")) return false;
        if (string.IsNullOrEmpty(text) || text.Length > NetLimits.MaxChatChars)
        {
            Log($"chat line refused: {text?.Length ?? 0} characters (1 to {NetLimits.MaxChatChars} allowed)");
            return false;
        }
        var w = Begin(MsgType.Chat);
        // Actor 0 addresses the whole room. On receipt a target other than 0 makes OnChatMessage
        // mark the line as private.
        w.WriteInt(to?.ActorNumber ?? 0);
        w.WriteString(text);
        Send(Delivery.Reliable);
        return true;
    }

    // ------------------------------------------------------------------ views

    /// <summary>A fresh view id owned by this client: actor × 1000 + k, k from 1 to 999.</summary>
    public int AllocateViewId()
    {
        if (!InRoom) { Log("AllocateViewId outside a room"); return 0; }
        // Actor 3 gets a base of 3000 and so the ids 3001 to 3999. The id 3000 itself is not
        // handed out.
        int baseId = LocalPlayer.ActorNumber * NetProtocol.ViewIdsPerActor;
        for (int k = 1; k < NetProtocol.ViewIdsPerActor; k++)
        {
            int id = baseId + k;
            // Both checks are needed: _views knows ids registered without this method, and
            // _allocatedLocal knows ids handed out but not yet registered. UnregisterView frees an
            // id for reuse, while an id that was never registered stays taken until the room state
            // is reset.
            if (!_views.ContainsKey(id) && _allocatedLocal.Add(id)) return id;
        }
        Log("AllocateViewId: all 999 view ids of this player are in use");
        // Zero is the failure value here; the NetworkView constructor rejects it.
        return 0;
    }

    public NetworkView? GetView(int viewId) => _views.GetValueOrDefault(viewId);

    /// <summary>Makes a view known; calls held for it are delivered now, in the order they arrived.</summary>
    public bool RegisterView(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewId, out var existing))
        {
            // Registering the same instance again is harmless and does not add it to the order
            // twice.
            if (existing == view) return true;
            Log($"RegisterView: id {view.ViewId} is already in use");
            return false;
        }
        _views[view.ViewId] = view;
        _viewOrder.Add(view);
        // Makes the view due at the next Flush instead of waiting out a tick left over from an
        // earlier registration.
        view.NextSendTime = 0;
        if (_pending.Count > 0)
        {
            // The calls are copied out and removed before any is delivered, because a delivered
            // call runs game code that may itself register views and so change _pending.
            var mine = _pending.Where(p => p.ViewId == view.ViewId).ToList();
            _pending.RemoveAll(p => p.ViewId == view.ViewId);
            foreach (var p in mine) DeliverRpc(view, p.Sender, p.Method, p.Args);
        }
        return true;
    }

    /// <summary>Forgets a view locally (its object is gone here).</summary>
    public void UnregisterView(NetworkView view)
    {
        // The instance is compared as well as the id, so a view that was refused for a duplicate
        // id cannot remove the one that holds it.
        if (_views.TryGetValue(view.ViewId, out var v) && v == view)
        {
            _views.Remove(view.ViewId);
            _viewOrder.Remove(view);
            _allocatedLocal.Remove(view.ViewId);
        }
    }

    /// <summary>Removes a view everywhere: the room drops its buffered calls and the others are told.</summary>
    public void DestroyView(NetworkView view)
    {
        // The local part happens even outside a room; only the message to the server needs one.
        UnregisterView(view);
        if (!InRoom) return;
        Begin(MsgType.DestroyView).WriteInt(view.ViewId);
        Send(Delivery.Reliable);
    }

    /// <summary>
    /// An override wins over the owner implied by the id. Without one, view 3002 belongs to actor 3
    /// and view 12 to the current master. An override of 0 also means the master, so the owner of
    /// such a view follows a master switch without any update here. Views of the master yield 0
    /// when there is no room.
    /// </summary>
    public int OwnerOf(int viewId)
    {
        if (_ownerOverrides.TryGetValue(viewId, out var o)) return o == 0 ? CurrentRoom?.MasterClientId ?? 0 : o;
        return viewId < NetProtocol.ViewIdsPerActor ? CurrentRoom?.MasterClientId ?? 0 : viewId / NetProtocol.ViewIdsPerActor;
    }

    /// <summary>
    /// Changes nothing locally. The owner is different only once an OwnerChanged message has
    /// arrived.
    /// </summary>
    internal void RequestOwnership(NetworkView view)
    {
        if (!InRoom) return;
        Begin(MsgType.RequestOwnership).WriteInt(view.ViewId);
        Send(Delivery.Reliable);
    }

    internal void TransferOwnership(NetworkView view, int actor)
    {
        if (!InRoom) return;
        var w = Begin(MsgType.TransferOwnership);
        w.WriteInt(view.ViewId);
        w.WriteInt(actor);
        Send(Delivery.Reliable);
    }

    // ------------------------------------------------------------------ remote calls

    internal bool SendRpc(NetworkView view, string method, RpcTarget target, int targetActor, object?[] args)
    {
        if (!InRoom) { Log($"call '{method}' outside a room dropped"); return false; }
        if (method.Length is 0 or > NetLimits.MaxMethodNameLength || args.Length > NetLimits.MaxRpcArgs)
        {
            Log($"call '{method}' refused: bad name or more than {NetLimits.MaxRpcArgs} arguments");
            return false;
        }
        // A separate array keeps the caller's arguments unchanged. Players become references and
        // enums become ints; the local run gets this converted form too, so the caller's own copy
        // goes through the same checks as a remote one.
        var wire = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            wire[i] = args[i] switch
            {
                NetPlayer p => p.ToRef(),
                Enum e => Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture),
                var x => x,
            };
        }
        try
        {
            var w = Begin(MsgType.Rpc);
            w.WriteInt(view.ViewId);
            w.WriteString(method);
            w.WriteByte((byte)target);
            w.WriteInt(targetActor);
            w.WriteVarUInt((uint)wire.Length);
            foreach (var a in wire) w.WriteValue(a);
            // Measured after writing, since the size depends on the values. The exception leads to
            // the same refusal as an unsupported argument, before anything is sent or run.
            if (_w.Length > NetLimits.MaxClientMessageBytes) throw new ArgumentException($"call larger than {NetLimits.MaxClientMessageBytes} bytes");
        }
        catch (ArgumentException e)
        {
            Log($"call '{method}' refused: {e.Message}");
            return false;
        }
        // Decides whether this client is itself a receiver. For Others-like targets the default is
        // false, so the call only goes out.
        bool runHere = target switch
        {
            RpcTarget.All or RpcTarget.AllBuffered => true,
            RpcTarget.MasterClient => IsMasterClient,
            RpcTarget.Player => targetActor == LocalPlayer.ActorNumber,
            _ => false,
        };
        // A call whose only receiver is this client skips the server. If the master targets
        // MasterClient, it runs here and nothing is sent, whereas All is both sent and run.
        bool sendOut = !(target == RpcTarget.Player && targetActor == LocalPlayer.ActorNumber)
            && !(target == RpcTarget.MasterClient && IsMasterClient);
        // Has to come before the local run: the receiver may send messages of its own, which would
        // overwrite this call in the shared writer.
        if (sendOut) Send(Delivery.Reliable);
        if (runHere) DeliverRpc(view, LocalPlayer.ActorNumber, method, wire);
        // True even if the local receiver refused the arguments or threw, since those failures are
        // only logged.
        return true;
    }

    private void DeliverRpc(NetworkView view, int senderActor, string method, object?[] args)
    {
        // The player is null when the sender is no longer in the room, so the actor number is
        // passed along separately.
        var info = new NetMessageInfo(CurrentRoom?.GetPlayer(senderActor), senderActor, view);
        // A delegate registered for this name takes the call alone, and the receiver objects are
        // then not searched. No argument is checked as naming the sender on this path.
        if (view.TryGetHandler(method, out var types, out var handler))
        {
            var converted = ConvertArgs(args, types, view, method, senderArg: -1, senderActor);
            if (converted is null) return;
            try { handler(converted, info); }
            catch (Exception e) { Log($"call '{method}' on view {view.ViewId} failed: {e}"); }
            return;
        }
        bool found = false;
        // Each receiver that declares the method is called, in list order. The copy allows a call
        // to change the list while it is being walked.
        foreach (var receiver in view.RpcReceivers.ToArray())
        {
            if (!RpcTable.For(receiver.GetType()).TryGet(method, out var entry)) continue;
            found = true;
            var converted = ConvertArgs(args, entry.ArgTypes, view, method, entry.SenderArg, senderActor);
            // Only this receiver is skipped; another may declare the same name with types that
            // fit.
            if (converted is null) continue;
            if (entry.WantsInfo)
            {
                // The declared argument types do not include the trailing message info, so the
                // counts are compared first and the info is added afterwards. The array is this
                // receiver's own, made by ConvertArgs.
                Array.Resize(ref converted, converted.Length + 1);
                converted[^1] = info;
            }
            // Reflection wraps an exception thrown by the method, so the inner one is logged.
            // Either way the remaining receivers still get the call.
            try { entry.Method.Invoke(receiver, converted); }
            catch (TargetInvocationException e) { Log($"call '{method}' on view {view.ViewId} failed: {e.InnerException}"); }
            catch (Exception e) { Log($"call '{method}' on view {view.ViewId} failed: {e}"); }
        }
        // A receiver that declares the name but refuses the arguments still counts as found,
        // because ConvertArgs has already counted and logged that refusal.
        if (!found)
        {
            RefusedReceived++;
            Log($"call '{method}' on view {view.ViewId} dropped: no receiver declares it");
        }
    }

    /// <summary>
    /// Checks the arguments against the declared types and returns them in a new array, or null
    /// after counting and logging one refusal. The caller's array is left as it was, so it can be
    /// converted again for the next receiver.
    /// </summary>
    private object?[]? ConvertArgs(object?[] args, Type[] types, NetworkView view, string method, int senderArg, int senderActor)
    {
        if (args.Length != types.Length)
        {
            RefusedReceived++;
            Log($"call '{method}' on view {view.ViewId} dropped: {args.Length} arguments, {types.Length} declared");
            return null;
        }
        var result = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var t = types[i];
            var v = args[i];
            // A reference to a player who is gone becomes a new handle marked HasLeft, so the
            // receiver still learns the actor number. Integers become the declared enum type;
            // whether the enum defines that number is not checked.
            if (v is PlayerRef pr && t == typeof(NetPlayer))
                v = CurrentRoom?.GetPlayer(pr.ActorNumber) ?? new NetPlayer(pr.ActorNumber, string.Empty, false) { HasLeft = true };
            else if (t.IsEnum && v is int or byte or short)
                v = Enum.ToObject(t, v);
            // Null suits reference types and nullable value types only. Other values must already
            // be of the declared type, as numbers are not widened: an int 5 for a float parameter
            // is refused.
            bool ok = v is null ? !t.IsValueType || Nullable.GetUnderlyingType(t) is not null : t.IsInstanceOfType(v);
            if (!ok)
            {
                RefusedReceived++;
                Log($"call '{method}' on view {view.ViewId} dropped: argument {i} is {v?.GetType().Name ?? "null"}, declared {t.Name}");
                return null;
            }
            // If actor 3 sends a call whose sender argument names actor 5, the call is dropped.
            // Null is refused too, since it names nobody.
            if (i == senderArg && (v is not NetPlayer named || named.ActorNumber != senderActor))
            {
                RefusedReceived++;
                Log($"call '{method}' on view {view.ViewId} dropped: it names a sender other than actor {senderActor}");
                return null;
            }
            result[i] = v;
        }
        return result;
    }

    // ------------------------------------------------------------------ stream

    private void WriteStreams()
    {
        // Read once for all views, so that those with the same rate land on the same tick.
        double now = _clock();
        // A component may add or remove views while it writes; walk a copy in a rented array (no garbage a tick).
        int n = _viewOrder.Count;
        // The rented array may be longer than asked for, so the loop and the clearing both go by n
        // and not by its length.
        var order = ArrayPool<NetworkView>.Shared.Rent(n);
        _viewOrder.CopyTo(order);
        try
        {
            for (int i = 0; i < n; i++) WriteStream(order[i], now);
        }
        finally
        {
            // Without clearing, the shared pool would keep references to views and hold them in
            // memory after they are gone.
            Array.Clear(order, 0, n);
            ArrayPool<NetworkView>.Shared.Return(order);
        }
    }

    private void WriteStream(NetworkView view, double now)
    {
        // Only the owner writes. IsMine is asked afresh each time, so a change of owner or master
        // takes effect at the next flush.
        if (view.Synchronization == ViewSynchronization.Off || view.ObservedComponents.Count == 0 || !view.IsMine) return;
        // The floor of 0.1 keeps a rate of zero or below from producing an infinite or negative
        // interval: the slowest rate is one update in 10 seconds.
        double interval = 1.0 / Math.Max(0.1f, view.SendRate);
        // A next tick further off than two is a clock that was set back: write now and take up the grid from there.
        if (now < view.NextSendTime && view.NextSendTime - now <= 2 * interval) return;
        // Ticks fall on a grid of the interval on the wall clock, so views of one rate write in the same flush and the
        // players of a room, their clocks set alike, write their updates at the same moments: these reach the server
        // together and leave it in one datagram for each receiver. Each room's grid is shifted by its own phase, so
        // the rooms do not all arrive at once. A late frame never catches up on missed ticks.
        double phase = (CurrentRoom?.StreamPhase ?? 0) * interval;
        // At 20 updates per second the interval is 0.05; with a StreamPhase of 0.5 the phase is
        // 0.025. At 10.03 the quotient is about 200.1, so the next tick is 201 × 0.05 + 0.025 =
        // 10.075. The result lies after now, however many ticks were missed.
        view.NextSendTime = (Math.Floor((now - phase) / interval) + 1) * interval + phase;
        // The number rises even if the update turns out empty or is refused. Receivers only
        // compare which of two is newer, so gaps do no harm.
        _stream.BeginWrite(view.ViewId, LocalPlayer.ActorNumber, ++view.Sequence);
        var info = new NetMessageInfo(LocalPlayer, LocalPlayer.ActorNumber, view);
        try
        {
            // The components share one stream and write one after another. If one throws, the
            // whole update is dropped, because readers go by position and could not make sense of
            // half of it. The next attempt comes at the next tick.
            foreach (var o in view.ObservedComponents) o.OnSerializeView(_stream, info);
        }
        catch (Exception e)
        {
            Log($"stream write of view {view.ViewId} failed: {e.Message}");
            return;
        }
        if (_stream.Values.Count == 0) return;
        try
        {
            var w = Begin(MsgType.Stream);
            w.WriteInt(view.ViewId);
            // Only the low 16 bits travel, so 65537 goes out as 1. A value such as 40000 is
            // carried as the short -25536, and the receiver's cast to ushort turns it back into
            // 40000.
            w.WriteShort((short)(ushort)view.Sequence);
            var values = _stream.Values;
            w.WriteVarUInt((uint)values.Count);
            for (int k = 0; k < values.Count; k++) w.WriteStreamValue(values[k]);
            // The limit covers the whole message, header included, and is checked before sending,
            // so an update that is too large is dropped entire.
            if (_w.Length > NetLimits.MaxClientMessageBytes) throw new ArgumentException("update too large");
        }
        catch (ArgumentException e)
        {
            Log($"stream write of view {view.ViewId} refused: {e.Message}");
            return;
        }
        // Off has returned earlier, so anything but Reliable goes out without delivery guarantees;
        // a lost update is made up for by the next one.
        Send(view.Synchronization == ViewSynchronization.Reliable ? Delivery.Reliable : Delivery.Unreliable);
    }

    // ------------------------------------------------------------------ receiving

    void IClientTransportEvents.OnTransportData(ReadOnlySpan<byte> data)
    {
        // An empty message has no type byte to read, so it is counted here along with those over
        // the size limit.
        if (data.Length == 0 || data.Length > NetLimits.MaxServerMessageBytes) { MalformedReceived++; return; }
        var r = new NetReader(data);
        var type = (MsgType)r.ReadByte();
        bool ok;
        try
        {
            // False means the bytes did not decode and counts as malformed. An exception means
            // that handling failed, which is logged but not counted. The reader is passed by
            // reference so that its position carries over into the handlers.
            ok = Dispatch(type, ref r);
        }
        catch (Exception e)
        {
            Log($"handling {type} failed: {e}");
            return;
        }
        if (!ok)
        {
            MalformedReceived++;
            Log($"malformed {type} from the server dropped");
        }
    }

    /// <summary>
    /// A message is accepted only if no read failed and no bytes are left over. Handlers test this
    /// before raising callbacks, so a message cut short or too long is not reported to the game.
    /// </summary>
    private static bool Done(ref NetReader r) => !r.Failed && r.AtEnd;

    private bool Dispatch(MsgType type, ref NetReader r)
    {
        switch (type)
        {
            case MsgType.Welcome:
            {
                // The two values are not used, but they must be read for Done to find the end of
                // the message.
                r.ReadInt();
                r.ReadString(NetLimits.MaxLobbyNameLength);
                if (!Done(ref r)) return false;
                // From here on a closed connection is reported through OnDisconnected.
                _everConnected = true;
                State = ClientState.ConnectedToMaster;
                Raise(t => t.OnConnectedToMaster());
                return true;
            }
            case MsgType.JoinedLobby:
            {
                var name = r.ReadString(NetLimits.MaxLobbyNameLength);
                var lt = (LobbyType)r.ReadByte();
                if (!Done(ref r)) return false;
                _lobby = new TypedLobby(name, lt);
                State = ClientState.InLobby;
                Raise(t => t.OnJoinedLobby());
                return true;
            }
            case MsgType.LeftLobby:
                if (!Done(ref r)) return false;
                _lobby = null;
                _roomList = [];
                // The state is lowered only if it is still InLobby. A join started after
                // LeaveLobby has already set Joining, and that must not be overwritten.
                if (State == ClientState.InLobby) State = ClientState.ConnectedToMaster;
                Raise(t => t.OnLeftLobby());
                return true;
            case MsgType.RoomList:
            {
                int n = r.ReadCount(100_000, 4);
                var list = new List<RoomInfo>(n);
                // A failed read ends the loop early. Done then rejects the message, and the
                // previous room list stays in place.
                for (int i = 0; i < n && !r.Failed; i++)
                {
                    var name = r.ReadString(NetLimits.MaxRoomNameLength);
                    int count = r.ReadByte();
                    int max = r.ReadByte();
                    bool open = r.ReadBool();
                    var props = r.ReadTable();
                    if (props is not null) list.Add(new RoomInfo(name, count, max, open, props));
                }
                if (!Done(ref r)) return false;
                _roomList = list;
                Raise(t => t.OnRoomListUpdate(list));
                return true;
            }
            case MsgType.OpFailed:
                return OnOpFailed(ref r);
            case MsgType.JoinedRoom:
                return OnJoinedRoom(ref r);
            case MsgType.LeftRoom:
            {
                if (!Done(ref r)) return false;
                ResetRoomState();
                // The client is not put back into a lobby, even if it joined the room from one;
                // JoinLobby has to be called again.
                State = ClientState.ConnectedToMaster;
                Raise(t => t.OnLeftRoom());
                return true;
            }
            case MsgType.PlayerEntered:
            {
                int actor = r.ReadInt();
                var nick = r.ReadString(NetLimits.MaxNickNameLength);
                var props = r.ReadTable();
                if (!Done(ref r) || props is null) return false;
                // The message was well formed but there is no room to apply it to. Returning true
                // ignores it without counting it as malformed, as the other room messages below
                // do.
                if (CurrentRoom is not { } room) return true;
                var p = new NetPlayer(actor, nick, false, props);
                room.SetPlayer(p);
                Raise(t => t.OnPlayerEnteredRoom(p));
                return true;
            }
            case MsgType.PlayerLeft:
                return OnPlayerLeft(ref r);
            case MsgType.MasterSwitched:
            {
                int actor = r.ReadInt();
                if (!Done(ref r)) return false;
                if (CurrentRoom is not { } room) return true;
                SetMaster(room, actor);
                // Flags and id are already updated when the callback runs. It is raised only if
                // the new master is among the known players.
                if (room.GetPlayer(actor) is { } m) Raise(t => t.OnMasterClientSwitched(m));
                return true;
            }
            case MsgType.RoomPropsChanged:
            {
                int sender = r.ReadInt();
                var changes = r.ReadTable();
                if (!Done(ref r) || changes is null) return false;
                if (CurrentRoom is not { } room) return true;
                Apply(room.CustomProperties, changes);
                // May be null when the player who made the change has left; the callback must
                // allow for that.
                var s = room.GetPlayer(sender);
                Raise(t => t.OnRoomPropertiesUpdate(changes, s));
                return true;
            }
            case MsgType.PlayerPropsChanged:
            {
                int sender = r.ReadInt();
                int target = r.ReadInt();
                var changes = r.ReadTable();
                if (!Done(ref r) || changes is null) return false;
                if (CurrentRoom?.GetPlayer(target) is not { } p) return true;
                Apply(p.CustomProperties, changes);
                var s = CurrentRoom.GetPlayer(sender);
                Raise(t => t.OnPlayerPropertiesUpdate(p, changes, s));
                return true;
            }
            case MsgType.RoomStateChanged:
            {
                bool open = r.ReadBool();
                bool visible = r.ReadBool();
                if (!Done(ref r)) return false;
                CurrentRoom?.SetState(open, visible);
                Raise(t => t.OnRoomStateChanged(open, visible));
                return true;
            }
            case MsgType.NickNameChanged:
            {
                int actor = r.ReadInt();
                var nick = r.ReadString(NetLimits.MaxNickNameLength);
                if (!Done(ref r)) return false;
                // No callback announces the new name; code that shows it has to read NickName
                // again.
                if (CurrentRoom?.GetPlayer(actor) is { } p) p.NickName = nick;
                return true;
            }
            case MsgType.FriendsFound:
            {
                int n = r.ReadCount(64, 1);
                var list = new List<(string, string)>();
                for (int i = 0; i < n && !r.Failed; i++)
                {
                    var id = r.ReadString(NetLimits.MaxUserIdLength);
                    var room = r.ReadString(NetLimits.MaxRoomNameLength);
                    list.Add((id, room));
                }
                if (!Done(ref r)) return false;
                Raise(t => t.OnFriendListUpdate(list));
                return true;
            }
            case MsgType.RpcRelay:
                return OnRpcRelay(ref r);
            case MsgType.StreamRelay:
                return OnStreamRelay(ref r);
            case MsgType.ChatRelay:
            {
                int sender = r.ReadInt();
                int to = r.ReadInt();
                var text = r.ReadString(NetLimits.MaxChatChars);
                if (!Done(ref r)) return false;
                if (CurrentRoom is not { } room) return true;
                var s = room.GetPlayer(sender);
                Raise(t => t.OnChatMessage(s, text, to != 0));
                return true;
            }
            case MsgType.ViewDestroyed:
            {
                int sender = r.ReadInt();
                int viewId = r.ReadInt();
                if (!Done(ref r)) return false;
                // Forgets the owner and the held calls of the view, but does not unregister the
                // view itself. Code handling OnViewDestroyed has to call UnregisterView.
                _ownerOverrides.Remove(viewId);
                _pending.RemoveAll(p => p.ViewId == viewId);
                var s = CurrentRoom?.GetPlayer(sender);
                Raise(t => t.OnViewDestroyed(viewId, s));
                return true;
            }
            case MsgType.OwnershipRequested:
            {
                int requester = r.ReadInt();
                int viewId = r.ReadInt();
                if (!Done(ref r)) return false;
                // Nothing is granted here. The callback is raised only when this client has the
                // view registered and knows the requester.
                if (GetView(viewId) is { } view && CurrentRoom?.GetPlayer(requester) is { } p)
                    Raise(t => t.OnOwnershipRequest(view, p));
                return true;
            }
            case MsgType.OwnerChanged:
            {
                int viewId = r.ReadInt();
                int owner = r.ReadInt();
                if (!Done(ref r)) return false;
                // This is the owner the id implies, with 0 for scene views. If view 3002 goes to
                // actor 5, an override is stored; when it returns to actor 3, the override is
                // removed, so the table holds only exceptions.
                int fallback = viewId < NetProtocol.ViewIdsPerActor ? 0 : viewId / NetProtocol.ViewIdsPerActor;
                if (owner == fallback) _ownerOverrides.Remove(viewId);
                else _ownerOverrides[viewId] = owner;
                // May be null, as ownership can change before the view is registered here. The id
                // is therefore passed to the callback as well, and the override applies once the
                // view exists.
                var view = GetView(viewId);
                var p = CurrentRoom?.GetPlayer(owner == 0 ? CurrentRoom.MasterClientId : owner);
                Raise(t => t.OnOwnershipTransferred(view, viewId, p));
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Merges changes into a table: keys not mentioned keep their values, and a null value deletes
    /// its key.
    /// </summary>
    private static void Apply(NetHashtable table, NetHashtable changes)
    {
        foreach (var (k, v) in changes)
        {
            if (v is null) table.Remove(k);
            else table[k] = v;
        }
    }

    /// <summary>
    /// Keeps the room's master id and the flag on each player in step. It reaches only players
    /// already in the room, so OnJoinedRoom calls it after adding them.
    /// </summary>
    private void SetMaster(NetRoom room, int actor)
    {
        room.MasterClientId = actor;
        var players = room.Players;
        for (int i = 0; i < players.Count; i++) players[i].IsMasterClient = players[i].ActorNumber == actor;
    }

    private bool OnOpFailed(ref NetReader r)
    {
        var op = (FailedOp)r.ReadByte();
        short code = r.ReadShort();
        var message = r.ReadString(512);
        if (!Done(ref r)) return false;
        switch (op)
        {
            case FailedOp.CreateRoom:
                // Ends the Joining state before the callback runs, so the callback may try another
                // room at once. The failures that are not joins leave the state alone, because
                // their requests did not change it.
                State = _stateBeforeJoin;
                Raise(t => t.OnCreateRoomFailed(code, message));
                break;
            case FailedOp.JoinRoom:
                State = _stateBeforeJoin;
                Raise(t => t.OnJoinRoomFailed(code, message));
                break;
            case FailedOp.JoinRandom:
                State = _stateBeforeJoin;
                Raise(t => t.OnJoinRandomFailed(code, message));
                break;
            case FailedOp.SetProperties:
                Raise(t => t.OnPropertiesChangeFailed(message));
                break;
            case FailedOp.Chat:
                Raise(t => t.OnChatRefused(message));
                break;
            case FailedOp.RequestMaster:
                Raise(t => t.OnMasterRequestFailed(message));
                break;
            default:
                Log($"server refused an operation: {message}");
                break;
        }
        return true;
    }

    /// <summary>
    /// Builds the room from a full snapshot: settings, properties, players and the rejoin token.
    /// The fields must be read in exactly this order. The room is assembled completely before it
    /// becomes CurrentRoom, so callbacks do not see it half filled.
    /// </summary>
    private bool OnJoinedRoom(ref NetReader r)
    {
        bool created = r.ReadBool();
        var name = r.ReadString(NetLimits.MaxRoomNameLength);
        int me = r.ReadInt();
        int master = r.ReadInt();
        byte max = r.ReadByte();
        bool open = r.ReadBool();
        bool visible = r.ReadBool();
        int pttl = r.ReadInt();
        int ettl = r.ReadInt();
        int nKeys = r.ReadCount(NetLimits.MaxLobbyListedKeys, 1);
        var keys = new string[nKeys];
        for (int i = 0; i < nKeys; i++) keys[i] = r.ReadString(NetLimits.MaxKeyLength);
        var props = r.ReadTable();
        int nPlayers = r.ReadCount(256, 6);
        var players = new List<NetPlayer>();
        for (int i = 0; i < nPlayers && !r.Failed; i++)
        {
            int actor = r.ReadInt();
            var nick = r.ReadString(NetLimits.MaxNickNameLength);
            var pp = r.ReadTable();
            if (pp is null) break;
            // The local player's existing object goes into the list instead of a new one, so
            // references the game holds stay valid. The name and properties reported by the server
            // replace the local ones.
            if (actor == me)
            {
                LocalPlayer.ActorNumber = me;
                LocalPlayer.NickName = nick;
                LocalPlayer.CustomProperties = pp;
                LocalPlayer.HasLeft = false;
                players.Add(LocalPlayer);
            }
            else
            {
                players.Add(new NetPlayer(actor, nick, false, pp));
            }
        }
        var rejoinToken = r.ReadString(64);
        if (!Done(ref r) || props is null) return false;
        RejoinToken = rejoinToken;
        LastRoomName = name;
        // Owner overrides, held calls and reserved ids from an earlier room must not carry over
        // into this one.
        ResetRoomState();
        // Set again because the reset has just put it back to -1. SetMaster compares actor
        // numbers, and IsMine depends on this one as well.
        LocalPlayer.ActorNumber = me;
        var room = new NetRoom(this, name)
        {
            MaxPlayers = max,
            PlayerTtlMs = pttl,
            EmptyRoomTtlMs = ettl,
            LobbyListedKeys = keys,
            CustomProperties = props,
        };
        room.SetState(open, visible);
        foreach (var p in players) room.SetPlayer(p);
        SetMaster(room, master);
        CurrentRoom = room;
        State = ClientState.Joined;
        // A creator gets both callbacks, OnCreatedRoom first; by then InRoom is already true.
        if (created) Raise(t => t.OnCreatedRoom());
        Raise(t => t.OnJoinedRoom());
        return true;
    }

    private bool OnPlayerLeft(ref NetReader r)
    {
        int actor = r.ReadInt();
        int n = r.ReadCount(NetLimits.MaxViewsReported, 4);
        var views = new List<int>(n);
        for (int i = 0; i < n; i++) views.Add(r.ReadInt());
        if (!Done(ref r)) return false;
        // A player who is not known here needs no clean-up, so the message is accepted and
        // ignored.
        if (CurrentRoom is not { } room || !room.RemovePlayer(actor, out var p)) return true;
        // The game may still hold this handle after the player is removed from the room, and the
        // flag lets it tell.
        p.HasLeft = true;
        p.IsMasterClient = false;
        // Without an override a view falls back to the owner its id implies: if actor 5 leaves
        // while holding view 3002, it belongs to actor 3 again. The copy is needed because entries
        // are removed during the walk.
        foreach (var (view, owner) in _ownerOverrides.ToList())
            if (owner == actor) _ownerOverrides.Remove(view);
        // Add the views this client knows of that the server never saw used (created but silent so far).
        foreach (var v in _viewOrder)
            if (!v.IsSceneView && v.CreatorActorNr == actor && !views.Contains(v.ViewId)) views.Add(v.ViewId);
        // Held calls from the departed player are dropped, so a view registered later does not
        // receive them.
        _pending.RemoveAll(x => x.Sender == actor);
        Raise(t => t.OnPlayerLeftRoom(p));
        // The ids are only reported. The views stay registered until game code calls
        // UnregisterView for them.
        if (views.Count > 0) Raise(t => t.OnPlayerViewsRemoved(p, views));
        return true;
    }

    private bool OnRpcRelay(ref NetReader r)
    {
        int sender = r.ReadInt();
        int viewId = r.ReadInt();
        var method = r.ReadString(NetLimits.MaxMethodNameLength);
        int argc = r.ReadCount(NetLimits.MaxRpcArgs, 1);
        var args = new object?[argc];
        // Player references are kept as they are and resolved only on delivery, so a call that
        // waits for its view sees the players known at that time.
        for (int i = 0; i < argc && !r.Failed; i++) args[i] = r.ReadValue();
        if (!Done(ref r)) return false;
        if (!InRoom) return true;
        if (_views.TryGetValue(viewId, out var view))
        {
            DeliverRpc(view, sender, method, args);
        }
        else if (_pending.Count < _settings.MaxPendingCalls)
        {
            // Calls are held because they may overtake the creation of their object here. The
            // count is limited for all views together, and past the limit new calls are refused
            // while older ones stay.
            _pending.Add((viewId, sender, method, args));
        }
        else
        {
            RefusedReceived++;
            Log($"call '{method}' for unknown view {viewId} dropped: too many calls are waiting for their views");
        }
        return true;
    }

    private bool OnStreamRelay(ref NetReader r)
    {
        int sender = r.ReadInt();
        int viewId = r.ReadInt();
        ushort sequence = (ushort)r.ReadShort();
        int count = r.ReadCount(NetLimits.MaxStreamItems, 1);
        // Empties the shared stream and sets its header before the values are added. WriteStreams
        // uses the same object, so components should not keep it beyond their turn.
        _stream.BeginRead(viewId, sender, sequence);
        for (int i = 0; i < count && !r.Failed; i++)
        {
            var v = r.ReadValue();
            // A player who is not in the room stays a PlayerRef, so a component may find either
            // type at this position.
            if (v is PlayerRef pr) v = CurrentRoom?.GetPlayer(pr.ActorNumber) ?? (object)pr;
            _stream.AddReceived(v);
        }
        if (!Done(ref r)) return false;
        // Unlike remote calls, updates for an unknown view are not held: a later update brings the
        // newer values anyway.
        if (!InRoom || !_views.TryGetValue(viewId, out var view)) return true;
        // The sender must be the owner as this client knows it now. After a transfer, updates
        // still arriving from the former owner are counted and dropped here.
        if (OwnerOf(viewId) != sender)
        {
            RefusedReceived++;
            Log($"stream update of view {viewId} from actor {sender}, not its owner, dropped");
            return true;
        }
        // Updates travel unacknowledged: one that arrives after a newer one of its view is old news.
        if (view.HasReceived && !StreamSequence.IsNewer(sequence, view.ReceivedSequence))
        {
            StaleReceived++;
            return true;
        }
        // Marked as taken before the components read it, so an update that fails halfway is not
        // accepted a second time and older ones stay refused.
        view.HasReceived = true;
        view.ReceivedSequence = sequence;
        var info = new NetMessageInfo(CurrentRoom!.GetPlayer(sender), sender, view);
        // The components read one after another from the same stream, each starting where the
        // previous one stopped. Their order and the number of values each takes must therefore
        // match what the owner's components wrote.
        foreach (var o in view.ObservedComponents)
        {
            try
            {
                o.OnSerializeView(_stream, info);
            }
            catch (Exception e)
            {
                // A value of an unexpected type ends this update for this view; the next one is read normally.
                RefusedReceived++;
                Log($"stream read of view {viewId} stopped at item {_stream.Position}: {e.Message}");
                // The components that follow are skipped, because the read position is no longer
                // where their values begin.
                break;
            }
        }
        return true;
    }
}
