using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class PlayerUiManager
{
    public PlayerManager? localPlayer;
    public bool crosshairShown = true;
    public bool ladderIconShown;
    public bool hudPartActive = true;
    public int shotsShown, killPopups;

    /// <summary>Sets up the local player's own HUD part.</summary>
    public void AmLocalPlayer(PlayerManager player) => localPlayer = player;

    /// <summary>A remote player or bot has no HUD part of its own. A part placed on the player's root goes alone.</summary>
    public void AmNotLocalPlayer()
    {
        if (GetComponent<PlayerManager>() is not null) Destroy(this);
        else Destroy(GameObject);
    }

    public void OnCameraModeChanged() { }
    public void OnLocalPlayerDied() => crosshairShown = false;
    public void OnLocalPlayerRespawned() => crosshairShown = true;
    public void OnRoundCompleted() => hudPartActive = false;
    public void OnGameRestart() => hudPartActive = true;
    public void YouKilledEnemy(bool isHeadShot) => killPopups++;
    public void EnableLadderIcon(bool on) => ladderIconShown = on;
    public void FireEvent() => shotsShown++;
}
