/*
 * Turns touched crate entries and dropped guns into claimable rows and shows the names of taken
 * items one after another. CrateCollision and GunCollision both end in AddRow, which takes a row
 * from the pool or builds one, fills it and stacks the list. Rows leave through DisableItems,
 * ClearAllData or the sweep in StartItemNameAnimation, and those still alive go back to the pool.
 * RowFor only describes a row, so the crate's floating marker uses it too, for its picture. The
 * name queue runs apart from the rows: each pop starts the next when it ends.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The pick-up list of the match screen: one row per item of a crate or dropped bag the own player touches, each with
/// its icon, text and claim button; most items are taken by themselves after a moment, and each taken item's name
/// pops up in turn.
/// </summary>
public class CrateInteractionUi : ScriptBehaviour
{
    public const float RowHeight = 58f, RowWidth = 300f;
    public const float NamePopSeconds = 0.4f;
    /// <summary>The guns a row is offered for.</summary>
    public static readonly int[] OfferedGuns = [1, 2, 8, 13, 16, 17, 19, 20, 22, 26];

    public GameObject? pickedItemNameBg;
    public Text? pickedItemName;
    public GameObject? crateCanvas;
    public RectTransform? content;
    /// <summary>The rows shown, in order of arrival.</summary>
    public readonly List<CrateItem> collidedItems = new();
    public readonly Queue<string> pickedItemNameList = new();
    /// <summary>
    /// True while a name is popping up; a name queued meanwhile waits for the running pop to end.
    /// </summary>
    private bool _nameBgEnable;
    /// <summary>
    /// Hidden rows ready for reuse. A row belongs either here or in collidedItems: in both, it
    /// could be handed out again while still listed.
    /// </summary>
    private readonly Stack<CrateItem> _pool = new();

    /// <summary>Callers count this up to make the row id of a crate or bag.</summary>
    public int ItemsUiIdNumber;

    /// <summary>The texts of the rows shown, in order.</summary>
    public IEnumerable<string> ShownTexts => collidedItems.Where(r => r.IsAlive() && r.GameObject.ActiveSelf).Select(r => r.Caption);

    /// <summary>One row for one crate entry (<paramref name="canNotPickAction"/> is not used); kinds without a row add nothing.</summary>
    public void CrateCollision(CrateItemData crateItemData, Action action, int disableId, Action? canNotPickAction, int quantity)
    {
        if (RowFor(crateItemData, quantity) is not { } row) return;
        AddRow(row.text, row.icon, action, disableId, row.automatic, row.classText);
    }

    /// <summary>The row of a crate entry: text, icon, whether it is taken by itself and a gun's class; null when the
    /// kind, gun or category has no row.</summary>
    public static (string text, string icon, bool automatic, string? classText)? RowFor(CrateItemData item, int quantity)
    {
        var inv = CultureInfo.InvariantCulture;
        // Widened to long before multiplying, so a large value times quantity cannot overflow an
        // int. An entry of 30 taken twice reads "x60".
        string n = ((long)item.value * quantity).ToString(inv);
        string q = quantity.ToString(inv);
        var hud = MatchScreen.Hud;
        var weapons = WeaponUpgradeDataHolder.Instance;
        switch (item.crateGiftItem)
        {
            case CrateGiftItem.Xpbooster:
                // Taken by itself unless the HUD's booster mark is showing; then the row waits for
                // its button. With no HUD or no mark the pattern fails, and the row is automatic.
                return ("2x Booster", "ItemsIcon/ExpBoost", !(hud.Alive()?.xpBoosterActivated is { } mark && mark.IsAlive() && mark.ActiveSelf), null);
            case CrateGiftItem.Grenade: return ("x" + n + " Grenade", "ItemsIcon/Grenade", true, null);
            case CrateGiftItem.Diamonds: return ("x" + item.value.ToString(inv) + " Diamond", "ItemsIcon/Diamond", true, null);
            case CrateGiftItem.Flashbomb: return ("x" + n + " FlashBomb", "ItemsIcon/FlashBomb", true, null);
            case CrateGiftItem.Smokebomb: return ("x" + n + " SmokeBomb", "ItemsIcon/SmokeBomb", true, null);
            case CrateGiftItem.Soundwave: return ("x" + n + " SoundWave", "ItemsIcon/SoundWave", true, null);
            case CrateGiftItem.Medkit: return ("x" + n + " MediPack", "ItemsIcon/MediPack", true, null);
            case CrateGiftItem.Guns:
                // No row for a gun outside OfferedGuns, nor while the HUD's gun-drop block is on.
                // Without a HUD there is no block.
                if (!OfferedGuns.Contains(item.value) || (hud.Alive()?.gunDropDelay ?? false)) return null;
                return (weapons.GetWeaponUpgradeDataOf(item.value).name, "GunImage/" + item.value.ToString(inv), false,
                    MenuServices.Tr(weapons.GetAmmoCategoryOfWeapon(item.value).ToString()));
            case CrateGiftItem.Ammo:
                // Both bounds are included, and the test relies on the enum's order: a category
                // placed outside Pistol to Minigun gets no row.
                if (item.ammoCategory is < AmmoCategory.Pistol or > AmmoCategory.Minigun) return null;
                return ("x" + n + " " + MenuServices.Tr(item.ammoCategory + " Ammo"), "ItemsIcon/" + item.ammoCategory, true, null);
            case CrateGiftItem.Fuel: return ("x" + q + " " + MenuServices.Tr("VehicleFuel"), "ItemsIcon/Fuel", true, null);
            case CrateGiftItem.NonLauncher:
                // Only 32 (knife) and 31 (axe) have rows here. Each checks its own HUD flag, and
                // one already held is not taken automatically but waits for the button.
                bool knife = item.value == 32, axe = item.value == 31;
                if (!knife && !axe) return null;
                bool held = knife ? hud.Alive()?.isKnifePick ?? false : hud.Alive()?.isAxePick ?? false;
                return (weapons.GetWeaponUpgradeDataOf(item.value).name, "GunImage/" + item.value.ToString(inv), !held, null);
            case CrateGiftItem.Scope4X or CrateGiftItem.Scope6X or CrateGiftItem.Scope8X:
                return ("x" + q + " " + item.crateGiftItem, "ItemsIcon/" + item.crateGiftItem, true, null);
            default: return null;
        }
    }

    /// <summary>A row for a dropped gun, never taken by itself and not while the gun-drop block is on.</summary>
    public void GunCollision(Action action, int value, int disableId, Action? canNotPickAction)
    {
        if (MatchScreen.Hud.Alive()?.gunDropDelay ?? false) return;
        var weapons = WeaponUpgradeDataHolder.Instance;
        AddRow(weapons.GetWeaponUpgradeDataOf(value).name, "GunImage/" + value.ToString(CultureInfo.InvariantCulture), action, disableId, false,
            weapons.GetAmmoCategoryOfWeapon(value).ToString());
    }

    /// <summary>
    /// Layout comes last because it places only active rows, so the row must be filled first. The
    /// list's canvas is not switched on here; CrateCanvasEnable does that.
    /// </summary>
    private void AddRow(string text, string icon, Action claim, int disableId, bool automatic, string? classText)
    {
        var row = TakeRow();
        // A pooled row keeps its old place among its siblings; moving it last matches the order of
        // arrival in collidedItems.
        row.Transform.SetAsLastSibling();
        collidedItems.Add(row);
        row.SetCrateItemData(text, icon, claim, disableId, automatic, classText);
        Layout();
    }

    private CrateItem TakeRow()
    {
        // Rows destroyed while pooled are dropped on the way, until a live one turns up or the
        // pool is empty and a new one is built.
        while (_pool.Count > 0)
        {
            var r = _pool.Pop();
            if (r.IsAlive()) return r;
        }
        if (!content.IsAlive()) content = Child("Content", Transform);
        return BuildRow(content!);
    }

    private static CrateItem BuildRow(RectTransform parent)
    {
        var rt = Child("CrateItem", parent);
        // Anchored at the top left, so Layout can place a row by its distance down from the top.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        // Six units less than the row step, which leaves a gap between stacked rows.
        rt.SizeDelta = new Vector2(RowWidth, RowHeight - 6);
        var bg = Img(rt, "Body", "Panel", MenuStyle.Panel, true);
        bg.RectTransform.Stretch();
        var icon = Img(rt, "Icon", null, Color.White);
        icon.PreserveAspect = true;
        Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(30, 0));
        var text = Label(rt, "Text", "", 17, TextAnchor.MiddleLeft, bold: true);
        text.RectTransform.Stretch(58, 8, 96, 8);
        var cls = Label(rt, "Class", "", 12, TextAnchor.LowerLeft, MenuStyle.TextMuted);
        cls.RectTransform.Stretch(58, 2, 96, 34);
        // Declared before the button because the click handler captures the variable, not its
        // value: it is null here and set below, before anyone can click.
        CrateItem? item = null;
        var claim = Button(rt, "Claim", "TAKE", null, MenuStyle.Accent, new Vector2(1, 0.5f), new Vector2(80, 40), new Vector2(-46, 0),
            () => item.Alive()?.OnClickedItemEquip(), 16);
        item = rt.GameObject.AddComponent<CrateItem>();
        item.crateItemIcon = icon;
        item.crateItemText = text;
        item.crateClassText = cls;
        item.claimButton = claim;
        rt.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Stacks active rows at 0, -58, -116 and so on. Inactive ones are skipped without leaving a
    /// gap.
    /// </summary>
    private void Layout()
    {
        float y = 0;
        foreach (var r in collidedItems)
        {
            if (!r.IsAlive() || !r.GameObject.ActiveSelf) continue;
            ((RectTransform)r.Transform).AnchoredPosition = new Vector2(0, -y);
            y += RowHeight;
        }
    }

    /// <summary>Removes every row of that crate or bag; the list shows while rows remain.</summary>
    public void DisableItems(int idNum)
    {
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the row after each removed one.
        for (int i = collidedItems.Count - 1; i >= 0; i--)
        {
            var r = collidedItems[i];
            // Only a live, active row with another id stays. The pass therefore also clears out
            // destroyed and already hidden rows, whatever their id.
            if (r.IsAlive() && r.disableId != idNum && r.GameObject.ActiveSelf) continue;
            collidedItems.RemoveAt(i);
            if (!r.IsAlive()) continue;
            r.Hide();
            _pool.Push(r);
        }
        Layout();
        CrateCanvasEnable(collidedItems.Count > 0);
    }

    public void CrateCanvasEnable(bool enable)
    {
        // Without a separate canvas object, the component's own object is switched instead.
        var canvas = crateCanvas.IsAlive() ? crateCanvas! : GameObject;
        if (canvas.ActiveSelf != enable) canvas.SetActive(enable);
    }

    /// <summary>
    /// Hides and pools every live row, then empties the list after the loop, since a list cannot be
    /// changed while it is enumerated. Queued names are left alone; ResetPickedItemNameList clears
    /// those.
    /// </summary>
    public void ClearAllData()
    {
        foreach (var r in collidedItems)
        {
            if (!r.IsAlive()) continue;
            r.Hide();
            _pool.Push(r);
        }
        collidedItems.Clear();
        CrateCanvasEnable(false);
    }

    public void DisableAllClaimButtons() => ClearAllData();

    public void ResetPickedItemNameList()
    {
        pickedItemNameList.Clear();
        _nameBgEnable = false;
        if (pickedItemNameBg.IsAlive()) pickedItemNameBg.SetActive(false);
    }

    /// <summary>Queues a taken item's name; names pop up one at a time.</summary>
    public void StartItemNameAnimation(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        pickedItemNameList.Enqueue(text);
        // Starts the chain only when it is idle; otherwise the running pop's completion picks this
        // name up.
        if (!_nameBgEnable) ShowNextName();
        // A taken row leaves the list at once.
        for (int i = collidedItems.Count - 1; i >= 0; i--)
        {
            // Inactive rows need no Hide and go straight to the pool; active ones stay listed.
            var r = collidedItems[i];
            if (r.IsAlive() && r.GameObject.ActiveSelf) continue;
            collidedItems.RemoveAt(i);
            if (r.IsAlive()) _pool.Push(r);
        }
        Layout();
        // This only switches the list off; a list with rows left keeps whatever state it has.
        if (collidedItems.Count == 0) CrateCanvasEnable(false);
    }

    private void ShowNextName()
    {
        // The end of the chain: clearing the flag lets the next queued name start it again.
        // Without a background, names stay in the queue.
        if (!pickedItemNameBg.IsAlive() || pickedItemNameList.Count == 0) { _nameBgEnable = false; return; }
        _nameBgEnable = true;
        var bg = pickedItemNameBg!;
        // The name is dequeued even when there is no text to show it; otherwise the chain would
        // never reach an empty queue.
        if (pickedItemName.IsAlive()) pickedItemName.Value = pickedItemNameList.Dequeue();
        else pickedItemNameList.Dequeue();
        bg.SetActive(true);
        // The tween grows the background to full size from its current scale, so it has to start
        // at zero to be seen growing.
        bg.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(bg, Vector3.One, NamePopSeconds).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            if (!bg.IsAlive()) return;
            bg.SetActive(false);
            bg.Transform.LocalScale = Vector3.Zero;
            // Calls back into the method for the next name, so three queued names take about 1.2 s
            // in all.
            ShowNextName();
        });
    }
}
