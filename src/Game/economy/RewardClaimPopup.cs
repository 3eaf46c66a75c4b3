/*
 * Holds the caller's payment action while the popup shows its amounts. Both Enable methods go
 * through Open, which stores the action; the video callback runs it, then closes the popup.
 * Closing ends in Forget, so an action lasts for one showing at most.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The confirmation of a doubled claim: the amounts (cash, gold, diamonds, XP) and a claim button that pays
/// them after a rewarded video; "later" closes it and pays nothing.</summary>
public class RewardClaimPopup : ScriptBehaviour
{
    public const string VideoTag = "2xBonus_LU";

    /// <summary>
    /// Shares its indexes with rewardedItemsTexts, in the order Open takes the amounts: 0 cash, 1
    /// gold, 2 diamonds, 3 XP.
    /// </summary>
    public readonly List<GameObject> rewardedItemsGameObjects = new();
    public readonly List<Text> rewardedItemsTexts = new();
    public Action? claimButtonAction;
    public Text? watchVideoAdsText;

    public bool IsOpen => GameObject.ActiveSelf;

    public void EnablePopupForRoundComplete(int cash, int gold, int diamond, int exp, Action action) => Open(action, cash, gold, diamond, exp);

    public void EnablePopupForLevelUp(int cash, int gold, int diamond, Action action)
    {
        Open(action, cash, gold, diamond);
        // Must follow Open, which turns all items on; with three amounts passed, text 3 still
        // holds its earlier value.
        if (rewardedItemsGameObjects.Count > 3) rewardedItemsGameObjects[3].SetActive(false);
    }

    private void Open(Action action, params int[] amounts)
    {
        for (int i = 0; i < amounts.Length && i < rewardedItemsTexts.Count; i++)
            rewardedItemsTexts[i].Value = amounts[i].ToString(CultureInfo.InvariantCulture);
        claimButtonAction = action;
        foreach (var item in rewardedItemsGameObjects) item.SetActive(true);
        GameObject.SetActive(true);
    }

    public void ClaimButtonClicked() => BoosterVideo.Request(VideoTag, () =>
    {
        OnCollectButtonClicked();
        MainMenuManager.Instance.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
    });

    public void OnCollectButtonClicked()
    {
        var a = claimButtonAction;
        // Null once the popup has closed, so a video callback arriving later pays nothing.
        if (a is null) return;
        EconomyRoutines.Run(a, "doubled claim");
        LaterButtonClicked();
    }

    public void LaterButtonClicked()
    {
        GameObject.SetActive(false);
        Forget();
    }

    /// <summary>
    /// Also drops the action when the popup is hidden without LaterButtonClicked.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Forget();
    }

    private void Forget()
    {
        claimButtonAction = null;
        foreach (var item in rewardedItemsGameObjects) if (item.IsAlive()) item.SetActive(false);
    }
}
