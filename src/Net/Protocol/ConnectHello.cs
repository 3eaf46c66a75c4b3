/*
 * Carries the hello as one int and four strings. Write and TryRead must keep the same field order,
 * because no field is tagged.
 */
namespace Dalmoran.Net.Protocol;

/// <summary>What a client sends with its connect request: who it is and which versions it speaks.</summary>
public sealed record ConnectHello(int ProtocolVersion, string GameVersion, string Region, string NickName, string UserId)
{
    public void Write(NetWriter w)
    {
        w.WriteInt(ProtocolVersion);
        w.WriteString(GameVersion);
        w.WriteString(Region);
        w.WriteString(NickName);
        w.WriteString(UserId);
    }

    public static ConnectHello? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new NetReader(data);
        int protocol = r.ReadInt();
        var game = r.ReadString(NetLimits.MaxLobbyNameLength);
        var region = r.ReadString(NetLimits.MaxLobbyNameLength);
        var nick = r.ReadString(NetLimits.MaxNickNameLength);
        var uid = r.ReadString(NetLimits.MaxUserIdLength);
        // Leftover bytes give null just as a failed read does, so a field added to Write alone
        // makes TryRead reject the hello.
        return r.Failed || !r.AtEnd ? null : new ConnectHello(protocol, game, region, nick, uid);
    }
}
