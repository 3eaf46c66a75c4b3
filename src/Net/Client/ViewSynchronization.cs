namespace Dalmoran.Net;

/// <summary>Whether and how a view's observed components are streamed.</summary>
public enum ViewSynchronization
{
    Off,
    /// <summary>Unreliable; stale updates are dropped, order is kept.</summary>
    Unreliable,
    Reliable,
}
