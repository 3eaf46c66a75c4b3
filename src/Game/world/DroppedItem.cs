using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>An item lying in the match, dropped by a player at death, on a gun swap or from the bag; the builders
/// fill its record from the player.</summary>
public partial class DroppedItem : ScriptBehaviour
{
    public const float DropHeight = 0.2f;
    public const float ItemDropDistance = 5f;

    /// <summary>The crates a bot leaves at death: one of three tables, by a draw of 0..29 (11, 10 and 9 chances).</summary>
    public static readonly IReadOnlyList<(int crateId, int count)> BotTableA = [(16, 2), (2, 2), (14, 1), (5, 3), (25, 1)];
    public static readonly IReadOnlyList<(int crateId, int count)> BotTableB = [(17, 1), (18, 1), (24, 1), (14, 1), (6, 2), (4, 1)];
    public static readonly IReadOnlyList<(int crateId, int count)> BotTableC = [(19, 2), (2, 2), (6, 2), (24, 1), (25, 1)];

    public string pickupId = "";
    public DroppedItemData droppedItemData = new();
    /// <summary>Ids of the pick-up list rows shown for this drop.</summary>
    public List<int> disableItemIdList = new();

    public MeshRenderer? weaponRenderer;
    public MeshRenderer? itemRenderer;
    public GameObject? boxObject;
    public GameObject? deadSmokeTransform;
    public Billboard? cameraFacingBillboard;

    /// <summary>Raised after the record of this drop was replaced by a received one.</summary>
    public event Action<DroppedItem>? recordChanged;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;

    public static IReadOnlyList<(int crateId, int count)> BotTableFor(int draw) => draw <= 10 ? BotTableA : draw <= 20 ? BotTableB : BotTableC;

    /// <summary>The death drop: what the player picked up (a bot: a drawn table), its guns where guns can be picked up.</summary>
    public static DroppedItemData GetDroppedItemDataFor(PlayerManager player, string pickUpId)
    {
        var d = new DroppedItemData { itemId = pickUpId };
        if (player.isAi)
        {
            foreach (var (crate, count) in BotTableFor(Rand.Range(0, 30))) d.pickedCrates[crate] = count;
        }
        else if (player.IsLocalPlayer)
        {
            foreach (int crate in player.pickedCrates) d.pickedCrates[crate] = d.pickedCrates.GetValueOrDefault(crate) + 1;
        }
        if (GameModeManager.Instance is { CanPickupGun: true })
        {
            if (player.IsLocalPlayer && !player.isAi)
            {
                AddGun(d, player, WeaponSetManager.Instance.PrimaryGun);
                AddGun(d, player, WeaponSetManager.Instance.SecondaryGun);
            }
            else if (player.weaponManager.IsAlive())
            {
                // The gun in hand, then the secondary a bot carries; a bot holding that secondary drops it once.
                AddGun(d, player, player.weaponManager.currentWeaponId);
                AddGun(d, player, player.weaponManager.secondaryGunIdForAi);
            }
        }
        d.SetPosition(player.Transform.Position + new Vector3(0f, DropHeight, 0f));
        return d;
    }

    // An empty slot (-1) and a gun already in the record add nothing.
    private static void AddGun(DroppedItemData d, PlayerManager player, int weaponId)
    {
        if (weaponId < 0) return;
        int key = GetCorrectGunId(weaponId);
        if (d.weapons.ContainsKey(key)) return;
        d.weapons[key] = GetCorrectUpgradeLevel(weaponId, player);
    }

    /// <summary>One picked crate of <paramref name="itemToDrop"/>, taken out of the local player's picked crates and
    /// reversed; 5 in front of the player. Empty for another player or a crate the player does not hold.</summary>
    public static DroppedItemData GetDroppedItemDataOfItemDropFor(PlayerManager player, string pickUpId, int itemToDrop)
    {
        var d = new DroppedItemData { itemId = pickUpId, isItemDrop = true };
        if (player.IsLocalPlayer && !player.isAi && player.pickedCrates.Remove(itemToDrop))
        {
            d.pickedCrates[itemToDrop] = 1;
            ItemsUsageRecalculate.Instance.RecalculateUsage(itemToDrop, 1);
        }
        d.SetPosition(player.Transform.Position + new Vector3(0f, DropHeight, 0f) + player.Transform.Forward * ItemDropDistance);
        return d;
    }

    /// <summary>A gun swap's drop: the one gun with its upgrade level, 0.2 above the player.</summary>
    public static DroppedItemData GetDroppedItemDataOfWeaponDropFor(PlayerManager player, string pickUpId, int weaponToDrop)
    {
        var d = new DroppedItemData { itemId = pickUpId, isWeaponDrop = true };
        d.weapons[GetCorrectGunId(weaponToDrop)] = GetCorrectUpgradeLevel(weaponToDrop, player);
        d.SetPosition(player.Transform.Position + new Vector3(0f, DropHeight, 0f));
        return d;
    }

    /// <summary>A bot-only gun becomes the player gun it stands for (49 → 4, 50 → 0); any other id stays.</summary>
    public static int GetCorrectGunId(int weaponId)
    {
        var meta = MetaData;
        var botOnly = meta.Alive()?.aiNeApvaniGunIds ?? [49, 50];
        if (!botOnly.Contains(weaponId)) return weaponId;
        var map = meta.Alive()?.convertAiGunToPlayer ?? new Dictionary<int, int> { [49] = 4, [50] = 0 };
        return map.TryGetValue(weaponId, out int player) ? player : weaponId;
    }

    /// <summary>-1 for a bot's gun; a player's the saved upgrade level of that gun.</summary>
    public static int GetCorrectUpgradeLevel(int weaponId, PlayerManager player)
    {
        if (player.isAi) return -1;
        return MetaData.Alive()?.Gamedata.upgradeLevel[weaponId] ?? 0;
    }

    // The object in the map.

    private static readonly Mesh BoxMesh = Mesh.Box(new Vector3(0.9f, 0.55f, 0.6f));
    private static readonly Material BoxMaterial = Material.Lit(Color.Hex("#5B6B3A"), "DropBox");
    private static readonly Material StrapMaterial = Material.Lit(Color.Hex("#2E3320"), "DropStrap");
    private static readonly Material SmokeMaterial = new("DropSmoke") { Color = new Color(0.85f, 0.85f, 0.8f, 0.35f), Transparent = true, Unlit = true };

    /// <summary>A drop object: a bag for a death drop, a standing picture for a gun or an item, and a trigger the
    /// players' pick-up triggers meet.</summary>
    public static DroppedItem Create(Transform? parent)
    {
        var go = new GameObject("DroppedItem");
        go.Tag = MapNames.CrateTag;
        if (parent.IsAlive()) go.Transform.SetParent(parent, false);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.6f, 1.6f, 1.6f);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        trigger.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;

        var box = new GameObject("Box");
        box.Transform.SetParent(go.Transform, false);
        MeshRenderer.Attach(box, BoxMesh, BoxMaterial);
        var strap = new GameObject("Strap");
        strap.Transform.SetParent(box.Transform, false);
        strap.Transform.LocalPosition = new Vector3(0f, 0.29f, 0f);
        MeshRenderer.Attach(strap, Mesh.Box(new Vector3(0.95f, 0.06f, 0.16f)), StrapMaterial);
        box.Transform.LocalPosition = new Vector3(0f, 0.28f, 0f);

        var pictures = new GameObject("Pictures");
        pictures.Transform.SetParent(go.Transform, false);
        pictures.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var billboard = pictures.AddComponent<Billboard>();
        billboard.UprightOnly = true;
        var weapon = Picture(pictures.Transform, "WeaponPicture", 1.2f);
        var item = Picture(pictures.Transform, "ItemPicture", 0.8f);

        var d = go.AddComponent<DroppedItem>();
        d.boxObject = box;
        d.weaponRenderer = weapon;
        d.itemRenderer = item;
        d.cameraFacingBillboard = billboard;
        return d;
    }

    private static MeshRenderer Picture(Transform parent, string name, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(size, size, 1f);
        var r = MeshRenderer.Attach(go, WorldQuad.SharedQuad, new Material(name) { Unlit = true, Shader = "Unlit", Transparent = true, DoubleSided = true });
        r.ShadowCastingMode = ShadowCastingMode.Off;
        go.SetActive(false);
        return r;
    }

    protected override void OnEnable()
    {
        if (boxObject.IsAlive()) boxObject.Transform.LocalPosition = new Vector3(0f, 0.28f, 0f);
    }

    /// <summary>Takes the record, moves to where it lies and shows what it holds.</summary>
    public void SetDroppedItemData(DroppedItemData record)
    {
        pickupId = record.itemId;
        droppedItemData = record;
        Transform.Position = record.position;
        GameObject.Name = "DroppedItem_" + record.itemId;
        EnableWeaponOnly(record.isWeaponDrop, record.isItemDrop);
    }

    /// <summary>The record was replaced by a received one; place and pictures stay.</summary>
    public void RecordChanged() => Events.Raise(recordChanged, this, "dropped item change");

    public void EnableWeaponOnly(bool gunEnable, bool itemEnable)
    {
        ObjectEnableDisable(gunEnable, itemEnable);
        if (gunEnable && weaponRenderer.IsAlive())
        {
            int gun = droppedItemData.weapons.Count > 0 ? droppedItemData.weapons.Keys.First() : -1;
            SetPicture(weaponRenderer!, "GunImage/" + gun.ToString(System.Globalization.CultureInfo.InvariantCulture), PickUpIcons.GunColour, 1f);
        }
        else if (itemEnable && itemRenderer.IsAlive())
        {
            int crate = droppedItemData.pickedCrates.Count > 0 ? droppedItemData.pickedCrates.Keys.First() : 0;
            var (path, scale) = ItemPicture(crate);
            SetPicture(itemRenderer!, path, PickUpIcons.ColourOfCrate(crate), scale);
        }
        else if (!gunEnable && !itemEnable && boxObject.IsAlive()) ShowSmoke(boxObject);
    }

    public void ObjectEnableDisable(bool isWeapon, bool isItem)
    {
        if (weaponRenderer.IsAlive()) weaponRenderer.GameObject.SetActive(isWeapon);
        if (cameraFacingBillboard.IsAlive()) cameraFacingBillboard.Enabled = isWeapon || isItem;
        if (itemRenderer.IsAlive()) itemRenderer.GameObject.SetActive(isItem);
        if (boxObject.IsAlive()) boxObject.SetActive(!isWeapon && !isItem);
    }

    /// <summary>The picture and its scale for an item drop of a crate id.</summary>
    public static (string path, float scale) ItemPicture(int crateId) => crateId switch
    {
        1 => ("ItemsIcon/ExpBoost", 1f),
        2 => ("Popup/Grenade", 0.7f),
        3 => ("ItemsIcon/Diamond", 1f),
        4 => ("Popup/FlashBomb", 0.7f),
        5 => ("Popup/SmokeBomb", 1f),
        6 => ("Popup/SoundWave", 0.7f),
        14 => ("Popup/MediPack", 1f),
        15 => ("ItemsIcon/Pistol", 0.5f),
        16 => ("ItemsIcon/SubMachineGun", 0.5f),
        17 => ("ItemsIcon/AssaultRifle", 0.5f),
        18 => ("ItemsIcon/Shotgun", 0.5f),
        19 => ("ItemsIcon/Sniper", 0.5f),
        20 => ("ItemsIcon/Launcher", 0.5f),
        21 => ("ItemsIcon/Bow", 0.5f),
        22 => ("ItemsIcon/Minigun", 0.5f),
        23 => ("ItemsIcon/Fuel1", 1f),
        24 => ("GunImage/31", 1f),
        25 => ("GunImage/32", 1f),
        29 => ("ItemsIcon/Scope4X", 1f),
        30 => ("ItemsIcon/Scope6X", 1f),
        31 => ("ItemsIcon/Scope8X", 1f),
        _ => ("ItemsIcon/", 1f),
    };

    /// <summary>The picture path last shown on the item or weapon picture.</summary>
    public string shownPicture = "";

    private void SetPicture(MeshRenderer r, string path, Color tint, float scale)
    {
        shownPicture = path;
        var sprite = PickUpIcons.Load(path);
        var m = r.SharedMaterial;
        if (m is not null) PickUpIcons.ShowOn(m, sprite, tint);
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void ShowSmoke(GameObject box)
    {
        if (deadSmokeTransform.IsAlive()) return;
        var smoke = new GameObject("DeadSmoke");
        smoke.Transform.SetParent(box.Transform, false);
        smoke.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        smoke.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        MeshRenderer.Attach(smoke, Mesh.Sphere(0.5f, 10, 6), SmokeMaterial).ShadowCastingMode = ShadowCastingMode.Off;
        deadSmokeTransform = smoke;
    }

    /// <summary>Back to the pool, or gone when it did not come from one.</summary>
    public void DroppedItemPicked()
    {
        // Rows shown for this drop go with it, so nothing is taken from a drop that is gone.
        var list = MainMenuManager.Instance.Alive()?.crateInteractionUi;
        if (list.IsAlive()) foreach (int row in disableItemIdList.ToArray()) list.DisableItems(row);
        DroppedItemDisable();
        recordChanged = null;
        if (PoolRegistry.TryGet(Constants.BulletPoolName, out var pool) && pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
        else Destroy(GameObject);
    }

    public void DroppedItemDisable() => disableItemIdList.Clear();
}
