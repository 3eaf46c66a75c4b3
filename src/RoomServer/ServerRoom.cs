using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer;

/// <summary>A room: its options, properties, players, master client, buffered calls and view ownership.</summary>
public sealed class ServerRoom(string name, string partition, long serial)
{
    public string Name { get; } = name;
    public string Partition { get; } = partition;
    public long Serial { get; } = serial;
    public string LobbyName { get; set; } = string.Empty;
    public LobbyType LobbyType { get; set; }
    public byte MaxPlayers { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public int PlayerTtlMs { get; set; }
    public int EmptyRoomTtlMs { get; set; }
    public NetHashtable Props { get; } = new();
    public string[] LobbyKeys { get; set; } = [];
    /// <summary>Players by actor number. Change it only through <see cref="AddActor"/> and <see cref="RemoveActor"/>.</summary>
    public SortedDictionary<int, ServerActor> Actors { get; } = new();

    /// <summary>The players in number order, as an array that is replaced, never changed, when a player comes or goes:
    /// a relay walks it without allocating (walking the sorted dictionary allocates), and a walk is not upset by a
    /// removal made during it.</summary>
    public ServerActor[] OrderedActors { get; private set; } = [];

    public void AddActor(ServerActor actor)
    {
        Actors[actor.Number] = actor;
        OrderedActors = [.. Actors.Values];
    }

    public bool RemoveActor(int number)
    {
        if (!Actors.Remove(number)) return false;
        OrderedActors = [.. Actors.Values];
        return true;
    }
    public int NextActor { get; set; } = 1;
    public int MasterActor { get; set; }
    public List<BufferedCall> Buffered { get; } = [];
    /// <summary>Bytes held in <see cref="Buffered"/>.</summary>
    public long BufferedBytes { get; set; }
    /// <summary>The peer that created the room; its empty rooms close once it is in another one.</summary>
    public ServerPeer? Creator { get; set; }
    /// <summary>Views whose owner was changed from the default (creator, or the room for scene views).</summary>
    public Dictionary<int, int> OwnerOverrides { get; } = new();
    public long CloseAtMs { get; set; } = -1;

    /// <summary>Per view: who streamed it last, its last order number from there, and the room's own number of its
    /// last relay (guarded like <see cref="Writer"/>).</summary>
    internal Dictionary<int, StreamOrder> StreamOrder { get; } = new();

    /// <summary>Builds this room's stream relays, which run in parallel with other rooms' (under the room's lock).</summary>
    internal NetWriter Writer { get; } = new(1024);

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var a in OrderedActors) if (a.Active) n++;
            return n;
        }
    }

    public bool IsFull => MaxPlayers != 0 && Actors.Count >= MaxPlayers;

    /// <summary>The actor that owns a view: an override, else the master for scene views, else the creator.</summary>
    public int OwnerOf(int viewId)
    {
        if (OwnerOverrides.TryGetValue(viewId, out var o)) return o == 0 ? MasterActor : o;
        return viewId < NetProtocol.ViewIdsPerActor ? MasterActor : viewId / NetProtocol.ViewIdsPerActor;
    }

    /// <summary>Looks a key up among the lobby-listed properties only.</summary>
    public bool TryGetListed(string key, out object? value)
    {
        if (Array.IndexOf(LobbyKeys, key) >= 0 && Props.TryGetValue(key, out value)) return true;
        value = null;
        return false;
    }

    /// <summary>Writes the lobby-listed properties as a table, without copying them out.</summary>
    public void WriteListed(NetWriter w)
    {
        int n = 0;
        foreach (var k in LobbyKeys) if (Props.ContainsKey(k)) n++;
        w.WriteVarUInt((uint)n);
        foreach (var k in LobbyKeys)
        {
            if (!Props.TryGetValue(k, out var v)) continue;
            w.WriteString(k);
            w.WriteValue(v, 1);
        }
    }

    public Dictionary<string, object?> ListedProps()
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var k in LobbyKeys)
            if (Props.TryGetValue(k, out var v)) d[k] = v;
        return d;
    }
}

internal struct StreamOrder
{
    public ServerPeer? From;
    public ushort Received;
    public ushort Relayed;
}

/// <summary>A remote call kept for players who join later: the ready-made relay message.</summary>
public sealed record BufferedCall(int SenderActor, int ViewId, byte[] Message);
