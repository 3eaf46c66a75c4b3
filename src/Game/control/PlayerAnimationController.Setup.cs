/*
 * Counts the deaths and spawns reported to the player's animation controller.
 */
namespace korvane.Dalmoran2;

public partial class PlayerAnimationController
{
    public int deaths, spawns;

    public void OnPlayerDied() => deaths++;
    public void OnPlayerSpawned() => spawns++;
}
