namespace Dalmoran.Net.Transport;

/// <summary>How a message travels: reliable and ordered, or unacknowledged (it may be lost, come late or twice; the
/// stream's own order numbers drop the late ones).</summary>
public enum Delivery : byte
{
    Reliable = 0,
    Unreliable = 1,
}
