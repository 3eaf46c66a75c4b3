/*
 * Start picks a template for the equipped character, instantiates it at the spawn point, or at
 * this object when none is set, and then writes the offline settings onto the new instance,
 * leaving the template unchanged.
 */
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>Creates the offline player of a map at its spawn point with the equipped character.</summary>
public class OfflinePlayerSetup : ScriptBehaviour
{
    public float playerManagerWaitTime = 1f;
    public float weaponManagerWaitTime = 1f;
    public Transform? spawnPoint;
    public PlayerManager? player;

    protected override void Start()
    {
        var templates = PrefabManager.Instance;
        if (!templates.IsAlive())
        {
            Log.Error("no template manager in the scene; the offline player is not created");
            return;
        }
        // Without a data manager, character 1 is used.
        int avatar = Meta.Instance.IsAlive() ? Meta.Instance.GetEquippedPlayerCombinationPlayerId() : 1;
        var template = templates.GetOfflinePlayerPrefab(avatar);
        if (!template.IsAlive()) return;
        var at = spawnPoint.IsAlive() ? spawnPoint! : Transform;
        player = EngineObject.Instantiate(template, at.Position, at.Rotation);
        // Id 0 goes to the mediator's own field, which its getter returns only while no network
        // half is live.
        if (player.playerId.IsAlive() && player.playerId.Mediator is { } ids) ids.Id = 0;
        player.waitTime = playerManagerWaitTime;
        if (player.weaponManager.IsAlive()) player.weaponManager.timeToWaitBeforeWeaponInit = weaponManagerWaitTime;
        player.autoFireRequired = true;
    }
}
