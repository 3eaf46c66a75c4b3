namespace Dalmoran.Engine;

/// <summary>
/// Where input comes from: the window backend or a test. Called once per frame in the input poll;
/// the source writes the current state into <paramref name="frame"/>, which arrives cleared.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
