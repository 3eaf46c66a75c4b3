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
        if (player.IsAlive() && player.weaponManager.IsAlive() && player.weaponManager.weaponselector.IsAlive())
            player.weaponManager.weaponselector.ResetSlots();
    }

    protected override void Start() => this.InvokeActionCancelOnDestroy(StartInitialization, 0.5f);

    public void StartInitialization()
    {
        if (!player.IsAlive() || !player.playerId.IsAlive()) return;
        var id = player.playerId;
        if (id.IsAI) id.PlayerName = PlayerSpawner.GetBotPlayerName();
        else id.PlayerName = OwnName();
    }

    /// <summary>
    /// The saved record's name. A record whose name is empty once cleaned (blank, or only characters a name may not
    /// hold) takes a fresh player's name and keeps it; without a record the player still gets one for the match.
    /// </summary>
    public static string OwnName()
    {
        var meta = Meta.Instance;
        if (!meta.IsAlive()) return vel.dalmoran2.GameData.NewPlayerName();
        var record = meta.Gamedata;
        if (PlayerId.CleanName(record.playerName).Trim().Length > 0) return record.playerName;
        record.AssignRandomName();
        Log.Info($"the player record had no usable name; it is now '{record.playerName}'");
        meta.SaveGameData(true);
        return record.playerName;
    }
}
