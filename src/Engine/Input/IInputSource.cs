namespace Dalmoran.Engine;

/// <summary>Where input comes from: the window backend or a test.</summary>
public interface IInputSource
{
    /// <summary>Called once per frame in the input poll; the source writes the current state into
    /// <paramref name="frame"/>, which arrives cleared.</summary>
    void Poll(InputFrame frame);
}
