using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's throwable selector: slots 0 grenade, 1 sound-wave bomb, 2 smoke bomb, 3 flash bomb, each with
/// a uses-left label (and a larger copy) and a button; the selected throwable shows alone.
/// </summary>
public class ExplosionPickupUI : ScriptBehaviour
{
    public readonly List<Text> explosiveItemCount = new();
    public readonly List<Text> explosiveBigItemCount = new();
    public readonly List<GameObject> explosiveButtons = new();
    public Button? openScrollButton;
    public int selectedExplosiveId = 29;
    public int selectExploItem;

    /// <summary>Shows only the selected slot's picture and label.</summary>
    public void ChangeSelectedExplosiveUi()
    {
        for (int i = 0; i < explosiveBigItemCount.Count; i++)
            if (explosiveBigItemCount[i].IsAlive()) explosiveBigItemCount[i].GameObject.SetActive(i == selectExploItem);
    }

    public void SetSlotCount(int slot, int count)
    {
        string text = count.ToString(CultureInfo.InvariantCulture);
        if (slot >= 0 && slot < explosiveItemCount.Count && explosiveItemCount[slot].IsAlive()) explosiveItemCount[slot].Value = text;
        if (slot >= 0 && slot < explosiveBigItemCount.Count && explosiveBigItemCount[slot].IsAlive()) explosiveBigItemCount[slot].Value = text;
    }

    public void ShowSlot(int slot, bool show)
    {
        if (slot >= 0 && slot < explosiveButtons.Count && explosiveButtons[slot].IsAlive()) explosiveButtons[slot].SetActive(show);
    }

    /// <summary>Hides the throwables that cannot be used and writes each slot's applicable limit.</summary>
    public void SetExplosivesCount()
    {
        var menu = MainMenuManager.Instance;
        if (menu is null) return;
        bool hidden = false;
        for (int slot = 0; slot < 4; slot++)
        {
            int id = menu.ThrowableInSlot(slot);
            var l = menu.LimitsOf(id)!;
            bool usable = menu.StockOf(id) > 0 && l.applicableLimit > 0;
            if (!usable) { ShowSlot(slot, false); hidden = true; }
            SetSlotCount(slot, l.applicableLimit);
        }
        if (hidden) menu.CheckExplosiveUiInGameplay();
    }

    /// <summary>Each life: every slot shown, the grenade selected, the limits recalculated and the labels written.</summary>
    public void OnEnableInUi()
    {
        for (int slot = 0; slot < 4; slot++) ShowSlot(slot, true);
        var menu = MainMenuManager.Instance;
        selectedExplosiveId = menu?.ThrowableInSlot(0) ?? 29;
        selectExploItem = 0;
        if (menu is null) return;
        menu.ResetApplicableUsageLimits();
        SetExplosivesCount();
        menu.CheckExplosiveUiInGameplay();
    }
}
