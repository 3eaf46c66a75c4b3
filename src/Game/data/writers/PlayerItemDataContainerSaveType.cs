/*
 * Stores what the player has unlocked as two independent lists, item records and texture ids;
 * neither is checked against the other, and a null list is passed on as null.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class PlayerItemDataContainerSaveType : SaveType<PlayerItemDataContainer>
{
    protected override void WriteFields(PlayerItemDataContainer v, SaveRecordWriter w)
    {
        w.Write("unlockedPlayerItems", v.unlockedPlayerItems);
        w.Write("unlockedTextures", v.unlockedTextures);
    }

    protected override PlayerItemDataContainer ReadFields(SaveRecordReader r)
    {
        var v = new PlayerItemDataContainer();
        v.unlockedPlayerItems = r.Read<List<PlayerItemData>>("unlockedPlayerItems");
        v.unlockedTextures = r.Read<List<byte>>("unlockedTextures");
        return v;
    }
}
