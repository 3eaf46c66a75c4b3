/*
 * Lets the player pick one of four throwables and throw it. The choice is held as a pair:
 * selectExploItem, the slot that drives the display, and selectedExplosiveId, the item id that a
 * throw uses. Build creates the widgets and fills the lists in slot order, so one slot number
 * indexes them all. OnEnableInUi resets the choice and the counts, HighlightExplosive changes the
 * choice from the store, and OnThrowExplosive hands it to the local player's weapon manager. Stock
 * and limits stay in MainMenuManager and are read again at each throw and each opening of the
 * store.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's throwable selector: slots 0 grenade, 1 sound-wave bomb, 2 smoke bomb, 3 flash bomb, each with
/// a uses-left label (and a larger copy) and a button; the selected throwable shows alone.
/// </summary>
public class ExplosionPickupUI : ScriptBehaviour
{
    /// <summary>
    /// Indexed by slot, like the three lists below; Build adds one entry to each per slot, in
    /// ascending order.
    /// </summary>
    public readonly List<Text> explosiveItemCount = new();
    public readonly List<Text> explosiveBigItemCount = new();
    public readonly List<GameObject> explosiveButtons = new();
    /// <summary>
    /// Build puts the name labels' objects here, so the "picture" of a slot is its name text.
    /// </summary>
    public readonly List<GameObject> explosiveItemImages = new();
    public Button? openScrollButton, closeScrollButton;
    public GameObject? explosiveStore;
    /// <summary>
    /// Must change together with selectExploItem, since throwing reads this id while the labels and
    /// the store read the slot.
    /// </summary>
    public int selectedExplosiveId = ItemIds.Instance.grenade;
    public int selectExploItem;

    /// <summary>
    /// The order must agree with the menu's slot numbers and with the switch in OnThrowExplosive;
    /// Build reads indexes 0 to 3.
    /// </summary>
    public static readonly string[] SlotNames = ["GRENADE", "SOUND WAVE", "SMOKE", "FLASH"];

    /// <summary>Shows only the selected slot's picture and label on the throw button.</summary>
    public void ChangeSelectedExplosiveUi()
    {
        for (int i = 0; i < explosiveItemCount.Count; i++)
            if (explosiveItemCount[i].IsAlive()) explosiveItemCount[i].GameObject.SetActive(i == selectExploItem);
        for (int i = 0; i < explosiveItemImages.Count; i++)
            if (explosiveItemImages[i].IsAlive()) explosiveItemImages[i].SetActive(i == selectExploItem);
    }

    /// <summary>
    /// Needs stock, a limits entry and a use left: with a limit of 2, usageCount 1 passes and 2
    /// fails. An id without limits counts as unavailable.
    /// </summary>
    private static bool Available(MainMenuManager menu, int id) =>
        menu.StockOf(id) > 0 && menu.LimitsOf(id) is { } l && l.usageCount < l.applicableLimit;

    /// <summary>The throw button: throws the selected throwable while its stock and this match's uses allow.</summary>
    public void OnThrowExplosive()
    {
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive() || !Available(menu, selectedExplosiveId)) return;
        var wm = GameManager.Instance.Alive()?.LocalPlayer.Alive()?.weaponManager;
        if (!wm.IsAlive()) return;
        // Chosen by the id's slot in the menu, not by selectExploItem; a slot outside 0 to 3
        // throws nothing.
        switch (menu.SlotOf(selectedExplosiveId))
        {
            case 0: wm.GrenadeButtonPressed(); break;
            case 1: wm.SoundwaveBombButtonPressed(); break;
            case 2: wm.SmokeBombButtonPressed(); break;
            case 3: wm.FlashBombButtonPressed(); break;
        }
    }

    /// <summary>Opens the store with the other throwables that can still be used.</summary>
    public void OnOpenScrollExplosiveStore()
    {
        var menu = MainMenuManager.Instance;
        if (openScrollButton.IsAlive()) openScrollButton.GameObject.SetActive(false);
        if (closeScrollButton.IsAlive()) closeScrollButton.GameObject.SetActive(true);
        if (explosiveStore.IsAlive()) explosiveStore.SetActive(true);
        // Availability is worked out afresh on each opening. The selected slot is left out, and
        // without a live menu no slot is shown.
        for (int slot = 0; slot < explosiveButtons.Count; slot++)
            ShowSlot(slot, slot != selectExploItem && menu.IsAlive() && Available(menu, menu.ThrowableInSlot(slot)));
    }

    public void OnCloseScrollExplosiveStore()
    {
        if (openScrollButton.IsAlive()) openScrollButton.GameObject.SetActive(true);
        if (closeScrollButton.IsAlive()) closeScrollButton.GameObject.SetActive(false);
        if (explosiveStore.IsAlive()) explosiveStore.SetActive(false);
    }

    /// <summary>A store button picks its slot; the selected one does nothing.</summary>
    public void HighlightExplosive(int slot)
    {
        if (slot == selectExploItem || slot is < 0 or > 3) return;
        // Set before ChangeSelectedExplosiveUi runs, because that method compares each index with
        // this field.
        selectExploItem = slot;
        selectedExplosiveId = MainMenuManager.Instance.Alive()?.ThrowableInSlot(slot) ?? selectedExplosiveId;
        OnCloseScrollExplosiveStore();
        ChangeSelectedExplosiveUi();
    }

    /// <summary>The control on the match screen: the throw button with the selected throwable and the store above it.</summary>
    public static ExplosionPickupUI Build(RectTransform parent)
    {
        var rt = Place(Child("ExplosionPickupUI", parent), new Vector2(1, 0), new Vector2(110, 110), new Vector2(-95, 210));
        var ui = rt.GameObject.AddComponent<ExplosionPickupUI>();
        var throwButton = Button(rt, "Throw", "", null, MenuStyle.PanelLight, new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero, ui.OnThrowExplosive);
        for (int slot = 0; slot < 4; slot++)
        {
            // The four names lie on the same spot of the throw button, as do the four counts, so
            // only one slot's pair may be active.
            var name = Label(throwButton.Transform, "Name" + slot, SlotNames[slot], 13, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
            Place(name.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(92, 20), new Vector2(0, 14));
            ui.explosiveItemImages.Add(name.GameObject);
            var count = Label(throwButton.Transform, "Count" + slot, "0", 22, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
            Place(count.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(92, 28), new Vector2(0, -14));
            ui.explosiveItemCount.Add(count);
        }
        ui.openScrollButton = Button(rt, "OpenStore", "^", null, MenuStyle.Teal, new Vector2(0.5f, 1), new Vector2(44, 30), new Vector2(0, 12), ui.OnOpenScrollExplosiveStore, 16);
        ui.closeScrollButton = Button(rt, "CloseStore", "v", null, MenuStyle.Teal, new Vector2(0.5f, 1), new Vector2(44, 30), new Vector2(0, 12), ui.OnCloseScrollExplosiveStore, 16);
        // Both arrows share one position; opening and closing the store swap them so that one
        // shows at a time.
        ui.closeScrollButton.GameObject.SetActive(false);
        // Four rows of 52 make a height of 208; the offset of 134 is 30 plus half that height.
        var store = Place(Child("Store", rt), new Vector2(0.5f, 1), new Vector2(110, 4 * 52), new Vector2(0, 30 + 2 * 52), new Vector2(0.5f, 0.5f));
        ui.explosiveStore = store.GameObject;
        for (int slot = 0; slot < 4; slot++)
        {
            // The lambda needs its own copy: a for variable is shared by its closures, so each
            // button would pass 4 after the loop and HighlightExplosive would reject it.
            int s = slot;
            // Rows sit 52 apart, at 26, 78, 130 and 182 from the bottom, so slot 0 is the lowest.
            var b = Button(store, "Slot" + slot, SlotNames[slot], null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(106, 46), new Vector2(0, 26 + slot * 52), () => ui.HighlightExplosive(s), 13);
            var big = Label(b.Transform, "Count", "0", 13, TextAnchor.MiddleRight, MenuStyle.Accent, true);
            big.RectTransform.Stretch(0, 0, 8, 0);
            ui.explosiveButtons.Add(b.GameObject);
            ui.explosiveBigItemCount.Add(big);
        }
        store.GameObject.SetActive(false);
        // Runs once the lists are filled; selectExploItem is still 0, so GRENADE is left showing.
        ui.ChangeSelectedExplosiveUi();
        return ui;
    }

    public void SetSlotCount(int slot, int count)
    {
        string text = count.ToString(CultureInfo.InvariantCulture);
        // Each list is checked on its own, so a slot out of range or a destroyed label is skipped
        // without an exception.
        if (slot >= 0 && slot < explosiveItemCount.Count && explosiveItemCount[slot].IsAlive()) explosiveItemCount[slot].Value = text;
        if (slot >= 0 && slot < explosiveBigItemCount.Count && explosiveBigItemCount[slot].IsAlive()) explosiveBigItemCount[slot].Value = text;
    }

    /// <summary>
    /// Switches just the store button; it is seen only while the store itself is open.
    /// </summary>
    public void ShowSlot(int slot, bool show)
    {
        if (slot >= 0 && slot < explosiveButtons.Count && explosiveButtons[slot].IsAlive()) explosiveButtons[slot].SetActive(show);
    }

    /// <summary>Hides the throwables that cannot be used and writes each slot's applicable limit.</summary>
    public void SetExplosivesCount()
    {
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return;
        bool hidden = false;
        for (int slot = 0; slot < 4; slot++)
        {
            int id = menu.ThrowableInSlot(slot);
            // Each slot's throwable must have limits here, since the entry is read without a null
            // check.
            var l = menu.LimitsOf(id)!;
            // usageCount plays no part: stock 0 with a limit of 2 hides the button, yet 2 is still
            // written to the labels.
            bool usable = menu.StockOf(id) > 0 && l.applicableLimit > 0;
            if (!usable) { ShowSlot(slot, false); hidden = true; }
            SetSlotCount(slot, l.applicableLimit);
        }
        // Called once after the loop, when every slot's button and labels are up to date.
        if (hidden) menu.CheckExplosiveUiInGameplay();
    }

    /// <summary>Each life: every slot shown, the grenade selected, the limits recalculated and the labels written.</summary>
    public void OnEnableInUi()
    {
        // Has to come first, because SetExplosivesCount only hides buttons and would leave one
        // from an earlier life hidden.
        for (int slot = 0; slot < 4; slot++) ShowSlot(slot, true);
        var menu = MainMenuManager.Instance;
        selectedExplosiveId = menu.Alive()?.ThrowableInSlot(0) ?? ItemIds.Instance.grenade;
        selectExploItem = 0;
        if (!menu.IsAlive()) return;
        // Must precede SetExplosivesCount, which reads the applicable limits recalculated here.
        menu.ResetApplicableUsageLimits();
        SetExplosivesCount();
        menu.CheckExplosiveUiInGameplay();
    }
}
