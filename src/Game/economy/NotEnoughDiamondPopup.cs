namespace korvane.Dalmoran2;

/// <summary>Not enough diamonds: two for a rewarded video, or the shop's packs for cash.</summary>
public class NotEnoughDiamondPopup : NotEnoughPopup, IDiamondPackButtons
{
    public override Currency Currency => Currency.Diamond;
    public void OpenNotEnoughDiamondPopup() => Show();
    public void WatchVideoGetFreeDiamond() => FreeCurrencyFlow.FreeDiamond("freeDiamond");
}
