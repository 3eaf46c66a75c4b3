using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// One texture tile of the character on show: its picture and price, or the equipped mark once the texture is
/// unlocked. Textures are shown only; no screen buys or equips one.
/// </summary>
public class ItemManager : ScriptBehaviour
{
    public int textureId;
    public Text? texturePrice;
    public Image? textureIcon, selectedItem, priceBG, equipIcon;

    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    /// <summary>The price shows until the texture is unlocked; an unlocked one shows the equipped mark when the
    /// character is not owned or wears it.</summary>
    public void CheckTextureConditions(int selectedPlayer)
    {
        priceBG.SetActiveIfAlive(true);
        equipIcon.SetActiveIfAlive(false);
        var d = Data.Alive()?.Gamedata;
        if (d is null || !d.UnlockedTextures.Contains((byte)Math.Clamp(textureId, 0, 255))) return;
        PlayerItemData? owned = null;
        foreach (var i in d.UnlockedPlayerItems) if (i is not null && i.itemId == selectedPlayer) { owned = i; break; }
        if (owned is null || owned.equippedTextureId == (byte)Math.Clamp(textureId, 0, 255)) equipIcon.SetActiveIfAlive(true);
        priceBG.SetActiveIfAlive(false);
    }
}
