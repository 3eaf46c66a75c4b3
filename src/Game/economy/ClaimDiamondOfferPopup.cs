using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The free-diamond offer the menu shows once five matches have ended since it last appeared: two diamonds for a
/// video; closing it shows a second chance, from which the player leaves or comes back.
/// </summary>
public class ClaimDiamondOfferPopup : ScriptBehaviour
{
    public GameObject? opportunityPopup, claimDiamondPopup;

    public void OpenClaimPopup()
    {
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        if (claimDiamondPopup.IsAlive())
        {
            claimDiamondPopup.SetActive(true);
            claimDiamondPopup.Transform.SetAsLastSibling();
        }
    }

    public void WatchVideoGetFreeDiamond() => FreeCurrencyFlow.RequestVideo(WatchVideoClaim, "");

    public void WatchVideoClaim() =>
        FreeCurrencyFlow.GrantStep(Currency.Diamond, FreeCurrencyFlow.VideoDiamonds, () => FreeCurrencyFlow.VideoDiamonds, OnLeaveButtonClicked);

    public void OnCloseButtonClicked()
    {
        if (claimDiamondPopup.IsAlive()) claimDiamondPopup.SetActive(false);
        if (opportunityPopup.IsAlive()) opportunityPopup.SetActive(true);
    }

    public void OnLeaveButtonClicked()
    {
        if (claimDiamondPopup.IsAlive()) claimDiamondPopup.SetActive(false);
        if (opportunityPopup.IsAlive()) opportunityPopup.SetActive(false);
        GameObject.SetActive(false);
    }
}
