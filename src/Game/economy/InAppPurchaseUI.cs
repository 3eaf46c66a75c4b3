using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The in-game shop: tabs of panels (diamonds for cash in eight packs, free cash, free gold), always opening on tab 0,
/// with a marker when a free crate waits.
/// </summary>
public class InAppPurchaseUI : ScriptBehaviour, IMenuScreen, ITabbedScreen, IDiamondPackButtons
{
    public List<GameObject> panelsList { get; } = new();
    public List<Button> panelEnableButtons { get; } = new();
    public List<Image> highLightedImages { get; } = new();
    public List<Text> buttonTexts { get; } = new();
    public Image? crateRedCircle;
    public int selectedPanel = -1;

    /// <summary>Whether a free crate can be claimed now.</summary>
    public static Func<bool> IsAvailableFreeCrate = FreeCrateTimer.IsAvailableFreeCrate;

    public bool IsShown => GameObject.ActiveInHierarchy;

    protected override void OnEnable()
    {
        if (crateRedCircle.IsAlive()) crateRedCircle.GameObject.SetActive(IsAvailableFreeCrate());
        EnableSelectedPanel(0);
    }

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        var particles = MainMenuManager.Instance.Alive()?.gunParticals;
        if (particles.IsAlive()) particles.SetActive(true);
    }

    public void DisableInUi()
    {
        var particles = MainMenuManager.Instance.Alive()?.gunParticals;
        if (particles.IsAlive()) particles.SetActive(false);
        GameObject.SetActive(false);
    }

    public void EnableSelectedPanel(int panelNo)
    {
        selectedPanel = panelNo;
        this.SelectTab(panelNo);
    }

    /// <summary>The shop's back button: the menu's current back action at once, without a fade.</summary>
    public void OnBackButtonPressed() => MainMenuManager.Instance.Alive()?.BackButtonPressed(false, false);

    public void WatchVideoToGetFreeCash() => FreeCurrencyFlow.FreeCash("freeCash");
    public void WatchVideoToGetFreeGold() => FreeCurrencyFlow.FreeGold("freeGold");
    public void WatchVideoGetFreeDiamond() => FreeCurrencyFlow.FreeDiamond("freeDiamond");
}
