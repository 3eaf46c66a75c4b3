using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>Names an offline player (from the saved record) or bot (from the bot names) half a second after it starts.</summary>
public class PlayerInitializer : ScriptBehaviour
{
    public PlayerManager? player;

    /// <summary>A fresh offline player starts from its first weapon slot with switching allowed.</summary>
    protected override void Awake()
    {
        if (player.IsAlive() && player!.weaponManager.IsAlive() && player.weaponManager!.weaponselector.IsAlive())
            player.weaponManager.weaponselector!.ResetSlots();
    }

    protected override void Start() => this.InvokeActionCancelOnDestroy(StartInitialization, 0.5f);

    public void StartInitialization()
    {
        if (!player.IsAlive() || !player!.playerId.IsAlive()) return;
        var id = player.playerId;
        if (id.IsAI) id.PlayerName = PlayerSpawner.GetBotPlayerName();
        else id.PlayerName = Meta.Instance.IsAlive() ? Meta.Instance!.Gamedata.playerName : "";
    }
}
