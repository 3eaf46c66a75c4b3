namespace korvane.Dalmoran2;

/// <summary>
/// The eight diamond packs for cash that the shop and the not-enough-diamonds popup both sell: each pack at its shop
/// price (<see cref="FreeCurrencyFlow.PackPrice"/>).
/// </summary>
public interface IDiamondPackButtons
{
    /// <summary>A pack of <paramref name="count"/> diamonds at its shop price.</summary>
    void GetDiamonds(int count) => FreeCurrencyFlow.BuyDiamonds(count, FreeCurrencyFlow.PackPrice(count));
    void Get1Diamond() => GetDiamonds(1);
    void Get3Diamond() => GetDiamonds(3);
    void Get10Diamond() => GetDiamonds(10);
    void Get25Diamond() => GetDiamonds(25);
    void Get50Diamond() => GetDiamonds(50);
    void Get100Diamond() => GetDiamonds(100);
    void Get500Diamond() => GetDiamonds(500);
    void Get1000Diamond() => GetDiamonds(1000);
}
