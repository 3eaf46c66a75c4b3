namespace korvane.Dalmoran2;

/// <summary>A full-screen menu panel: shown and hidden by the menu hub, doing its work in its enable and disable steps.</summary>
public interface IMenuScreen
{
    void EnableInUi();
    void DisableInUi();
}
