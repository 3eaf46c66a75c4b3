/*
 * Stores one unlocked item with its equipped flag and texture. Both ids are read as byte, so only
 * 0 to 255 fits; a wider id needs the read type changed too.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class PlayerItemDataSaveType : SaveType<PlayerItemData>
{
    protected override void WriteFields(PlayerItemData v, SaveRecordWriter w)
    {
        w.Write("itemId", v.itemId);
        w.Write("isEquipped", v.isEquipped);
        w.Write("equippedTextureId", v.equippedTextureId);
    }

    protected override PlayerItemData ReadFields(SaveRecordReader r)
    {
        var v = new PlayerItemData();
        v.itemId = r.Read<byte>("itemId");
        v.isEquipped = r.Read<bool>("isEquipped");
        v.equippedTextureId = r.Read<byte>("equippedTextureId");
        return v;
    }
}
