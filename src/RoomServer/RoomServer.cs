/*
 * Runs multiplayer rooms for connected clients: transport callbacks become changes to peers,
 * lobbies and rooms, and the results are sent to the clients concerned. OnPeerData first offers
 * stream updates and calls to the shared relays; what those decline, and the other messages, pass
 * through Handle under the exclusive lock. Joins of every kind end in AddActor and departures in
 * RemoveActor, which keep master, kept calls, view ownership and lobby lists in step. Replies are
 * built in the one writer _w, so each must be sent before the next is begun. Start attaches the
 * transport, Tick has to be called regularly for the time limits, and Dispose ends it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer;

/// <summary>The room service: lobbies, rooms, master clients, properties and the relay of calls and stream updates.
/// The transport may deliver from any thread. Everything but the relay of stream updates inside a room runs under
/// the exclusive side of one lock, handled whole before the next message; stream updates, most of the traffic,
/// touch only their own room and run under the shared side plus the room's lock, so rooms relay in parallel.
/// A failure inside one handler is logged and costs only that message.</summary>
public sealed partial class RoomServer : IServerTransportEvents, IDisposable
{
    // Re-entrant: a disconnect asked for inside a handler can come back through the transport on the same thread.
    private readonly ReaderWriterLockSlim _gate = new(LockRecursionPolicy.SupportsRecursion);
    private readonly ServerConfig _config;
    private readonly IServerTransport _transport;
    /// <summary>
    /// Keyed by the transport's peer id. Entries are added and removed under the exclusive side,
    /// which is what lets the shared relays read it without a further lock.
    /// </summary>
    private readonly Dictionary<int, ServerPeer> _peers = new();
    /// <summary>
    /// Partition, then room name, then room. Both levels compare ordinally, so "Arena" and "arena"
    /// are two rooms, and clients of different regions or game versions do not see each other's
    /// rooms.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, ServerRoom>> _rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Lobbies whose list has changed since it was last pushed. Being a set, it folds many changes
    /// between two ticks into one push.
    /// </summary>
    private readonly HashSet<(string Partition, string Lobby, LobbyType Type)> _dirtyLobbies = [];
    private readonly Dictionary<(string, string, LobbyType), long> _lastListPush = new();
    /// <summary>
    /// Shared by the code that runs under the exclusive side. It holds one message at a time, and
    /// the next Reset discards it; the shared relays use the room's own writer instead.
    /// </summary>
    private readonly NetWriter _w = new(1024);
    /// <summary>
    /// Monotonic, so deadlines such as LeaveAtMs and CloseAtMs, which are milliseconds since this
    /// server object was made, do not move when the system time is changed.
    /// </summary>
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Random is not thread-safe; this one is used under the exclusive side only.
    /// </summary>
    private readonly Random _random = new();
    /// <summary>
    /// Raised before use, so the first room gets 1 and a lower serial means an older room. Lists,
    /// serial matching and the choice of room to close rely on that.
    /// </summary>
    private long _roomSerial;
    private bool _disposed;
    // Refusal lines of the whole server, and refusals of departed peers not yet counted in a line.
    private readonly TokenBucket _refusalLines;
    /// <summary>
    /// Refusals of peers that left while the log line rate was used up. Their ServerPeer objects
    /// are dropped, so the count is carried here until SweepRefusalLog can write it.
    /// </summary>
    private long _unloggedOfGonePeers;
    private long _lastRefusalSweepMs;

    public RoomServer(ServerConfig config, IServerTransport transport)
    {
        _config = config;
        _transport = transport;
        // The burst is raised to at least 1 so that a rate below one line a second can still
        // gather a whole token.
        _refusalLines = new TokenBucket(config.RefusalLogLinesPerSecond, Math.Max(1, config.RefusalLogLinesPerSecond));
    }

    public ServerStats Stats { get; } = new();
    public ServerConfig Config => _config;
    public int Port => _transport.Port;

    /// <summary>
    /// Takes the exclusive side even for a read. OnCreateRoom reads RoomCount while already holding
    /// it, which works because the lock is re-entrant.
    /// </summary>
    public int PeerCount { get { using (Exclusive()) return _peers.Count; } }
    public int RoomCount { get { using (Exclusive()) return _rooms.Values.Sum(r => r.Count); } }

    private long Now => _clock.ElapsedMilliseconds;

    /// <summary>
    /// Used with "using", so early returns and exceptions release the lock too. A thread that holds
    /// the shared side must not call this: ReaderWriterLockSlim throws on such an upgrade instead
    /// of waiting.
    /// </summary>
    private ExclusiveScope Exclusive()
    {
        _gate.EnterWriteLock();
        return new ExclusiveScope(_gate);
    }

    /// <summary>
    /// A struct, so entering the lock allocates nothing; "using" disposes it without boxing.
    /// </summary>
    private readonly struct ExclusiveScope(ReaderWriterLockSlim gate) : IDisposable
    {
        public void Dispose() => gate.ExitWriteLock();
    }

    public void Start() => _transport.Start(this);

    /// <summary>Runs timers: player and empty-room time to live, room-list pushes. Call every few tens of milliseconds.</summary>
    public void Tick()
    {
        using (Exclusive())
        {
            if (_disposed) return;
            try
            {
                long now = Now;
                foreach (var partition in _rooms.Values)
                {
                    // The copy lets CloseRoom and RemoveActor take rooms out of this dictionary
                    // during the walk. The outer dictionary needs none, since closing a room
                    // leaves its partition entry in place.
                    foreach (var room in partition.Values.ToList())
                    {
                        // An inactive actor is a place kept by DropPeer for a player that timed
                        // out. It is given up here unless AddActor has handed it to a rejoining
                        // peer and reset LeaveAtMs first.
                        foreach (var a in room.OrderedActors)
                            if (!a.Active && a.LeaveAtMs <= now) RemoveActor(room, a, "left (time to live ended)");
                        // CloseAtMs below 0 means no closing is planned. A room emptied at 10000
                        // with an empty time of 30000 has CloseAtMs 40000 and closes on the first
                        // tick at or after that.
                        if (room.Actors.Count == 0 && room.CloseAtMs >= 0 && room.CloseAtMs <= now)
                            CloseRoom(room);
                    }
                }
                // Done before the push, so that joins made for held searches can be part of the
                // lists sent in this same tick.
                ReleaseHeldSearches();
                PushRoomLists(now);
                if (now - _lastRefusalSweepMs >= 1000) SweepRefusalLog(now);
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref Stats.InternalErrors);
                Log($"internal error in tick: {e}");
            }
            // Outside the try, so that messages queued before a failure still go out.
            _transport.Flush();
        }
    }

    public void Dispose()
    {
        using (Exclusive())
        {
            if (_disposed) return;
            // Set while the lock is held, so a callback that gets the lock afterwards sees a
            // stopped server and adds no peer.
            _disposed = true;
            // The ids are copied because a disconnect can come back on this same thread and remove
            // the peer from _peers during the loop.
            foreach (var id in _peers.Keys.ToList()) _transport.Disconnect(id, "Server stopped.");
            _peers.Clear();
            _rooms.Clear();
        }
        // After the lock is released, so that a callback waiting for it on a transport thread can
        // get in, find nothing to do and return while the transport shuts down.
        _transport.Dispose();
    }

    /// <summary>
    /// Can be called from several threads at once, because the shared relays log their failures
    /// while other rooms are being relayed. The configured sink has to cope with that.
    /// </summary>
    private void Log(string line) => _config.Log?.Invoke(line);

    // ---------------------------------------------------------------- connection

    string? IServerTransportEvents.ValidateConnect(ReadOnlySpan<byte> hello)
    {
        // Returns null to accept, otherwise the text of the refusal. The cheap checks on the hello
        // come first, and the lock is taken just for the peer count.
        var h = ConnectHello.TryRead(hello);
        if (h is null) return "Malformed connect request.";
        if (h.ProtocolVersion != NetProtocol.Version) return $"Protocol version mismatch: server {NetProtocol.Version}, client {h.ProtocolVersion}.";
        if (!ServesRegion(h.Region)) return $"Region '{h.Region}' is not served here.";
        using (Exclusive())
            if (_peers.Count >= _config.MaxPeers) return "Server full.";
        return null;
    }

    /// <summary>
    /// An entry of "*" admits every region. Case is ignored here, and OnPeerConnected lower-cases
    /// the region for the same reason.
    /// </summary>
    private bool ServesRegion(string region) =>
        _config.Regions.Any(r => r == "*" || string.Equals(r, region, StringComparison.OrdinalIgnoreCase));

    void IServerTransportEvents.OnPeerConnected(int peerId, ReadOnlySpan<byte> hello)
    {
        // Read a second time because ValidateConnect keeps nothing of the hello.
        var h = ConnectHello.TryRead(hello);
        if (h is null) { _transport.Disconnect(peerId, "Malformed connect request."); return; }
        using (Exclusive())
        {
            if (_disposed) return;
            // Region "EU" with version "1.2" gives "eu|1.2". Lower-casing keeps clients that spell
            // the region differently together, while the game version has to match exactly.
            var partition = h.Region.ToLowerInvariant() + "|" + h.GameVersion;
            var peer = new ServerPeer(peerId, h, partition, new TokenBucket(_config.MessagesPerSecond, _config.MessageBurst));
            _peers[peerId] = peer;
            Interlocked.Increment(ref Stats.PeersConnected);
            Log($"peer {peerId} connected: '{Sanitize(h.NickName)}' region {h.Region} game {Sanitize(h.GameVersion)}");
            _w.Reset();
            _w.WriteMsg(MsgType.Welcome);
            _w.WriteInt(NetProtocol.Version);
            _w.WriteString(h.Region);
            SendTo(peer, Delivery.Reliable);
            _transport.Flush();
        }
    }

    void IServerTransportEvents.OnPeerDisconnected(int peerId, TransportDisconnect cause)
    {
        using (Exclusive())
        {
            // The id is already gone when Kick dropped the peer itself or Dispose cleared the
            // table; the late callback then has nothing left to do.
            if (!_peers.TryGetValue(peerId, out var peer)) return;
            Log($"peer {peerId} disconnected ({cause})");
            DropPeer(peer, timedOut: cause == TransportDisconnect.Timeout);
            _transport.Flush();
        }
    }

    private void DropPeer(ServerPeer peer, bool timedOut)
    {
        // Set before anything else: it stops sends to this peer, makes FlushRefusals write or hand
        // over its count without waiting for the interval, and lets the random-join lists discard
        // it.
        peer.Gone = true;
        _peers.Remove(peer.Id);
        FlushRefusals(peer, Now);
        if (peer.Room is { } room && peer.Actor is { } actor)
        {
            // Only a lost connection keeps the player's place; a deliberate disconnect or a kick
            // gives it up at once. With PlayerTtlMs 60000, a drop at 10000 leaves the place open
            // for OnRejoinRoom until about 70000, when Tick removes it.
            if (timedOut && room.PlayerTtlMs > 0)
            {
                actor.LeaveAtMs = Now + room.PlayerTtlMs;
                if (room.MasterActor == actor.Number) SwitchMaster(room);
            }
            else
            {
                RemoveActor(room, actor, timedOut ? "timed out" : "disconnected");
            }
        }
        // A kept place still refers to this peer, but the peer no longer refers to the place.
        // SendToActor skips it through Gone, and a later RemoveActor finds nothing here to clear.
        peer.Room = null;
        peer.Actor = null;
        // Nobody can come back to a room only its gone creator held: kicked peers that reconnect filled the server so.
        foreach (var old in peer.CreatedRooms.ToArray())
            if (old.Actors.Count == 0) CloseRoom(old);
        // This peer may have been the creator that held searches were waiting for, so they are
        // looked at again now instead of at the next tick. It comes after the rooms have been
        // settled.
        ReleaseHeldSearches();
    }

    private void Kick(ServerPeer peer, string reason)
    {
        // A peer can be kicked from within handling that has already dropped it; the first kick
        // stands and is the one counted.
        if (peer.Gone) return;
        Interlocked.Increment(ref Stats.PeersKicked);
        Log($"peer {peer.Id} kicked: {reason}");
        _transport.Disconnect(peer.Id, reason);
        // Drops the peer at once instead of waiting for the transport's callback, so the rest of
        // the running handler sees Gone. If the callback came back during Disconnect, this second
        // pass finds no room and no unlogged refusals and changes nothing.
        DropPeer(peer, timedOut: false);
    }

    /// <summary>Counts a malformed or forbidden message; repeated abuse disconnects the peer.</summary>
    private void Violation(ServerPeer peer, string what, bool malformed)
    {
        // The two counters differ in kind: malformed means the bytes could not be read as a
        // message, refused means the message was readable but not allowed.
        if (malformed) Interlocked.Increment(ref Stats.Malformed);
        else Interlocked.Increment(ref Stats.Refused);
        LogRefusal(peer, "dropped " + what);
        long now = Now;
        peer.Violations.Enqueue(now);
        // A sliding window: times older than the window are dropped from the front. With a window
        // of 10 seconds, a violation at 5000 still counts at 15000 and is gone at 15001. The queue
        // is held to 1024 times, so MaxViolations has to stay within that to take effect.
        while (peer.Violations.Count > 0 && (now - peer.Violations.Peek() > _config.ViolationWindowSeconds * 1000 || peer.Violations.Count > 1024))
            peer.Violations.Dequeue();
        // After the kick the peer is Gone but the caller is still running, which is why Handle
        // tests Gone before it counts anything more.
        if (peer.Violations.Count >= _config.MaxViolations)
            Kick(peer, "Too many invalid messages.");
    }

    /// <summary>A refusal's log line: the first of a peer's interval as it comes, within the server's line rate; the
    /// others only counted, and written as one summary line per peer per interval (a hostile peer otherwise writes
    /// a line per message).</summary>
    private void LogRefusal(ServerPeer peer, string what)
    {
        long now = Now;
        // The order matters: the server-wide token is taken only once the peer's own interval has
        // passed, so a peer that is still waiting uses up none of the lines others could write.
        if (now - peer.LastRefusalLineMs >= _config.RefusalLogIntervalMs && _refusalLines.TryTake(now))
        {
            peer.LastRefusalLineMs = now;
            Log($"peer {peer.Id}: {what}");
            return;
        }
        // Keeps just a count and the latest reason, so the memory used does not grow with the
        // number of refusals.
        peer.UnloggedRefusals++;
        peer.LastUnlogged = what;
    }

    /// <summary>Writes a peer's summary line when it has refusals not logged yet and its interval has passed (or it
    /// left); without room in the server's line rate they wait, or for a departed peer join the server-wide count.</summary>
    private void FlushRefusals(ServerPeer peer, long now)
    {
        if (peer.UnloggedRefusals == 0) return;
        // A departed peer does not wait for its interval, because no later sweep would come across
        // it.
        if (!peer.Gone && now - peer.LastRefusalLineMs < _config.RefusalLogIntervalMs) return;
        if (!_refusalLines.TryTake(now))
        {
            // Zeroed once moved, so a second DropPeer of the same peer cannot add the count twice.
            // A peer still connected keeps its count and is tried again at the next sweep.
            if (peer.Gone) { _unloggedOfGonePeers += peer.UnloggedRefusals; peer.UnloggedRefusals = 0; }
            return;
        }
        Log($"peer {peer.Id}: {peer.UnloggedRefusals} more refused since its last line (the last: {peer.LastUnlogged})");
        peer.UnloggedRefusals = 0;
        peer.LastRefusalLineMs = now;
    }

    private void SweepRefusalLog(long now)
    {
        _lastRefusalSweepMs = now;
        // Connected peers are served first; the line for departed ones uses a token only if one is
        // left after them.
        foreach (var peer in _peers.Values) FlushRefusals(peer, now);
        if (_unloggedOfGonePeers > 0 && _refusalLines.TryTake(now))
        {
            Log($"{_unloggedOfGonePeers} refusals of peers that have left were not logged (log line rate)");
            _unloggedOfGonePeers = 0;
        }
    }

    // ---------------------------------------------------------------- dispatch

    void IServerTransportEvents.OnPeerData(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
    {
        // Taken before any lock, so the processing time recorded for stream updates includes the
        // wait for the locks.
        long start = Stopwatch.GetTimestamp();
        // True means the message is finished with. False means nothing was changed or charged, so
        // the exclusive path below can read the same bytes again from the start.
        if (data.Length > 0 && data[0] == (byte)MsgType.Stream && TryRelayStreamShared(peerId, data, delivery, start)) return;
        if (data.Length > 0 && data[0] == (byte)MsgType.Rpc && TryRelayCallShared(peerId, data)) return;
        using (Exclusive())
        {
            if (_disposed || !_peers.TryGetValue(peerId, out var peer)) return;
            Interlocked.Increment(ref Stats.MessagesIn);
            // Charged before the size check, so empty and oversized messages use up the sender's
            // rate as well.
            if (!peer.Bucket.TryTake(Now))
            {
                Interlocked.Increment(ref Stats.RateDropped);
                // Messages over the rate are dropped quietly, and one violation is counted per 250
                // of them: 1000 dropped messages make 4 violations. A short burst therefore does
                // not bring a client near a kick.
                if (++peer.RateDrops % 250 == 0) Violation(peer, "messages over the rate limit", malformed: false);
                return;
            }
            if (data.Length == 0 || data.Length > NetLimits.MaxClientMessageBytes)
            {
                Violation(peer, $"message of {data.Length} bytes", malformed: true);
                return;
            }
            try
            {
                Handle(peer, data, delivery, start);
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref Stats.InternalErrors);
                Log($"internal error handling a message of peer {peerId}: {e.Message}");
                // data[0] can be read here because an empty message has returned above. Without
                // this answer a client whose join failed midway would go on waiting.
                AnswerFailedJoin(peer, (MsgType)data[0]);
            }
            _transport.Flush();
        }
    }

    private void Handle(ServerPeer peer, ReadOnlySpan<byte> data, Delivery delivery, long start)
    {
        // The contract for the handlers below: false means the message could not be read and is
        // counted here as malformed, true means it was carried out, ignored or refused by the
        // handler itself.
        var r = new NetReader(data);
        var type = (MsgType)r.ReadByte();
        bool ok = type switch
        {
            MsgType.JoinLobby => OnJoinLobby(peer, ref r),
            MsgType.LeaveLobby => OnLeaveLobby(peer, ref r),
            MsgType.CreateRoom => OnCreateRoom(peer, ref r),
            MsgType.JoinRoom => OnJoinRoom(peer, ref r),
            MsgType.JoinRandom => OnJoinRandom(peer, ref r),
            MsgType.LeaveRoom => OnLeaveRoom(peer, ref r),
            MsgType.SetRoomProps => OnSetRoomProps(peer, ref r),
            MsgType.SetPlayerProps => OnSetPlayerProps(peer, ref r),
            MsgType.SetRoomState => OnSetRoomState(peer, ref r),
            MsgType.SetNickName => OnSetNickName(peer, ref r),
            MsgType.Rpc => OnRpc(peer, ref r, data),
            MsgType.Stream => OnStream(peer, ref r, data, delivery, start),
            MsgType.RequestMaster => OnRequestMaster(peer, ref r),
            MsgType.Chat => OnChat(peer, ref r),
            MsgType.DestroyView => OnDestroyView(peer, ref r),
            MsgType.RequestOwnership => OnRequestOwnership(peer, ref r),
            MsgType.TransferOwnership => OnTransferOwnership(peer, ref r),
            MsgType.FindFriends => OnFindFriends(peer, ref r),
            MsgType.RejoinRoom => OnRejoinRoom(peer, ref r),
            _ => Malformed(peer, $"unknown message kind {(byte)type}"),
        };
        // Skipped when Malformed has already counted this message under a text of its own, so one
        // message does not make two violations.
        if (!ok && !peer.Gone && !_malformedReported) Violation(peer, $"malformed {type}", malformed: true);
        _malformedReported = false;
    }

    /// <summary>
    /// Set by Malformed and cleared at the end of Handle. One field serves the whole server because
    /// messages are handled here one at a time under the exclusive side.
    /// </summary>
    private bool _malformedReported;

    private bool Malformed(ServerPeer peer, string what)
    {
        Violation(peer, what, malformed: true);
        _malformedReported = true;
        return false;
    }

    /// <summary>A well-formed message the sender may not send: dropped, counted, logged.</summary>
    private bool Forbidden(ServerPeer peer, string what)
    {
        // The result is true although the message was refused, so that Handle does not count it
        // again as malformed.
        Violation(peer, what, malformed: false);
        return true;
    }

    /// <summary>
    /// Handlers read their fields without checking each one and ask once at the end. Bytes left
    /// over make a message malformed just as missing ones do.
    /// </summary>
    private static bool Done(ref NetReader r) => !r.Failed && r.AtEnd;

    /// <summary>A join that failed inside the server answers with an error instead of leaving the client joining.</summary>
    private void AnswerFailedJoin(ServerPeer peer, MsgType type)
    {
        FailedOp? op = type switch
        {
            MsgType.CreateRoom => FailedOp.CreateRoom,
            MsgType.JoinRoom or MsgType.RejoinRoom => FailedOp.JoinRoom,
            MsgType.JoinRandom => FailedOp.JoinRandom,
            _ => null,
        };
        // A peer that is already in a room gets no failure: the join had taken hold before the
        // exception, and the answer would contradict it.
        if (op is null || peer.Gone || peer.Room is not null) return;
        try { OpFailed(peer, op.Value, NetErrorCode.InvalidOperation, "The server could not complete the join."); }
        catch (Exception e) { Log($"internal error answering peer {peer.Id}: {e.Message}"); }
    }

    // ---------------------------------------------------------------- lobby

    private bool OnJoinLobby(ServerPeer peer, ref NetReader r)
    {
        var name = r.ReadString(NetLimits.MaxLobbyNameLength);
        var type = (LobbyType)r.ReadByte();
        // Casting a byte to an enum accepts every value, so the upper bound has to be tested by
        // hand.
        if (!Done(ref r) || type > LobbyType.SqlLobby) return false;
        if (peer.Room is not null) return Forbidden(peer, "lobby join while in a room");
        // A null name means the peer is in no lobby, while an empty name is a lobby like any
        // other. OnCreateRoom and OnJoinRandom use the empty one for peers that are in none.
        peer.LobbyName = name;
        peer.LobbyType = type;
        SendJoinedLobby(peer);
        return true;
    }

    private void SendJoinedLobby(ServerPeer peer)
    {
        _w.Reset();
        _w.WriteMsg(MsgType.JoinedLobby);
        _w.WriteString(peer.LobbyName);
        _w.WriteByte((byte)peer.LobbyType);
        SendTo(peer, Delivery.Reliable);
        // Builds its message in _w as well, so it has to come after JoinedLobby has been sent.
        SendRoomList(peer);
    }

    private bool OnLeaveLobby(ServerPeer peer, ref NetReader r)
    {
        if (!Done(ref r)) return false;
        // Leaving when in no lobby is accepted without an answer and is not held against the
        // sender.
        if (peer.LobbyName is null) return true;
        peer.LobbyName = null;
        _w.Reset();
        _w.WriteMsg(MsgType.LeftLobby);
        SendTo(peer, Delivery.Reliable);
        return true;
    }

    /// <summary>
    /// The result is lazy and reads the live table, so callers copy it into a list before anything
    /// can change rooms. A room without actors is left out while it waits out its empty time.
    /// </summary>
    private IEnumerable<ServerRoom> LobbyRooms(string partition, string lobby, LobbyType type) =>
        _rooms.TryGetValue(partition, out var rooms)
            ? rooms.Values.Where(x => x.LobbyName == lobby && x.LobbyType == type && x.Actors.Count > 0)
            : [];

    private void SendRoomList(ServerPeer peer)
    {
        if (peer.LobbyName is null) return;
        _w.Reset();
        _w.WriteMsg(MsgType.RoomList);
        // Oldest rooms first, at most 500 of them. It has to be a list because the count is
        // written ahead of the entries.
        var list = LobbyRooms(peer.Partition, peer.LobbyName, peer.LobbyType).Where(x => x.IsVisible).OrderBy(x => x.Serial).Take(500).ToList();
        _w.WriteVarUInt((uint)list.Count);
        foreach (var room in list)
        {
            _w.WriteString(room.Name);
            // One byte on the wire, so a larger number of players is shown as 255 instead of
            // wrapping round to a small one.
            _w.WriteByte((byte)Math.Min(255, room.Actors.Count));
            _w.WriteByte(room.MaxPlayers);
            _w.WriteBool(room.IsOpen);
            room.WriteListed(_w);
        }
        SendTo(peer, Delivery.Reliable);
    }

    private void MarkLobbyDirty(ServerRoom room) => _dirtyLobbies.Add((room.Partition, room.LobbyName, room.LobbyType));

    private void PushRoomLists(long now)
    {
        if (_dirtyLobbies.Count == 0) return;
        foreach (var key in _dirtyLobbies.ToList())
        {
            // A lobby pushed too recently stays dirty. With an interval of 1000, a list pushed at
            // 5000 and changed at 5200 goes out on the first tick at or after 6000, with whatever
            // the rooms look like by then.
            if (_lastListPush.TryGetValue(key, out var last) && now - last < _config.RoomListIntervalMs) continue;
            _lastListPush[key] = now;
            _dirtyLobbies.Remove(key);
            // Peers inside a room are passed over; they get a fresh list when they come back to
            // the lobby through OnLeaveRoom.
            foreach (var p in _peers.Values)
                if (p.Room is null && p.Partition == key.Partition && p.LobbyName == key.Lobby && p.LobbyType == key.Type)
                    SendRoomList(p);
        }
    }

    // ---------------------------------------------------------------- rooms

    private void OpFailed(ServerPeer peer, FailedOp op, short code, string message)
    {
        // Starts _w afresh, so calling this discards a message that was being built there.
        _w.Reset();
        _w.WriteMsg(MsgType.OpFailed);
        _w.WriteByte((byte)op);
        _w.WriteShort(code);
        _w.WriteString(message);
        SendTo(peer, Delivery.Reliable);
    }

    private static bool ValidRoomName(string name)
    {
        // An empty name passes on purpose: OnCreateRoom replaces it with a generated one.
        if (name.Length > NetLimits.MaxRoomNameLength) return false;
        foreach (var c in name) if (char.IsControl(c)) return false;
        return true;
    }

    private bool OnCreateRoom(ServerPeer peer, ref NetReader r)
    {
        var name = r.ReadString(NetLimits.MaxRoomNameLength);
        byte maxPlayers = r.ReadByte();
        bool visible = r.ReadBool();
        bool open = r.ReadBool();
        int playerTtl = r.ReadInt();
        int emptyTtl = r.ReadInt();
        var props = r.ReadTable();
        int nKeys = r.ReadCount(NetLimits.MaxLobbyListedKeys, 1);
        var keys = new string[nKeys];
        for (int i = 0; i < nKeys; i++) keys[i] = r.ReadString(NetLimits.MaxKeyLength);
        var lobby = r.ReadString(NetLimits.MaxLobbyNameLength);
        var lobbyType = (LobbyType)r.ReadByte();
        bool useLobby = r.ReadBool();
        var playerProps = r.ReadTable();
        // The fields are checked together once the whole message has been read, before any of them
        // is used. ReadTable gives null for a table that is not usable, and that is malformed too.
        if (!Done(ref r) || props is null || playerProps is null || lobbyType > LobbyType.SqlLobby || !ValidRoomName(name)) return false;
        if (EncodedSize(props) > NetLimits.MaxRoomPropsBytes || EncodedSize(playerProps) > NetLimits.MaxPlayerPropsBytes)
        {
            OpFailed(peer, FailedOp.CreateRoom, NetErrorCode.Refused, "Properties too large.");
            return true;
        }
        if (peer.Room is not null) { OpFailed(peer, FailedOp.CreateRoom, NetErrorCode.InvalidOperation, "Already in a room."); return true; }
        // 32 hexadecimal digits, so clients that do not care about the name do not collide.
        if (name.Length == 0) name = Guid.NewGuid().ToString("N");
        var rooms = RoomsOf(peer.Partition);
        // A room that is empty and waiting to close still holds its name.
        if (rooms.ContainsKey(name)) { OpFailed(peer, FailedOp.CreateRoom, NetErrorCode.GameIdAlreadyExists, NetErrorCode.GameIdAlreadyExistsText); return true; }
        long now = Now;
        while (peer.CreationTimes.Count > 0 && now - peer.CreationTimes.Peek() >= 60_000) peer.CreationTimes.Dequeue();
        // Counts successful creations in the last 60 seconds, since CreationTimes is filled at the
        // end. A refused attempt therefore does not lengthen the wait.
        if (peer.CreationTimes.Count >= _config.RoomCreationsPerMinute)
        {
            Interlocked.Increment(ref Stats.Refused);
            LogRefusal(peer, $"room creation over {_config.RoomCreationsPerMinute} a minute");
            OpFailed(peer, FailedOp.CreateRoom, NetErrorCode.Refused, "Too many rooms created; wait a moment.");
            return true;
        }
        // CloseOldestEmptyRoom runs only when the limit has been reached, and the creation is
        // refused only when no empty room could be given up for it.
        if (RoomCount >= _config.MaxRooms && !CloseOldestEmptyRoom()) { OpFailed(peer, FailedOp.CreateRoom, NetErrorCode.Refused, "Server full."); return true; }
        // Times to live are held between 0 and 300000 milliseconds: a request for 600000 becomes
        // 300000 and a negative one 0. Without useLobby the room goes to the lobby the peer is in,
        // the same rule OnJoinRandom follows, so a searcher that creates its own room puts it
        // where others search.
        var room = new ServerRoom(name, peer.Partition, ++_roomSerial)
        {
            MaxPlayers = maxPlayers,
            IsVisible = visible,
            IsOpen = open,
            PlayerTtlMs = Math.Clamp(playerTtl, 0, 300_000),
            EmptyRoomTtlMs = Math.Clamp(emptyTtl, 0, 300_000),
            LobbyName = useLobby ? lobby : peer.LobbyName ?? string.Empty,
            LobbyType = useLobby ? lobbyType : peer.LobbyType,
            LobbyKeys = keys.Where(k => k.Length > 0).Distinct().ToArray(),
            Creator = peer,
        };
        // Null stands for deletion in property changes, so a key sent with null is not stored at
        // all.
        foreach (var (k, v) in props) if (v is not null) room.Props[k] = v;
        // Registered before the creator joins, because AddActor ends by releasing held searches
        // and those must be able to find this room.
        rooms[name] = room;
        if (!AddActor(room, peer, playerProps, created: true, FailedOp.CreateRoom))
        {
            // Plain removal is enough here: AddActor answered the peer before changing anything,
            // so the room has no actor, no kept calls and no place in CreatedRooms.
            rooms.Remove(name);
            return true;
        }
        // Noted only after the join has succeeded, so a failed creation neither counts towards the
        // limit per minute nor leaves an entry to clean up.
        peer.CreatedRooms.Add(room);
        peer.CreationTimes.Enqueue(now);
        Log($"room '{Sanitize(name)}' created by peer {peer.Id} (max {maxPlayers}, {(visible ? "visible" : "hidden")})");
        return true;
    }

    /// <summary>A full server makes room for a creation by closing its oldest empty room (one waiting out its empty
    /// time to live), so rooms nobody plays in never keep players from starting one.</summary>
    private bool CloseOldestEmptyRoom()
    {
        // Searches every partition, because MaxRooms applies to the whole server. Among empty
        // rooms the one with the lowest serial is closed.
        ServerRoom? oldest = null;
        foreach (var partition in _rooms.Values)
            foreach (var room in partition.Values)
                if (room.Actors.Count == 0 && (oldest is null || room.Serial < oldest.Serial)) oldest = room;
        if (oldest is null) return false;
        CloseRoom(oldest);
        return true;
    }

    private Dictionary<string, ServerRoom> RoomsOf(string partition)
    {
        // Creates the partition's table on first use, so callers get a table they can add to and
        // need no null check.
        if (!_rooms.TryGetValue(partition, out var rooms)) _rooms[partition] = rooms = new(StringComparer.Ordinal);
        return rooms;
    }

    private bool OnJoinRoom(ServerPeer peer, ref NetReader r)
    {
        var name = r.ReadString(NetLimits.MaxRoomNameLength);
        var playerProps = r.ReadTable();
        if (!Done(ref r) || playerProps is null) return false;
        if (EncodedSize(playerProps) > NetLimits.MaxPlayerPropsBytes) { OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.Refused, "Properties too large."); return true; }
        if (peer.Room is not null) { OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.InvalidOperation, "Already in a room."); return true; }
        // "And" binds tighter than "or" here: the room is missing, or it is empty with no closing
        // planned. An empty room still waiting to close can be joined by name, though lists and
        // random joins leave it out.
        if (!RoomsOf(peer.Partition).TryGetValue(name, out var room) || room.Actors.Count == 0 && room.CloseAtMs < 0)
        {
            OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.GameDoesNotExist, NetErrorCode.GameDoesNotExistText);
            return true;
        }
        if (!room.IsOpen) { OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.GameClosed, NetErrorCode.GameClosedText); return true; }
        if (room.IsFull) { OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.GameFull, NetErrorCode.GameFullText); return true; }
        AddActor(room, peer, playerProps, created: false, FailedOp.JoinRoom);
        return true;
    }

    private bool OnJoinRandom(ServerPeer peer, ref NetReader r)
    {
        var filterText = r.ReadString(NetLimits.MaxFilterLength);
        byte expectedMax = r.ReadByte();
        var mode = (MatchmakingMode)r.ReadByte();
        var lobby = r.ReadString(NetLimits.MaxLobbyNameLength);
        var lobbyType = (LobbyType)r.ReadByte();
        bool useLobby = r.ReadBool();
        var playerProps = r.ReadTable();
        if (!Done(ref r) || playerProps is null || mode > MatchmakingMode.RandomMatching || lobbyType > LobbyType.SqlLobby) return false;
        if (EncodedSize(playerProps) > NetLimits.MaxPlayerPropsBytes) { OpFailed(peer, FailedOp.JoinRandom, NetErrorCode.Refused, "Properties too large."); return true; }
        if (peer.Room is not null) { OpFailed(peer, FailedOp.JoinRandom, NetErrorCode.InvalidOperation, "Already in a room."); return true; }
        SqlFilter? filter = null;
        // A blank filter stays null, which Candidates takes as no condition on the properties.
        if (!string.IsNullOrWhiteSpace(filterText))
        {
            filter = SqlFilter.TryParse(filterText, out var error);
            if (filter is null) { OpFailed(peer, FailedOp.JoinRandom, NetErrorCode.InvalidOperation, "Invalid filter: " + error); return true; }
        }
        // The lobby fields of the message are ignored unless useLobby is set, and the peer's
        // current lobby is searched.
        if (!useLobby) { lobby = peer.LobbyName ?? string.Empty; lobbyType = peer.LobbyType; }
        // Either joins a room, holds the search or answers that nothing was found. A held search
        // gets no reply yet; ReleaseHeldSearches brings it back later.
        RandomJoin(new RandomSearch(peer, filterText, filter, expectedMax, mode, lobby, lobbyType, playerProps));
        return true;
    }

    /// <summary>Takes back the place of a player whose connection dropped, within the room's time to live: the same
    /// actor number, properties and views, for the holder of that place's rejoin token only.</summary>
    private bool OnRejoinRoom(ServerPeer peer, ref NetReader r)
    {
        var name = r.ReadString(NetLimits.MaxRoomNameLength);
        var token = r.ReadString(64);
        if (!Done(ref r)) return false;
        if (peer.Room is not null) { OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.InvalidOperation, "Already in a room."); return true; }
        ServerActor? place = null;
        // An empty token is turned away before the comparison. Only inactive places are
        // considered, so a token cannot take over a player who is still connected.
        if (RoomsOf(peer.Partition).TryGetValue(name, out var room) && token.Length > 0)
            foreach (var a in room.Actors.Values)
                if (!a.Active && FixedTimeEquals(a.RejoinToken, token)) { place = a; break; }
        if (room is null || place is null)
        {
            // The same answer for a missing room and for a token that does not match, so the reply
            // does not tell which it was.
            OpFailed(peer, FailedOp.JoinRoom, NetErrorCode.GameDoesNotExist, "No place to rejoin in that room.");
            return true;
        }
        // Neither IsOpen nor IsFull is asked here, because the place is still among the room's
        // actors and nobody is being added.
        AddActor(room, peer, place.Props, created: false, FailedOp.JoinRoom, rejoining: place);
        return true;
    }

    /// <summary>
    /// The time taken does not show at which byte two tokens of equal length differ, as an ordinary
    /// string comparison could.
    /// </summary>
    private static bool FixedTimeEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));

    /// <summary>Puts the peer into the room and sends it the room's snapshot, then the calls kept for later joiners.
    /// The snapshot is written before anything changes: one that cannot be written or is over the largest server
    /// message answers the peer with <paramref name="op"/>'s failure and leaves the room as it was.</summary>
    private bool AddActor(ServerRoom room, ServerPeer peer, NetHashtable playerProps, bool created, FailedOp op, ServerActor? rejoining = null)
    {
        ServerActor actor;
        if (rejoining is not null) actor = rejoining;
        else
        {
            var props = new NetHashtable();
            foreach (var (k, v) in playerProps) if (v is not null) props[k] = v;
            // Takes the next number without raising the counter yet, so a join that fails on its
            // snapshot uses up no number and leaves the room untouched.
            actor = new ServerActor(room.NextActor, peer, peer.NickName, props);
        }
        // The joiner becomes master when the room has none. That covers a new room and one whose
        // players have all timed out, where SwitchMaster left MasterActor at 0.
        int master = room.MasterActor != 0 && room.Actors.ContainsKey(room.MasterActor) ? room.MasterActor : actor.Number;
        // Leaves the finished snapshot in _w. Nothing between here and the SendTo below may write
        // to _w, or the peer would be sent something else.
        if (!TryWriteJoined(room, actor, peer.NickName, master, created, isNew: rejoining is null))
        {
            Interlocked.Increment(ref Stats.Refused);
            Log($"room '{Sanitize(room.Name)}': peer {peer.Id} could not join: the room's snapshot is too large");
            OpFailed(peer, op, NetErrorCode.Refused, "The room cannot be joined: its data is too large.");
            return false;
        }

        if (rejoining is not null)
        {
            actor.Peer = peer;
            // Takes the place off Tick's list of players to be removed.
            actor.LeaveAtMs = -1;
            actor.NickName = peer.NickName;
        }
        else
        {
            // From here on the join is carried out: the number is used up and the actor counts as
            // present. Numbers are not reused within a room, so what is derived from one, such as
            // a view range, stays unambiguous.
            room.NextActor++;
            room.AddActor(actor);
        }
        // Someone is in the room again, so a planned closing is called off.
        room.CloseAtMs = -1;
        room.MasterActor = master;
        peer.Room = room;
        peer.Actor = actor;
        Log($"room '{Sanitize(room.Name)}': peer {peer.Id} joined as actor {actor.Number} ({room.Actors.Count} players)");
        // Sent before anything else about this room, because later messages refer to actors the
        // client first learns of from the snapshot.
        SendTo(peer, Delivery.Reliable);

        // The others never saw a rejoining player leave.
        if (rejoining is null)
        {
            _w.Reset();
            _w.WriteMsg(MsgType.PlayerEntered);
            _w.WriteInt(actor.Number);
            _w.WriteString(actor.NickName);
            _w.WriteTable(actor.Props);
            SendToRoom(room, Delivery.Reliable, except: actor.Number);
        }

        // Late joiners get the buffered calls after the snapshot, in the order they were sent.
        foreach (var call in room.Buffered) _transport.Send(peer.Id, call.Message, Delivery.Reliable);
        // The kept calls go straight to the transport, since they are finished messages and not in
        // _w; SendTo does not count them, so they are added here.
        Interlocked.Add(ref Stats.MessagesOut, room.Buffered.Count);

        // Rooms it made and left empty close once it plays elsewhere: held open, they only fill the server.
        foreach (var old in peer.CreatedRooms.ToArray())
            if (old != room && old.Actors.Count == 0) CloseRoom(old);
        MarkLobbyDirty(room);
        // The new room, or a creator that has now settled, may answer held searches. It comes last
        // because it can join other peers, which overwrites _w. When this call itself comes from a
        // release in progress, it returns at once and the outer loop carries on.
        ReleaseHeldSearches();
        return true;
    }

    /// <summary>The joined-room snapshot into the shared writer, as it will be once the actor is in: false when a
    /// table cannot be written or the whole is over the largest message a client takes.</summary>
    private bool TryWriteJoined(ServerRoom room, ServerActor actor, string nickName, int master, bool created, bool isNew)
    {
        try
        {
            _w.Reset();
            _w.WriteMsg(MsgType.JoinedRoom);
            _w.WriteBool(created);
            _w.WriteString(room.Name);
            _w.WriteInt(actor.Number);
            // Passed in instead of read from the room, because the room still has its old master
            // while the snapshot is being written.
            _w.WriteInt(master);
            _w.WriteByte(room.MaxPlayers);
            _w.WriteBool(room.IsOpen);
            _w.WriteBool(room.IsVisible);
            _w.WriteInt(room.PlayerTtlMs);
            _w.WriteInt(room.EmptyRoomTtlMs);
            _w.WriteVarUInt((uint)room.LobbyKeys.Length);
            foreach (var k in room.LobbyKeys) _w.WriteString(k);
            _w.WriteTable(room.Props);
            // A new actor's number is above every number in the room, so it comes last in number order.
            _w.WriteVarUInt((uint)(room.Actors.Count + (isNew ? 1 : 0)));
            // A rejoining player is already in this list under the nickname it left with, so the
            // one of its new connection is written in its place.
            foreach (var a in room.Actors.Values) WriteActor(a, a == actor ? nickName : a.NickName);
            if (isNew) WriteActor(actor, nickName);
            // The token goes in the joiner's own snapshot and in no message to the others; it is
            // what OnRejoinRoom asks for later.
            _w.WriteString(actor.RejoinToken);
            return _w.Length <= NetLimits.MaxServerMessageBytes;
        }
        catch (ArgumentException)
        {
            // The writer may hold half a message now. That does no harm, because the failure
            // answer begins with a Reset.
            return false;
        }

        void WriteActor(ServerActor a, string nick)
        {
            _w.WriteInt(a.Number);
            _w.WriteString(nick);
            _w.WriteTable(a.Props);
        }
    }

    private bool OnLeaveRoom(ServerPeer peer, ref NetReader r)
    {
        if (!Done(ref r)) return false;
        // Leaving when in no room is ignored without an answer.
        if (peer.Room is not { } room || peer.Actor is not { } actor) return true;
        // Done before the reply is built: RemoveActor writes PlayerLeft into _w for the others,
        // and the leaver, already out of the room, does not receive it.
        RemoveActor(room, actor, "left");
        _w.Reset();
        _w.WriteMsg(MsgType.LeftRoom);
        SendTo(peer, Delivery.Reliable);
        // Back in the lobby it was in before joining.
        if (peer.LobbyName is not null) SendJoinedLobby(peer);
        return true;
    }

    private void RemoveActor(ServerRoom room, ServerActor actor, string how)
    {
        // A second removal of the same actor stops here, so the departure is announced once.
        if (!room.RemoveActor(actor.Number)) return;
        // A timed-out actor still refers to its old peer, whose Actor has been cleared, so this
        // test keeps the removal from touching a peer that no longer holds this place.
        if (actor.Peer.Actor == actor)
        {
            actor.Peer.Room = null;
            actor.Peer.Actor = null;
        }
        DropBuffered(room, c => c.SenderActor == actor.Number);
        // Views handed to the leaver fall back to the owner given by their number. The copy allows
        // removal during the walk.
        foreach (var (view, owner) in room.OwnerOverrides.ToList())
            if (owner == actor.Number) room.OwnerOverrides.Remove(view);
        // Its range is never handed out again in this room.
        foreach (var view in room.StreamOrder.Keys.ToList())
            if (view >= NetProtocol.ViewIdsPerActor && view / NetProtocol.ViewIdsPerActor == actor.Number) room.StreamOrder.Remove(view);
        Log($"room '{Sanitize(room.Name)}': actor {actor.Number} {how} ({room.Actors.Count} players)");

        // The view numbers clients are told to remove, as recorded in Views while the actor owned
        // them. Scene views, those below ViewIdsPerActor, belong to the room and stay. The list is
        // capped to bound the message.
        var views = actor.Views.Where(v => v >= NetProtocol.ViewIdsPerActor).Take(NetLimits.MaxViewsReported).ToList();
        // Every view in the leaver's range goes, also one it never used itself (the master's calls on it included).
        DropBuffered(room, c => views.Contains(c.ViewId)
            || c.ViewId >= NetProtocol.ViewIdsPerActor && c.ViewId / NetProtocol.ViewIdsPerActor == actor.Number);
        _w.Reset();
        _w.WriteMsg(MsgType.PlayerLeft);
        _w.WriteInt(actor.Number);
        _w.WriteVarUInt((uint)views.Count);
        foreach (var v in views) _w.WriteInt(v);
        // The actor is already out of the room, so this reaches the remaining players only.
        SendToRoom(room, Delivery.Reliable);

        // After PlayerLeft, so that clients hear of the departure before they hear of the new
        // master.
        if (room.MasterActor == actor.Number) SwitchMaster(room);
        if (room.Actors.Count == 0)
        {
            // The room stays, without players, until Tick finds this time reached or a join by
            // name sets it back to -1. With no empty time it closes immediately.
            if (room.EmptyRoomTtlMs > 0) room.CloseAtMs = Now + room.EmptyRoomTtlMs;
            else CloseRoom(room);
        }
        MarkLobbyDirty(room);
    }

    /// <summary>The lowest active actor number becomes master, and every client is told.</summary>
    private void SwitchMaster(ServerRoom room)
    {
        // Taking the first relies on Actors being walked in number order. With actors 2, 5 and 7,
        // where 2 has timed out, the result is 5; with nobody active it is 0.
        int next = room.Actors.Values.Where(a => a.Active).Select(a => a.Number).DefaultIfEmpty(0).First();
        if (next == room.MasterActor) return;
        room.MasterActor = next;
        // Zero is stored but not announced, since nobody active is there to hear it. AddActor then
        // makes the next player to join or rejoin the master.
        if (next == 0) return;
        Log($"room '{Sanitize(room.Name)}': actor {next} is now master client");
        BroadcastMaster(room);
    }

    private void BroadcastMaster(ServerRoom room)
    {
        _w.Reset();
        _w.WriteMsg(MsgType.MasterSwitched);
        _w.WriteInt(room.MasterActor);
        SendToRoom(room, Delivery.Reliable);
    }

    private void CloseRoom(ServerRoom room)
    {
        // Callers close rooms that have no actors left, so there is nobody to notify. The log line
        // is tied to the removal and is not written for a room that was already out of the table.
        if (_rooms.TryGetValue(room.Partition, out var rooms) && rooms.Remove(room.Name))
            Log($"room '{Sanitize(room.Name)}' closed");
        room.Creator?.CreatedRooms.Remove(room);
        // Needed for more than tidiness: the bytes of these calls count towards the server-wide
        // budget until they are given back here.
        DropBuffered(room, _ => true);
        MarkLobbyDirty(room);
    }

    /// <summary>Removes kept calls and gives their bytes back to the room's and the server's budgets.</summary>
    private void DropBuffered(ServerRoom room, Predicate<BufferedCall> which)
    {
        if (room.Buffered.Count == 0) return;
        long freed = 0;
        // RemoveAll asks about each call once, so summing the sizes inside the predicate counts
        // each removed call once.
        room.Buffered.RemoveAll(c =>
        {
            if (!which(c)) return false;
            freed += c.Message.Length;
            return true;
        });
        room.BufferedBytes -= freed;
        // A plain subtraction is enough, because kept calls are added and removed under the
        // exclusive side only.
        Stats.BufferedBytes -= freed;
        // Releases the spare room of a list that was once long: with a capacity of 1000 it shrinks
        // once fewer than 250 calls are left. Lists of up to 64 are left alone.
        if (room.Buffered.Capacity > 64 && room.Buffered.Count < room.Buffered.Capacity / 4) room.Buffered.TrimExcess();
    }

    // ---------------------------------------------------------------- properties

    private bool OnSetRoomProps(ServerPeer peer, ref NetReader r)
    {
        var changes = r.ReadTable();
        bool hasExpected = r.ReadBool();
        var expected = hasExpected ? r.ReadTable() : null;
        if (!Done(ref r) || changes is null || hasExpected && expected is null) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "room properties outside a room");
        if (room.MasterActor != actor.Number)
        {
            OpFailed(peer, FailedOp.SetProperties, NetErrorCode.Refused, "Only the master client may change room properties.");
            // The sender gets an answer and the attempt also counts as a violation, so repeating
            // it leads to a kick.
            return Forbidden(peer, "room properties from a client that is not master");
        }
        // On false the sender has already been answered and the table is unchanged, so there is
        // nothing to send on.
        if (!ApplyChanges(peer, room.Props, changes, expected, NetLimits.MaxRoomPropsBytes)) return true;
        _w.Reset();
        _w.WriteMsg(MsgType.RoomPropsChanged);
        _w.WriteInt(actor.Number);
        // The change set is sent, not the resulting table. Its nulls go along, so that receivers
        // delete the same keys. The sender is among the receivers.
        _w.WriteTable(changes);
        SendToRoom(room, Delivery.Reliable);
        // Lobby lists carry the listed keys only, so a change to another property causes no push.
        if (changes.Keys.Any(k => room.LobbyKeys.Contains(k))) MarkLobbyDirty(room);
        return true;
    }

    private bool OnSetPlayerProps(ServerPeer peer, ref NetReader r)
    {
        int target = r.ReadInt();
        var changes = r.ReadTable();
        bool hasExpected = r.ReadBool();
        var expected = hasExpected ? r.ReadTable() : null;
        if (!Done(ref r) || changes is null || hasExpected && expected is null) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "player properties outside a room");
        // The target may have left while the message was under way, so this is ignored and not
        // held against the sender.
        if (!room.Actors.TryGetValue(target, out var targetActor)) return true;
        if (target != actor.Number && room.MasterActor != actor.Number)
        {
            OpFailed(peer, FailedOp.SetProperties, NetErrorCode.Refused, "Only a player itself or the master client may change its properties.");
            return Forbidden(peer, $"properties of actor {target} from actor {actor.Number}");
        }
        if (!ApplyChanges(peer, targetActor.Props, changes, expected, NetLimits.MaxPlayerPropsBytes)) return true;
        _w.Reset();
        _w.WriteMsg(MsgType.PlayerPropsChanged);
        _w.WriteInt(actor.Number);
        _w.WriteInt(target);
        _w.WriteTable(changes);
        SendToRoom(room, Delivery.Reliable);
        return true;
    }

    /// <summary>Applies a change set (null deletes) after the optional expected-value check; false when refused.</summary>
    private bool ApplyChanges(ServerPeer peer, NetHashtable table, NetHashtable changes, NetHashtable? expected, int maxBytes)
    {
        // Makes the write conditional: every expected value has to match before the first change
        // is made. An expected null requires the key to be absent, and one mismatch refuses the
        // whole set.
        if (expected is not null)
        {
            foreach (var (k, v) in expected)
            {
                var current = table[k];
                if (!ValueEquals(current, v))
                {
                    OpFailed(peer, FailedOp.SetProperties, NetErrorCode.Refused, $"Property '{k}' has changed; the write was refused.");
                    return false;
                }
            }
        }
        // Counts new keys alone; deletions in the same set are not taken off. In a table that is
        // full, replacing one key by another therefore takes two messages.
        int added = changes.Count(c => c.Value is not null && !table.ContainsKey(c.Key));
        if (table.Count + added > NetLimits.MaxTableEntries)
        {
            OpFailed(peer, FailedOp.SetProperties, NetErrorCode.Refused, "Too many properties.");
            return false;
        }
        // The changes are tried on a copy, because the encoded size is known only once they have
        // been made. A refusal then leaves the live table as it was.
        var next = table.Clone();
        foreach (var (k, v) in changes)
        {
            if (v is null) next.Remove(k);
            else next[k] = v;
        }
        if (EncodedSize(next) > maxBytes)
        {
            OpFailed(peer, FailedOp.SetProperties, NetErrorCode.Refused, $"Properties larger than {maxBytes} bytes.");
            return false;
        }
        // Refilled in place rather than replaced, because the room or the actor holds this very
        // table object.
        table.Clear();
        foreach (var (k, v) in next) table[k] = v;
        return true;
    }

    /// <summary>
    /// Separate from _w, so measuring a table cannot destroy a message being built. Its users run
    /// under the exclusive side.
    /// </summary>
    private readonly NetWriter _scratch = new(1024);

    private int EncodedSize(NetHashtable table)
    {
        _scratch.Reset();
        _scratch.WriteTable(table);
        return _scratch.Length;
    }

    private static bool ValueEquals(object? a, object? b)
    {
        if (a is null || b is null) return a is null && b is null;
        // Compares boxed values, so the type counts as well: an int 1 and a byte 1 are not equal.
        if (a.Equals(b)) return true;
        // Arrays compare by reference in Equals, so they are compared element by element here;
        // otherwise an expected array read from the wire could not match the stored one.
        if (a is System.Collections.IStructuralEquatable sa)
            return sa.Equals(b, System.Collections.StructuralComparisons.StructuralEqualityComparer);
        return false;
    }

    private bool OnSetRoomState(ServerPeer peer, ref NetReader r)
    {
        // Two pairs of bits: 1 says that open is to be changed and 2 gives its new value, 4 and 8
        // do the same for visible. For example 0x0D is 1 + 4 + 8, which closes the room and makes
        // it visible; 0 changes nothing.
        byte flags = r.ReadByte();
        if (!Done(ref r) || flags > 0x0F) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "room state outside a room");
        if (room.MasterActor != actor.Number) return Forbidden(peer, "room state from a client that is not master");
        if ((flags & 1) != 0) room.IsOpen = (flags & 2) != 0;
        if ((flags & 4) != 0) room.IsVisible = (flags & 8) != 0;
        _w.Reset();
        _w.WriteMsg(MsgType.RoomStateChanged);
        _w.WriteBool(room.IsOpen);
        _w.WriteBool(room.IsVisible);
        SendToRoom(room, Delivery.Reliable);
        MarkLobbyDirty(room);
        return true;
    }

    private bool OnSetNickName(ServerPeer peer, ref NetReader r)
    {
        var nick = r.ReadString(NetLimits.MaxNickNameLength);
        if (!Done(ref r)) return false;
        // Kept on the peer even outside a room, because AddActor takes the name from there at the
        // next join.
        peer.NickName = nick;
        if (peer.Room is { } room && peer.Actor is { } actor)
        {
            actor.NickName = nick;
            _w.Reset();
            _w.WriteMsg(MsgType.NickNameChanged);
            _w.WriteInt(actor.Number);
            _w.WriteString(nick);
            SendToRoom(room, Delivery.Reliable);
        }
        return true;
    }

    /// <summary>A member asks to become master client. Granted under the room's own guard property while it is false
    /// or absent (set in the same step, so of two asking at once exactly one wins), or when the room has no active
    /// master; a guard key of the requester's own choosing is refused, as it would let anyone take the room.</summary>
    private bool OnRequestMaster(ServerPeer peer, ref NetReader r)
    {
        var guardKey = r.ReadString(NetLimits.MaxKeyLength);
        if (!Done(ref r) || guardKey.Length == 0) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "master request outside a room");
        // False when MasterActor is 0, when that actor is gone, or when it has timed out but keeps
        // its place. The request is then granted whatever guard key it names.
        bool masterPresent = room.Actors.TryGetValue(room.MasterActor, out var current) && current.Active;
        if (masterPresent)
        {
            string guard = _config.MasterGuardKey;
            if (!string.Equals(guardKey, guard, StringComparison.Ordinal))
            {
                OpFailed(peer, FailedOp.RequestMaster, NetErrorCode.Refused, $"Refused: master is granted only under '{guard}'.");
                return Forbidden(peer, $"master request under '{Sanitize(guardKey)}'");
            }
            // Only a boolean true blocks the request; a missing key or another value lets it
            // through.
            if (room.Props[guard] is true)
            {
                OpFailed(peer, FailedOp.RequestMaster, NetErrorCode.Refused, $"Refused: '{guard}' is already set.");
                return true;
            }
            if (!room.Props.ContainsKey(guard) && room.Props.Count >= NetLimits.MaxTableEntries)
            {
                OpFailed(peer, FailedOp.RequestMaster, NetErrorCode.Refused, "Too many properties.");
                return true;
            }
            // Check and set happen within one exclusive section, so a second request handled
            // afterwards finds the guard taken. This handler does not release it; that takes a
            // room property change by the master.
            room.Props[guard] = true;
            _w.Reset();
            _w.WriteMsg(MsgType.RoomPropsChanged);
            _w.WriteInt(actor.Number);
            _w.WriteTable(new Dictionary<string, object?> { [guard] = true });
            SendToRoom(room, Delivery.Reliable);
        }
        // A master that asks again sets the guard but causes no switch and no MasterSwitched
        // message.
        if (room.MasterActor != actor.Number)
        {
            room.MasterActor = actor.Number;
            Log($"room '{Sanitize(room.Name)}': actor {actor.Number} took over as master client");
            BroadcastMaster(room);
        }
        return true;
    }

    // ---------------------------------------------------------------- relay

    private static bool ValidMethodName(ref NetReader r, out int length)
    {
        length = 0;
        int n = r.ReadCount(NetLimits.MaxMethodNameLength, 1);
        // Failing the reader makes an empty name count as malformed in the caller's final check,
        // so ParseCall may read on without testing here.
        if (r.Failed || n == 0) { r.Fail(); return false; }
        length = n;
        return true;
    }

    /// <summary>Where the parts of a call lie in its message (after its kind).</summary>
    private readonly ref struct CallParts
    {
        public int ViewId { get; init; }
        /// <summary>
        /// Points at the name's length prefix while Name holds the bare characters, so NameStart to
        /// NameEnd can be copied into the relay as it stands. The positions count from the start of
        /// the message, its kind byte included.
        /// </summary>
        public int NameStart { get; init; }
        public int NameEnd { get; init; }
        public ReadOnlySpan<byte> Name { get; init; }
        public RpcTarget Target { get; init; }
        /// <summary>
        /// Looked at only when Target is Player.
        /// </summary>
        public int TargetActor { get; init; }
        /// <summary>
        /// Where the argument count begins, so that the rest of the message is the whole argument
        /// list.
        /// </summary>
        public int ArgsStart { get; init; }
    }

    /// <summary>Reads a call's form; false when it is malformed. The name is checked and compared as the bytes it came
    /// in, and made a string only for a log line: a relayed call allocates nothing of ours.</summary>
    private static bool ParseCall(ref NetReader r, ReadOnlySpan<byte> data, out CallParts call)
    {
        int viewId = r.ReadInt();
        int nameStart = r.Position;
        ReadOnlySpan<byte> name = default;
        if (ValidMethodName(ref r, out int nameLength))
        {
            name = data.Slice(r.Position, nameLength);
            for (int i = 0; i < nameLength; i++) r.ReadByte();
        }
        int nameEnd = r.Position;
        var target = (RpcTarget)r.ReadByte();
        int targetActor = r.ReadInt();
        int argsStart = r.Position;
        int argc = r.ReadCount(NetLimits.MaxRpcArgs, 1);
        // The arguments are walked but not decoded, which proves that they are well formed and end
        // where the message ends.
        for (int i = 0; i < argc && !r.Failed; i++) r.SkipValue();
        call = new CallParts
        {
            ViewId = viewId, NameStart = nameStart, NameEnd = nameEnd, Name = name, Target = target, TargetActor = targetActor, ArgsStart = argsStart,
        };
        // The reads above run on after a failure, so nothing in the call may be used unless this
        // is true. It also bounds the target, as the cast accepted any byte.
        return Done(ref r) && viewId > 0 && target <= RpcTarget.OthersBuffered && IsIdentifier(name);
    }

    /// <summary>Whether a member may call on a view: on a player's view its owner (or the master, which acts for the
    /// room); scene views are shared room objects that every player may call on.</summary>
    private static bool MayCallOn(ServerRoom room, ServerActor actor, int viewId, int owner) =>
        viewId < NetProtocol.ViewIdsPerActor || owner == actor.Number || room.MasterActor == actor.Number;

    /// <summary>Sends a call's relay, built in <paramref name="w"/>, to its targets; the number sent.</summary>
    private int RelayCall(ServerRoom room, ServerActor actor, NetWriter w, in CallParts call, ReadOnlySpan<byte> data, ReadOnlySpan<byte> args)
    {
        // The caller picks the writer: _w under the exclusive side, the room's own under the
        // shared side with the room locked. The relay stays in it afterwards, and OnRpc reads it
        // from there to keep it for later joiners.
        w.Reset();
        w.WriteMsg(MsgType.RpcRelay);
        w.WriteInt(actor.Number);
        w.WriteInt(call.ViewId);
        w.WriteBytes(data[call.NameStart..call.NameEnd]);
        w.WriteBytes(args);
        var msg = w.Span;
        int sent = 0;
        switch (call.Target)
        {
            case RpcTarget.All:
            case RpcTarget.Others:
            case RpcTarget.AllBuffered:
            case RpcTarget.OthersBuffered:
                // All and Others are treated alike: the sender is left out in both cases, so
                // running the call on itself for All is up to the sender.
                sent = SendToRoom(room, msg, Delivery.Reliable, except: actor.Number);
                break;
            case RpcTarget.MasterClient:
                // A master that calls the master is sent nothing, and neither is anyone else; the
                // same holds below for a player that names itself.
                if (room.MasterActor != actor.Number && room.Actors.TryGetValue(room.MasterActor, out var master))
                    sent = SendToActor(master, msg, Delivery.Reliable);
                break;
            case RpcTarget.Player:
                if (call.TargetActor != actor.Number && room.Actors.TryGetValue(call.TargetActor, out var one))
                    sent = SendToActor(one, msg, Delivery.Reliable);
                break;
        }
        // Counts deliveries, not calls: one call that reaches five players adds 5.
        Interlocked.Add(ref Stats.RpcsRelayed, sent);
        return sent;
    }

    /// <summary>The relay of a well-formed call of a room member on a view it may call on, within its rate, that is
    /// neither kept for later joiners nor chat (the game's calls a second, most of all that is not stream): under the
    /// shared lock and the room's lock like a stream update, so one call does not stop every room's relays. Anything
    /// else returns false having changed nothing, and takes the exclusive way.</summary>
    private bool TryRelayCallShared(int peerId, ReadOnlySpan<byte> data)
    {
        _gate.EnterReadLock();
        try
        {
            if (_disposed || data.Length > NetLimits.MaxClientMessageBytes || !_peers.TryGetValue(peerId, out var peer)
                || peer.Room is not { } room || peer.Actor is not { } actor) return false;
            try
            {
                var r = new NetReader(data);
                r.ReadByte();
                // Kept calls change the server-wide byte budget, and chat uses the peer's chat
                // times and the shared _chatArgs writer, so both need the exclusive side.
                if (!ParseCall(ref r, data, out var call) || call.Target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered
                    || IsChatCall(call.Name)) return false;
                // Guards the room's writer, its stream and view records and its actors' Views. The
                // sender's token bucket is covered as well, since a peer is in one room at a time.
                lock (room)
                {
                    int owner = room.OwnerOf(call.ViewId);
                    // The token comes last, after every other reason to decline. Past this point
                    // the method must not return false, or the message would be counted and
                    // charged a second time.
                    if (!MayCallOn(room, actor, call.ViewId, owner) || !peer.Bucket.TryTake(Now)) return false;
                    Interlocked.Increment(ref Stats.MessagesIn);
                    if (owner == actor.Number) actor.Views.Add(call.ViewId);
                    RelayCall(room, actor, room.Writer, call, data, data[call.ArgsStart..]);
                }
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref Stats.InternalErrors);
                Log($"internal error relaying a call of peer {peerId}: {e.Message}");
                // Claimed as handled, because the call may have reached some receivers already and
                // the exclusive path would send it to them again.
                return true;
            }
            // After the room's lock is released, so other senders of this room are not kept
            // waiting by the flush.
            _transport.Flush();
            return true;
        }
        finally
        {
            _gate.ExitReadLock();
        }
    }

    private bool OnRpc(ServerPeer peer, ref NetReader r, ReadOnlySpan<byte> data)
    {
        if (!ParseCall(ref r, data, out var call)) return false;
        int viewId = call.ViewId;
        var name = call.Name;
        var target = call.Target;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "call outside a room");
        int owner = room.OwnerOf(viewId);
        // Receivers always see the stamped sender.
        if (!MayCallOn(room, actor, viewId, owner))
            return Forbidden(peer, $"call '{MethodName(name)}' on view {viewId} owned by actor {owner}");
        // Records that the owner has used this view, so RemoveActor can report it when the player
        // leaves. A master calling on someone else's view is not recorded.
        if (owner == actor.Number) actor.Views.Add(viewId);
        // Chat carried as a call is held to the chat message's limits: its texts cut to the chat's characters.
        var args = data[call.ArgsStart..];
        if (IsChatCall(name))
        {
            // From here args may point into _chatArgs instead of the message, which is why the
            // relay takes it separately from data.
            args = CutChatTexts(args);
            // Bounds the whole argument list, so a call with many texts can be refused although
            // each one is within the limit.
            if (args.Length > NetLimits.MaxChatChars * 4 + 32) return Forbidden(peer, $"chat call '{MethodName(name)}' too long");
            if (!TakeChatSlot(peer))
            {
                // A player who chats too fast just loses the line: it counts as refused, but not
                // as a violation that could lead to a kick.
                Interlocked.Increment(ref Stats.Refused);
                return true;
            }
        }

        RelayCall(room, actor, _w, call, data, args);
        var msg = _w.Span;
        if (target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered)
        {
            // Three limits, and all of them must hold: calls in the room, bytes in the room, bytes
            // on the server. With 1000 bytes allowed and 950 in use, a relay of 60 is not kept.
            // The players present have received the call either way.
            if (room.Buffered.Count >= _config.MaxBufferedCallsPerRoom || room.BufferedBytes + msg.Length > _config.MaxBufferedBytesPerRoom
                || Stats.BufferedBytes + msg.Length > _config.MaxBufferedBytesPerServer)
            {
                Interlocked.Increment(ref Stats.BufferedNotKept);
                LogRefusal(peer, $"call '{MethodName(name)}' not kept for later joiners: room '{Sanitize(room.Name)}' keeps {room.Buffered.Count} calls of {room.BufferedBytes} bytes, the server {Stats.BufferedBytes}");
            }
            else
            {
                // Copied, because _w is overwritten by the next message. Appending keeps the order
                // in which AddActor replays the calls.
                room.Buffered.Add(new BufferedCall(actor.Number, viewId, msg.ToArray()));
                room.BufferedBytes += msg.Length;
                // Both totals grow by the message's length, the same figure DropBuffered takes
                // off; the two places have to stay in step.
                Stats.BufferedBytes += msg.Length;
            }
        }
        return true;
    }

    /// <summary>ASCII letters, digits and underscores only, so the bytes are the name's characters.</summary>
    private static bool IsIdentifier(ReadOnlySpan<byte> s)
    {
        if (s.Length == 0 || s.Length > NetLimits.MaxMethodNameLength) return false;
        // A byte of 0x80 or above casts to a character outside ASCII and is refused, so names in
        // other scripts are malformed.
        foreach (var b in s) if (!(char.IsAsciiLetterOrDigit((char)b) || b == (byte)'_')) return false;
        return true;
    }

    /// <summary>
    /// For log lines; the bytes have passed IsIdentifier in ParseCall and so are plain ASCII.
    /// </summary>
    private static string MethodName(ReadOnlySpan<byte> name) => System.Text.Encoding.ASCII.GetString(name);

    private bool OnStream(ServerPeer peer, ref NetReader r, ReadOnlySpan<byte> data, Delivery delivery, long start)
    {
        if (!ParseStream(ref r, out int viewId, out ushort sequence, out int bodyStart)) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "stream update outside a room");
        int owner = room.OwnerOf(viewId);
        // Stricter than for calls: even the master may not send updates for a view it does not
        // own.
        if (owner != actor.Number) return Forbidden(peer, $"stream update on view {viewId} owned by actor {owner}");
        RelayStream(room, peer, actor, _w, viewId, sequence, data[bodyStart..], delivery, start);
        return true;
    }

    private static bool ParseStream(ref NetReader r, out int viewId, out ushort sequence, out int bodyStart)
    {
        viewId = r.ReadInt();
        // The same 16 bits read without a sign: -1 on the wire becomes 65535.
        sequence = (ushort)r.ReadShort();
        // The body starts at the item count, so the relay can copy count and items unchanged.
        bodyStart = r.Position;
        int count = r.ReadCount(NetLimits.MaxStreamItems, 1);
        for (int i = 0; i < count && !r.Failed; i++) r.SkipValue();
        return Done(ref r) && viewId > 0;
    }

    /// <summary>Relays an update unless it is older than the last one taken for its view from the same connection
    /// (stream updates travel unacknowledged and may come late or twice: counted, not held against the sender).
    /// The relay carries the room's own order number for the view, so the receivers' order survives a change of
    /// owner, master or connection.</summary>
    private void RelayStream(ServerRoom room, ServerPeer peer, ServerActor actor, NetWriter w, int viewId, ushort sequence,
        ReadOnlySpan<byte> body, Delivery delivery, long start)
    {
        // A reference into the dictionary's own storage, which saves a second lookup. StreamOrder
        // must not gain or lose entries while it is in use.
        ref var order = ref CollectionsMarshal.GetValueRefOrAddDefault(room.StreamOrder, viewId, out bool known);
        // The comparison applies within one connection only. After a change of owner or a
        // reconnect the sender's numbering starts anew, so the first update from another peer is
        // taken whatever its number.
        if (known && order.From == peer && !StreamSequence.IsNewer(sequence, order.Received))
        {
            Interlocked.Increment(ref Stats.StreamStale);
            return;
        }
        order.From = peer;
        order.Received = sequence;
        // A new entry starts at 0, so the first update relayed for a view carries 1. A stale
        // update returns above and leaves no gap.
        order.Relayed++;
        actor.Views.Add(viewId);
        w.Reset();
        w.WriteMsg(MsgType.StreamRelay);
        w.WriteInt(actor.Number);
        w.WriteInt(viewId);
        w.WriteShort((short)order.Relayed);
        w.WriteBytes(body);
        // Sent on in the same delivery mode in which it arrived.
        int sent = SendToRoom(room, w.Span, delivery, except: actor.Number);
        Interlocked.Add(ref Stats.StreamUpdatesRelayed, sent);
        // Measured from the arrival in OnPeerData to the end of the sends, in milliseconds.
        Stats.RelayProcessing.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>The relay of a well-formed stream update of a room member on a view it owns, within its rate: under
    /// the shared lock (rooms, players and peers cannot change meanwhile) and the room's own lock (its views and
    /// writer). Anything else returns false having changed nothing, and takes the exclusive way, which counts,
    /// refuses and logs as for every other message.</summary>
    private bool TryRelayStreamShared(int peerId, ReadOnlySpan<byte> data, Delivery delivery, long start)
    {
        _gate.EnterReadLock();
        try
        {
            if (_disposed || data.Length > NetLimits.MaxClientMessageBytes || !_peers.TryGetValue(peerId, out var peer)
                || peer.Room is not { } room || peer.Actor is not { } actor) return false;
            int viewId, bodyStart;
            ushort sequence;
            try
            {
                var r = new NetReader(data);
                r.ReadByte();
                if (!ParseStream(ref r, out viewId, out sequence, out bodyStart)) return false;
            }
            catch (Exception)
            {
                return false; // the exclusive way reads it again, and counts and logs the failure
            }
            lock (room)
            {
                // Ownership is tested before the token is taken, so an update declined here has
                // not been charged and the exclusive path can charge it once.
                if (room.OwnerOf(viewId) != actor.Number || !peer.Bucket.TryTake(Now)) return false;
                Interlocked.Increment(ref Stats.MessagesIn);
                try
                {
                    RelayStream(room, peer, actor, room.Writer, viewId, sequence, data[bodyStart..], delivery, start);
                }
                catch (Exception e)
                {
                    // The token is spent and some receivers may have the update, so the failure is
                    // logged here and the method still returns true below.
                    Interlocked.Increment(ref Stats.InternalErrors);
                    Log($"internal error relaying a stream update of peer {peerId}: {e.Message}");
                }
            }
            _transport.Flush();
            return true;
        }
        finally
        {
            _gate.ExitReadLock();
        }
    }

    /// <summary>Most user ids one lookup may ask about.</summary>
    public const int MaxFriendsPerLookup = 64;

    /// <summary>Which room each of the given user ids plays in, within the asker's region and game version: the
    /// room's name, or empty when the user is not connected or in no room. Ids are matched exactly; an empty id
    /// matches nobody.</summary>
    private bool OnFindFriends(ServerPeer peer, ref NetReader r)
    {
        int n = r.ReadCount(MaxFriendsPerLookup, 1);
        var ids = new string[Math.Max(0, n)];
        // Stops at the first failed read; Done then rejects the message, so unfilled entries are
        // not used.
        for (int i = 0; i < ids.Length && !r.Failed; i++) ids[i] = r.ReadString(NetLimits.MaxUserIdLength);
        if (!Done(ref r)) return false;
        _w.Reset();
        _w.WriteMsg(MsgType.FriendsFound);
        _w.WriteVarUInt((uint)ids.Length);
        // Answers come in the order asked, each with its id, so the asker can match them. If
        // several connections share a user id, the first one found in a room decides.
        foreach (var id in ids)
        {
            string room = "";
            if (id.Length > 0)
                foreach (var other in _peers.Values)
                    if (!other.Gone && other.Partition == peer.Partition && other.Hello.UserId == id && other.Room is { } rm)
                    {
                        room = rm.Name;
                        break;
                    }
            _w.WriteString(id);
            _w.WriteString(room);
        }
        SendTo(peer, Delivery.Reliable);
        return true;
    }

    /// <summary>
    /// Must not be _w: RelayCall builds its message in _w while it copies the arguments out of this
    /// writer. The returned span lasts until the next chat call that has to be cut.
    /// </summary>
    private readonly NetWriter _chatArgs = new(1024);

    /// <summary>A chat call's arguments (already checked well-formed) with every text over the chat's character limit
    /// cut to it, never inside a surrogate pair; the same bytes when nothing is over.</summary>
    private ReadOnlySpan<byte> CutChatTexts(ReadOnlySpan<byte> args)
    {
        var r = new NetReader(args);
        int n = r.ReadCount(NetLimits.MaxRpcArgs, 1);
        var values = new object?[n];
        bool cut = false;
        for (int i = 0; i < n; i++)
        {
            values[i] = r.ReadValue();
            if (values[i] is string { Length: > NetLimits.MaxChatChars } text)
            {
                // If the limit were 5, "abcd" followed by an emoji of two chars would have the
                // emoji's first half at index 4, so 4 characters are kept; a cut at 5 would leave
                // half a character behind.
                int keep = char.IsHighSurrogate(text[NetLimits.MaxChatChars - 1]) ? NetLimits.MaxChatChars - 1 : NetLimits.MaxChatChars;
                values[i] = text[..keep];
                cut = true;
            }
        }
        // The usual case: the sender's own bytes go on without being encoded again.
        if (!cut || r.Failed) return args;
        _chatArgs.Reset();
        // Count first, then the values, the same form the arguments had in the message.
        _chatArgs.WriteVarUInt((uint)n);
        foreach (var v in values) _chatArgs.WriteValue(v);
        return _chatArgs.Span;
    }

    /// <summary>The game's chat calls; they count against the same lines-per-window cap as chat messages.</summary>
    private static bool IsChatCall(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("ReceiveBroadcastMessageRpc"u8) || name.SequenceEqual("ReceiveMessageRpc"u8);

    /// <summary>One more chat line for this peer within the window, or false when it has sent its share.</summary>
    private bool TakeChatSlot(ServerPeer peer)
    {
        long now = Now;
        while (peer.ChatTimes.Count > 0 && now - peer.ChatTimes.Peek() >= NetLimits.ChatWindowSeconds * 1000) peer.ChatTimes.Dequeue();
        // A refused line is not added to the times, so going on trying does not lengthen the wait.
        if (peer.ChatTimes.Count >= NetLimits.ChatLinesPerWindow) return false;
        peer.ChatTimes.Enqueue(now);
        return true;
    }

    private bool OnChat(ServerPeer peer, ref NetReader r)
    {
        int to = r.ReadInt();
        var text = r.ReadString(NetLimits.MaxChatChars);
        // An empty text counts as malformed, not as a chat line.
        if (!Done(ref r) || text.Length == 0) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "chat outside a room");
        if (!TakeChatSlot(peer))
        {
            Interlocked.Increment(ref Stats.Refused);
            // Chat messages get an answer when over the limit, unlike chat sent as a call; neither
            // counts as a violation.
            OpFailed(peer, FailedOp.Chat, NetErrorCode.Refused, "Too many messages; wait a moment.");
            return true;
        }
        _w.Reset();
        _w.WriteMsg(MsgType.ChatRelay);
        _w.WriteInt(actor.Number);
        _w.WriteInt(to);
        _w.WriteString(text);
        // 0 addresses the whole room, the sender included. Any other number reaches that actor
        // alone, and if it is not in the room the line is dropped, though it has used a slot.
        if (to == 0) SendToRoom(room, Delivery.Reliable);
        else if (room.Actors.TryGetValue(to, out var one)) SendToActor(one, _w.Span, Delivery.Reliable);
        return true;
    }

    private bool OnDestroyView(ServerPeer peer, ref NetReader r)
    {
        int viewId = r.ReadInt();
        if (!Done(ref r) || viewId <= 0) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "view removal outside a room");
        int owner = room.OwnerOf(viewId);
        if (owner != actor.Number && room.MasterActor != actor.Number) return Forbidden(peer, $"removal of view {viewId} owned by actor {owner}");
        // Otherwise later joiners would be sent calls on a view that no longer exists for the
        // others.
        DropBuffered(room, c => c.ViewId == viewId);
        // The view number falls back to the owner given by its range, should it be used again.
        room.OwnerOverrides.Remove(viewId);
        // Cleared for every actor, so that a later departure does not report the view as one to
        // remove.
        foreach (var a in room.OrderedActors) a.Views.Remove(viewId);
        _w.Reset();
        _w.WriteMsg(MsgType.ViewDestroyed);
        _w.WriteInt(actor.Number);
        _w.WriteInt(viewId);
        // The sender is left out, as it asked for the removal itself.
        SendToRoom(room, Delivery.Reliable, except: actor.Number);
        return true;
    }

    private bool OnRequestOwnership(ServerPeer peer, ref NetReader r)
    {
        int viewId = r.ReadInt();
        if (!Done(ref r) || viewId <= 0) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "ownership request outside a room");
        // Nothing to ask when the view has no owner in the room, as with a scene view owned by 0,
        // or when the requester owns it already.
        if (!room.Actors.TryGetValue(room.OwnerOf(viewId), out var owner) || owner == actor) return true;
        _w.Reset();
        _w.WriteMsg(MsgType.OwnershipRequested);
        _w.WriteInt(actor.Number);
        _w.WriteInt(viewId);
        // The server just passes the question on; ownership moves when a TransferOwnership message
        // arrives.
        SendToActor(owner, _w.Span, Delivery.Reliable);
        return true;
    }

    private bool OnTransferOwnership(ServerPeer peer, ref NetReader r)
    {
        int viewId = r.ReadInt();
        int newOwner = r.ReadInt();
        if (!Done(ref r) || viewId <= 0 || newOwner < 0) return false;
        if (peer.Room is not { } room || peer.Actor is not { } actor) return Forbidden(peer, "ownership transfer outside a room");
        int owner = room.OwnerOf(viewId);
        if (owner != actor.Number && room.MasterActor != actor.Number) return Forbidden(peer, $"transfer of view {viewId} owned by actor {owner}");
        // The new owner may have left meanwhile, so the transfer is dropped without counting
        // against the sender. 0 stands for no player.
        if (newOwner != 0 && !room.Actors.ContainsKey(newOwner)) return true;
        if (room.Actors.TryGetValue(owner, out var previous)) previous.Views.Remove(viewId);
        // The owner a view has by its number alone. If ViewIdsPerActor were 1000, view 3007 would
        // fall to actor 3 and view 12, a scene view, to 0. An override is stored only where the
        // new owner differs from this.
        int fallback = viewId < NetProtocol.ViewIdsPerActor ? 0 : viewId / NetProtocol.ViewIdsPerActor;
        if (newOwner == fallback) room.OwnerOverrides.Remove(viewId);
        else room.OwnerOverrides[viewId] = newOwner;
        // Moves the view between the two actors' records, so that it is reported when the new
        // owner leaves and not when the previous one does.
        if (room.Actors.TryGetValue(newOwner, out var next)) next.Views.Add(viewId);
        _w.Reset();
        _w.WriteMsg(MsgType.OwnerChanged);
        _w.WriteInt(viewId);
        _w.WriteInt(newOwner);
        SendToRoom(room, Delivery.Reliable);
        return true;
    }

    // ---------------------------------------------------------------- sending

    private void SendTo(ServerPeer peer, Delivery delivery)
    {
        // Sends whatever _w holds, so it belongs right after the message has been built.
        _transport.Send(peer.Id, _w.Span, delivery);
        Interlocked.Increment(ref Stats.MessagesOut);
    }

    private int SendToActor(ServerActor actor, ReadOnlySpan<byte> msg, Delivery delivery)
    {
        // Covers players whose place is kept after a timeout: they stay in the room but get
        // nothing, and miss what is sent until they rejoin. Returns 0 or 1 so that callers can add
        // up the deliveries.
        if (!actor.Active || actor.Peer.Gone) return 0;
        _transport.Send(actor.Peer.Id, msg, delivery);
        Interlocked.Increment(ref Stats.MessagesOut);
        return 1;
    }

    /// <summary>
    /// For messages in _w, and so for the exclusive side; the shared relays pass the span of the
    /// room's writer to the overload below.
    /// </summary>
    private int SendToRoom(ServerRoom room, Delivery delivery, int except = 0) => SendToRoom(room, _w.Span, delivery, except);

    private int SendToRoom(ServerRoom room, ReadOnlySpan<byte> msg, Delivery delivery, int except = 0)
    {
        int n = 0;
        // An except of 0 leaves nobody out, since 0 stands for no player.
        foreach (var a in room.OrderedActors)
            if (a.Number != except) n += SendToActor(a, msg, delivery);
        return n;
    }

    private static string Sanitize(string s)
    {
        // Keeps client-chosen names from stretching or breaking a log line: at most 64 characters,
        // with each control character, such as a line break, shown as a question mark.
        if (s.Length > 64) s = s[..64];
        return new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
