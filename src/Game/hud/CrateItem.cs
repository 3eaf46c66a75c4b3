using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>One row of the pick-up list: icon, text (and a gun's class) and a claim button; the claim runs once.</summary>
public class CrateItem : ScriptBehaviour
{
    public const float AutoPickupDelay = 1.5f;
    public const string AutoPickupKey = "AutoPickup";

    public Action? crateGiftClaim;
    public Text? crateItemText;
    public Text? crateClassText;
    public Button? claimButton;
    public Image? crateItemIcon;
    public int disableId;
    private Coroutine? _auto;

    public string Caption => crateItemText.IsAlive() ? crateItemText.Value : "";
    public bool IsAutomatic { get; private set; }

    public void SetCrateItemData(string text, string iconPath, Action claim, int id, bool automatic, string? classText)
    {
        if (crateItemIcon.IsAlive())
        {
            var sprite = PickUpIcons.Load(iconPath);
            // Without its own picture the item shows the crate sign in its kind's colour.
            crateItemIcon.Sprite = sprite ?? MenuArt.Icon("Crate");
            crateItemIcon.Color = sprite is null ? PickUpIcons.ColourOfPath(iconPath) : Color.White;
        }
        disableId = id;
        crateGiftClaim = claim;
        if (crateItemText.IsAlive()) crateItemText.Value = text;
        if (crateClassText.IsAlive()) crateClassText.Value = classText ?? "";
        GameObject.SetActive(true);
        IsAutomatic = automatic && Dalmoran.Engine.Storage.PlayerPrefs.GetInt(AutoPickupKey, 0) == 0;
        if (claimButton.IsAlive()) claimButton.Interactable = !IsAutomatic;
        if (IsAutomatic && GameObject.ActiveInHierarchy) _auto = StartCoroutine(AutoClaim());
    }

    // A row added while the list is hidden starts its wait when the list shows.
    protected override void OnEnable()
    {
        if (IsAutomatic && crateGiftClaim is not null && _auto is null) _auto = StartCoroutine(AutoClaim());
    }

    protected override void OnDisable() => _auto = null;

    private IEnumerator AutoClaim()
    {
        yield return new WaitForSeconds(AutoPickupDelay);
        _auto = null;
        OnClickedItemEquip();
    }

    public const string GrabSound = "Grab";

    /// <summary>The claim button: the grab sound, the item taken once, its name popping up, and the row gone.</summary>
    public void OnClickedItemEquip()
    {
        var claim = crateGiftClaim;
        if (claim is null) return;
        crateGiftClaim = null;
        if (!AudioToolkit.IsPlaying(GrabSound)) MatchAudio.Sfx(GrabSound);
        try { claim(); }
        catch (Exception e) { Log.Exception(e, "claiming a pick-up row"); }
        var list = MainMenuManager.Instance.Alive()?.crateInteractionUi;
        if (list.IsAlive()) list.StartItemNameAnimation(Caption);
        Hide();
    }

    /// <summary>The row leaves the list: its claim is forgotten and its button works again.</summary>
    public void Hide()
    {
        if (_auto is not null) StopCoroutine(_auto);
        _auto = null;
        crateGiftClaim = null;
        IsAutomatic = false;
        if (claimButton.IsAlive()) claimButton.Interactable = true;
        GameObject.SetActive(false);
    }
}
