using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Desktop test keys for one player: F fires, R reloads, D kills (when allowed), F2 restarts the round.</summary>
public sealed class BasicInputExample : ScriptBehaviour
{
    public PlayerManager? playerManager;
    public bool enableDDead;

    protected override void Update()
    {
        var local = playerManager.IsAlive() && playerManager.IsLocalPlayer ? playerManager : null;
        if (Input.GetKeyDown(KeyCode.F) && local.IsAlive()) local.weaponManager.Alive()?.TriggerWeaponFire();
        // The animation controller sits somewhere in the player's body; reach it by name.
        if (Input.GetKeyDown(KeyCode.R) && local.IsAlive()) local.GameObject.BroadcastMessage("StartReloadingAnimation");
        if (Input.GetKeyDown(KeyCode.D) && enableDDead && local.IsAlive()) local.MakePlayerDead(false);
        if (Input.GetKeyDown(KeyCode.F2) && GameManager.Instance.IsAlive()) GameManager.Instance.RpcRestartGame();
    }
}
