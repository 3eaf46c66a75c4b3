namespace korvane.Dalmoran2;

/// <summary>Not enough cash: free cash for a rewarded video.</summary>
public class NotEnoughCashPopup : NotEnoughPopup
{
    public override Currency Currency => Currency.Cash;
    public void OpenNotEnoughCashPopup() => Show();
    public void WatchVideoToGetFreeCash() => FreeCurrencyFlow.FreeCash("freeCash");
}
