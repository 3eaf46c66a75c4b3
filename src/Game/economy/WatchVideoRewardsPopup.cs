using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// Shows a reward of cash, gold or diamonds with a title for a video reward or for a received one, plays the
/// currency's flash and grants the reward at once (the player need not press close).
/// </summary>
public class WatchVideoRewardsPopup : ScriptBehaviour
{
    /// <summary>The widgets of one currency's reward display.</summary>
    public sealed class Display
    {
        public GameObject? root;
        public FlashAnimation? flash;
        public Text? receivedTitle, watchVideoTitle, youGotValue, youReceived;
        public string word = "";
    }

    public readonly Display cash = new() { word = " CASH" };
    public readonly Display gold = new() { word = " GOLD" };
    public readonly Display diamond = new() { word = " DIAMONDS" };
    public Text? diamondValue;
    /// <summary>One-shot step of the close button; cleared when the popup hides.</summary>
    public Action? methodAfterClose;

    public GameObject? watchedRewardCash => cash.root;
    public GameObject? watchedRewardGold => gold.root;
    public GameObject? watchedReward1Diamond => diamond.root;

    protected override void OnDisable()
    {
        methodAfterClose = null;
        Hide(cash.root);
        Hide(gold.root);
        Hide(diamond.root);
    }

    public void OpenCashRewardPopup(Action? reward, int cValue, bool receivedTitle) => Open(cash, reward, cValue, receivedTitle);
    public void OpenGoldRewardPopup(Action? reward, int gValue, bool receivedTitle) => Open(gold, reward, gValue, receivedTitle);

    public void OpenDiamondRewardPopup(Action? reward, int dValue, bool receivedTitle)
    {
        if (diamondValue.IsAlive()) diamondValue.Value = "+" + dValue.ToString(CultureInfo.InvariantCulture);
        Open(diamond, reward, dValue, receivedTitle);
    }

    private void Open(Display d, Action? reward, int value, bool received)
    {
        d.receivedTitle.SetActiveIfAlive(received);
        d.youReceived.SetActiveIfAlive(received);
        d.watchVideoTitle.SetActiveIfAlive(!received);
        (d.youGotValue.Alive()?.Transform.Parent.Alive()?.GameObject).SetActiveIfAlive(!received);
        var line = received ? d.youReceived : d.youGotValue;
        if (line.IsAlive()) line.Value = value.ToString(CultureInfo.InvariantCulture) + d.word;
        d.root.SetActiveIfAlive(true);
        Arrange();
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        if (d.flash.IsAlive()) d.flash.StartAnimation();
        EconomyRoutines.Run(reward, "reward popup grant");
    }

    /// <summary>Centres the displays on show side by side.</summary>
    private void Arrange()
    {
        var shown = new List<RectTransform>(3);
        foreach (var d in new[] { cash, gold, diamond })
            if (d.root.IsAlive() && d.root.ActiveSelf && d.root.Transform is RectTransform rt) shown.Add(rt);
        for (int i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = new System.Numerics.Vector2((i - (shown.Count - 1) * 0.5f) * 200f, 0);
    }

    public void OnCloseButtonClicked()
    {
        var after = methodAfterClose;
        methodAfterClose = null;
        EconomyRoutines.Run(after, "reward popup close step");
        GameObject.SetActive(false);
    }

    private static void Hide(GameObject? go) => go.SetActiveIfAlive(false);
}
