using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>
/// Tags of a player object's stream. The transform section comes first, untagged; after it each writer puts a tag
/// before each of its pending messages. A reader takes items while the next one is one of its own tags and leaves
/// the rest to the next reader, so the observed order of the writers must be the same on every client.
/// </summary>
public static class NetStreamTags
{
    public const int FireInfo = 0;
    public const int Projectile = 1;
    public const int PelletHits = 2;
    public const int Health = 3;
    public const int Armour = 4;
    public const int TornadoHit = 5;
    public const int WeaponFire = 6;

    /// <summary>Writes a tag; the caller writes the message's values after it.</summary>
    public static void WriteTag(NetStream stream, int tag) => stream.SendNext(tag);

    /// <summary>
    /// Reads this reader's share: while the next item is an int among <paramref name="ownTags"/>, takes it and lets
    /// <paramref name="readValues"/> take the values that follow. Returns how many tagged messages were read.
    /// A value of the wrong type throws <see cref="InvalidCastException"/>, which ends the read of this update.
    /// </summary>
    public static int ReadOwnTags(NetStream stream, ReadOnlySpan<int> ownTags, Action<int, NetStream> readValues)
    {
        int read = 0;
        while (stream.HasMore && stream.PeekNext() is int tag && ownTags.Contains(tag))
        {
            stream.ReceiveNext();
            readValues(tag, stream);
            read++;
        }
        return read;
    }
}
