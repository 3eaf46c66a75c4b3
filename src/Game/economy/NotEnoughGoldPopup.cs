namespace korvane.Dalmoran2;

/// <summary>Not enough gold: free gold for a rewarded video.</summary>
public class NotEnoughGoldPopup : NotEnoughPopup
{
    public override Currency Currency => Currency.Gold;
    public void OpenNotEnoughGoldPopup() => Show();
    public void WatchVideoToGetFreeGold() => FreeCurrencyFlow.FreeGold("freeGold");
}
