namespace vel.dalmoran2;

/// <summary>One unlocked character item; equal by item id, so a probe with only the id finds it in a list.</summary>
public class PlayerItemData
{
    public byte itemId;
    public bool isEquipped;
    public byte equippedTextureId;

    public PlayerItemData() { }

    public PlayerItemData(byte itemId, bool isEquipped, byte equippedTextureId)
    {
        this.itemId = itemId;
        this.isEquipped = isEquipped;
        this.equippedTextureId = equippedTextureId;
    }

    public override bool Equals(object? obj) => obj is PlayerItemData other && other.itemId == itemId;

    public override int GetHashCode() => itemId;
}
