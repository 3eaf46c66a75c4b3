namespace Dalmoran.Net.Protocol;

/// <summary>Bounds on everything that crosses the wire. Both ends enforce them; the decoder never allocates past them.</summary>
public static class NetLimits
{
    /// <summary>Largest message a client may send to the server.</summary>
    public const int MaxClientMessageBytes = 16 * 1024;
    /// <summary>Largest message the server sends (room lists and join snapshots are the big ones).</summary>
    public const int MaxServerMessageBytes = 256 * 1024;
    public const int MaxStringBytes = 4096;
    public const int MaxMethodNameLength = 64;
    public const int MaxArrayLength = 4096;
    public const int MaxRpcArgs = 16;
    public const int MaxStreamItems = 64;
    public const int MaxTableEntries = 64;
    public const int MaxKeyLength = 32;
    public const int MaxValueDepth = 3;
    public const int MaxRoomNameLength = 64;
    public const int MaxNickNameLength = 32;
    public const int MaxUserIdLength = 64;
    public const int MaxLobbyNameLength = 32;
    public const int MaxFilterLength = 512;
    public const int MaxLobbyListedKeys = 16;
    /// <summary>Encoded size of a room's whole property table; keeps the join snapshot within a server message.</summary>
    public const int MaxRoomPropsBytes = 32 * 1024;
    public const int MaxPlayerPropsBytes = 8 * 1024;
    public const int MaxViewsReported = 1024;
    public const int MaxChatChars = 256;
    public const int ChatLinesPerWindow = 5;
    public const double ChatWindowSeconds = 5.0;
}
