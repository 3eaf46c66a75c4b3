using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The popup of a currency the player is short of: it opens over the screen that found the shortfall, leaves that
/// screen as it was, and offers the currency at once (by a rewarded video; diamonds also for cash).
/// </summary>
public abstract class NotEnoughPopup : ScriptBehaviour
{
    public abstract Currency Currency { get; }

    public static void Open(Currency c)
    {
        var menu = MainMenuManager.Instance;
        NotEnoughPopup? p = c switch
        {
            Currency.Cash => menu.Alive()?.notEnoughCashPopup,
            Currency.Gold => menu.Alive()?.notEnoughGoldPopup,
            _ => menu.Alive()?.notEnoughDiamondPopup,
        };
        if (p.IsAlive()) p.Show();
        else Log.Info($"not enough {c}");
    }

    public static void OpenDiamond() => Open(Currency.Diamond);

    public bool IsOpen => GameObject.ActiveSelf;

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    public void OnCloseButtonClicked() => GameObject.SetActive(false);

    /// <summary>"Go to claims": the round rewards, where doubled match rewards wait to be claimed.</summary>
    public void Go2XClaimPopup()
    {
        GameObject.SetActive(false);
        EconomyRoutines.Run(() => MainMenuManager.Instance.Alive()?.OpenRoundRewards(), "round-complete panel");
    }
}
