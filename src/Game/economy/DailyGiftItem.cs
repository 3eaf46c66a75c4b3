using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>One day of a gift calendar: its scene object carries the day's 0-based index as its name, and its look
/// says whether the gift waits, can be taken now, was taken today or was taken on an earlier day.</summary>
public class DailyGiftItem : ScriptBehaviour
{
    public const int NotYet = 0, Claimable = 1, CollectedToday = 2, Collected = 3;

    public GameObject? GiftedPanel;
    public GameObject? LockedPanel;
    public GameObject? glowingObject;
    public Button? claimButton;
    /// <summary>The picture tinted with the button colours (the claim button's body).</summary>
    public Image? buttonImage;
    public int dayNo;
    public DailyGiftController? _controller;
    public bool _useLockedPanel;
    /// <summary>The look last applied (one of the four constants).</summary>
    public int status = NotYet;

    public static Color NormalColor => Colours().normal;
    public static Color HighlightedColor => Colours().highlighted;

    private static (Color normal, Color highlighted) Colours()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        return dm.IsAlive() && dm.highlightedColor.A > 0 ? (dm.normalColor, dm.highlightedColor) : (MenuStyle.PanelLight, MenuStyle.Accent);
    }

    public void SetInfo(DailyGiftController controller, int look, bool value)
    {
        _controller = controller;
        _useLockedPanel = value;
        switch (look)
        {
            case Claimable: CanGetGift(); break;
            case CollectedToday: AllreadyCollectedButDayNotChanged(); break;
            case Collected: AllreadyCollected(); break;
            default: CanNotGetGiftYet(); break;
        }
    }

    public void CanNotGetGiftYet() => Look(NotYet, false, false, NormalColor, false, _useLockedPanel);
    public void CanGetGift() => Look(Claimable, false, true, HighlightedColor, true, false);
    public void AllreadyCollectedButDayNotChanged() => Look(CollectedToday, true, false, HighlightedColor, true, false);
    public void AllreadyCollected() => Look(Collected, true, false, NormalColor, false, false);

    private void Look(int look, bool gifted, bool interactable, Color colour, bool glow, bool locked)
    {
        status = look;
        if (GiftedPanel.IsAlive()) GiftedPanel.SetActive(gifted);
        if (claimButton.IsAlive()) claimButton.Interactable = interactable;
        if (buttonImage.IsAlive()) buttonImage.Color = colour;
        if (glowingObject.IsAlive()) glowingObject.SetActive(glow);
        if (LockedPanel.IsAlive()) LockedPanel.SetActive(locked);
    }

    /// <summary>The entry's claim button.</summary>
    public void OnClickGetGift()
    {
        if (_controller.IsAlive()) _controller.GetGift();
    }
}
