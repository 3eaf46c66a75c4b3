namespace Dalmoran.Net.Protocol;

/// <summary>The 16-bit order number a stream update carries. Stream updates travel unacknowledged, so they can
/// arrive late or twice; an update that is not newer than the last one taken for its view is dropped. Numbers wrap:
/// a number up to half the range ahead of the last one is newer, so 0 follows 65535.</summary>
public static class StreamSequence
{
    public static bool IsNewer(ushort next, ushort last)
    {
        int ahead = (ushort)(next - last);
        return ahead is > 0 and < 0x8000;
    }
}
