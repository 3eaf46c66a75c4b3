/*
 * Lets the player choose one of eight diamond packs and hands the purchase to FreeCurrencyFlow.
 * Opening the panel selects pack 0; a selection recolours the buttons, shows the price and stores
 * the index that OnBuyButtonPressed later uses for both lists.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The shop's diamond panel: pick a pack, see its cash price, buy it; or two diamonds for a video.</summary>
public class DiamondPanel : ScriptBehaviour
{
    public readonly List<Button> productButtons = new();
    /// <summary>
    /// Price and count are paired by index, so both lists must change together: index 2 sells 10
    /// diamonds for 9000.
    /// </summary>
    public readonly List<int> productPrice = [2000, 5400, 9000, 45000, 90000, 180000, 900000, 1800000];
    public readonly List<int> productCount = [1, 3, 10, 25, 50, 100, 500, 1000];
    public Text? productPriceText;
    public int _selectedItemNumber;
    public Color normalColor = MenuStyle.PanelLight, highlightedColor = MenuStyle.Accent;

    protected override void OnEnable() => SelectedProductButton(0);

    public void SelectedProductButton(int buttonNo)
    {
        // A bad index leaves before anything changes, so the stored selection stays usable for
        // buying.
        if (buttonNo < 0 || buttonNo >= productPrice.Count) return;
        for (int i = 0; i < productButtons.Count; i++)
        {
            var body = productButtons[i].Transform.Find("Body").Alive()?.GameObject.GetComponent<Image>();
            if (body.IsAlive()) body.Color = i == buttonNo ? highlightedColor : normalColor;
        }
        _selectedItemNumber = buttonNo;
        if (productPriceText.IsAlive()) productPriceText.Value = productPrice[buttonNo].ToString(CultureInfo.InvariantCulture);
    }

    public void OnBuyButtonPressed() => GetXNoDiamond(productPrice[_selectedItemNumber], productCount[_selectedItemNumber]);

    public void GetXNoDiamond(int diamondPrice, int diamondCount) => FreeCurrencyFlow.BuyDiamonds(diamondCount, diamondPrice);

    public void WatchVideoGetFreeDiamond() => FreeCurrencyFlow.FreeDiamond("freeDiamond");
}
