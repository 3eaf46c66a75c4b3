namespace Dalmoran.Net;

/// <summary>Options of a room being created.</summary>
public sealed class RoomOptions
{
    /// <summary>0 means no limit.</summary>
    public byte MaxPlayers { get; set; }
    public bool IsVisible { get; set; } = true;
    public bool IsOpen { get; set; } = true;
    /// <summary>How long a player whose connection dropped keeps its place, in milliseconds.</summary>
    public int PlayerTtl { get; set; }
    /// <summary>How long the room stays after its last player left, in milliseconds.</summary>
    public int EmptyRoomTtl { get; set; }
    public NetHashtable CustomRoomProperties { get; set; } = new();
    /// <summary>The keys of <see cref="CustomRoomProperties"/> shown in the lobby and usable in random-join filters.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
}
