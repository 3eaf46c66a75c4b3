namespace korvane.Dalmoran2;

/// <summary>Not enough diamonds: two for a rewarded video, or the shop's packs for cash.</summary>
public class NotEnoughDiamondPopup : NotEnoughPopup
{
    public override Currency Currency => Currency.Diamond;
    public void OpenNotEnoughDiamondPopup() => Show();
    public void WatchVideoGetFreeDiamond() => FreeCurrencyFlow.FreeDiamond("freeDiamond");

    /// <summary>A pack of <paramref name="count"/> diamonds at its shop price.</summary>
    public void GetDiamonds(int count) => FreeCurrencyFlow.BuyDiamonds(count, FreeCurrencyFlow.PackPrice(count));
    public void Get1Diamond() => GetDiamonds(1);
    public void Get3Diamond() => GetDiamonds(3);
    public void Get10Diamond() => GetDiamonds(10);
    public void Get25Diamond() => GetDiamonds(25);
    public void Get50Diamond() => GetDiamonds(50);
    public void Get100Diamond() => GetDiamonds(100);
    public void Get500Diamond() => GetDiamonds(500);
    public void Get1000Diamond() => GetDiamonds(1000);
}
