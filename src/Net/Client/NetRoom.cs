namespace Dalmoran.Net;

/// <summary>The room the client is in, as the server last described it.</summary>
public sealed class NetRoom
{
    private readonly RoomClient _client;

    internal NetRoom(RoomClient client, string name)
    {
        _client = client;
        Name = name;
        StreamPhase = PhaseOf(name);
    }

    public string Name { get; }

    /// <summary>Where in each stream interval this room's players write, as a fraction of it: the same on every client
    /// (a hash of the name), so a room's updates meet at the server while rooms spread over the interval.</summary>
    public double StreamPhase { get; }

    private static double PhaseOf(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (h & 0xFFFF) / 65536.0;
    }
    public byte MaxPlayers { get; internal set; }
    public int PlayerTtlMs { get; internal set; }
    public int EmptyRoomTtlMs { get; internal set; }
    public IReadOnlyList<string> LobbyListedKeys { get; internal set; } = [];
    public NetHashtable CustomProperties { get; internal set; } = new();
    public int MasterClientId { get; internal set; }
    private readonly SortedDictionary<int, NetPlayer> _byActor = new();
    private NetPlayer[] _ordered = [];

    /// <summary>The players by actor number. The list is replaced, never changed, when a player comes or goes, so
    /// it can be walked by index every frame without allocating and a walk is not upset by a change made during it.</summary>
    public IReadOnlyList<NetPlayer> Players => _ordered;
    public int PlayerCount => _ordered.Length;

    public NetPlayer? GetPlayer(int actorNumber) => _byActor.GetValueOrDefault(actorNumber);

    internal void SetPlayer(NetPlayer player)
    {
        _byActor[player.ActorNumber] = player;
        _ordered = [.. _byActor.Values];
    }

    internal bool RemovePlayer(int actorNumber, out NetPlayer player)
    {
        if (!_byActor.Remove(actorNumber, out player!)) return false;
        _ordered = [.. _byActor.Values];
        return true;
    }

    private bool _isOpen = true;
    private bool _isVisible = true;

    /// <summary>Whether others may join. Only the master client can change it; the value changes when the server confirms.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set => _client.SetRoomState(open: value, visible: null);
    }

    /// <summary>Whether the room appears in the lobby and for random joins. Master client only, as <see cref="IsOpen"/>.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set => _client.SetRoomState(open: null, visible: value);
    }

    internal void SetState(bool open, bool visible) { _isOpen = open; _isVisible = visible; }

    public bool SetCustomProperties(NetHashtable changes, NetHashtable? expected = null) =>
        _client.SetRoomProperties(changes, expected);

    public override string ToString() => $"room '{Name}' ({PlayerCount}/{MaxPlayers})";
}
