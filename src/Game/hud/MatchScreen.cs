using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The one place the match screen is found. Gameplay reaches it only here, and reads null when the menu or its
/// match screen is absent or destroyed, so a caller needs no presence check of its own.
/// </summary>
public static class MatchScreen
{
    public static InGamePlayUi? Hud => MainMenuManager.Instance.Alive()?.inGamePlayui is { } h && h.IsAlive() ? h : null;
}
