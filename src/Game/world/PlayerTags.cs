using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's root carries "Player" for the own player and "Enemy" for bots and others' copies; the map's
/// objects treat both alike.</summary>
public static class PlayerTags
{
    public static bool IsPlayerRoot(GameObject? go) =>
        go.IsAlive() && (go.CompareTag(Constants.PlayerTag) || go.CompareTag(Constants.EnemyTag));
}
