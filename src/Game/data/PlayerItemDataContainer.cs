/*
 * Holds unlocked items and textures, both empty until Initialize replaces the lists with items 1
 * and 2 and textures 1 to 9.
 */
namespace vel.dalmoran2;

public class PlayerItemDataContainer
{
    public List<PlayerItemData> unlockedPlayerItems = new();
    public List<byte> unlockedTextures = new();

    public void Initialize()
    {
        unlockedPlayerItems = new List<PlayerItemData> { new(1, false, 1), new(2, false, 2) };
        unlockedTextures = new List<byte> { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
    }
}
