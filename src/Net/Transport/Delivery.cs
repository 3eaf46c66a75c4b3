namespace Dalmoran.Net.Transport;

/// <summary>How a message travels: reliable and ordered, or unreliable with stale packets dropped.</summary>
public enum Delivery : byte
{
    Reliable = 0,
    Unreliable = 1,
}
