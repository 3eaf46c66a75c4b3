/*
 * Stores what the handlers are told: spawns add up, while the two flags keep only the latest
 * value.
 */
namespace korvane.Dalmoran2;

public partial class CameraManager
{
    public int localPlayerSpawns;
    public bool landminesVisible;

    public void OnLocalPlayerSpawned() => localPlayerSpawns++;
    public void OnCameraModeChangeAbilityChanged(bool canChange) => canChangeView = canChange;
    public void OnLandmineVisibilityChanged(bool visible) => landminesVisible = visible;
}
