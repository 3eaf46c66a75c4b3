namespace Dalmoran.Net;

/// <summary>The room the client is in, as the server last described it.</summary>
public sealed class NetRoom
{
    private readonly RoomClient _client;

    internal NetRoom(RoomClient client, string name) { _client = client; Name = name; }

    public string Name { get; }
    public byte MaxPlayers { get; internal set; }
    public int PlayerTtlMs { get; internal set; }
    public int EmptyRoomTtlMs { get; internal set; }
    public IReadOnlyList<string> LobbyListedKeys { get; internal set; } = [];
    public NetHashtable CustomProperties { get; internal set; } = new();
    public int MasterClientId { get; internal set; }
    internal SortedDictionary<int, NetPlayer> PlayersByActor { get; } = new();

    public IReadOnlyCollection<NetPlayer> Players => PlayersByActor.Values;
    public int PlayerCount => PlayersByActor.Count;

    public NetPlayer? GetPlayer(int actorNumber) => PlayersByActor.GetValueOrDefault(actorNumber);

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
