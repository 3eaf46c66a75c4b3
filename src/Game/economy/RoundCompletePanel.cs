using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The round rewards list: one row for each pending round claim (the second copy of a round's reward that was not
/// doubled on the scoreboard) and the sum of them. A claim whose number is below 1 or whose amounts are all 0 is
/// removed, and so is a second claim of the same round.
/// </summary>
public class RoundCompletePanel : ScriptBehaviour
{
    /// <summary>Makes a row under the list's content; the screen's builder supplies it.</summary>
    public Func<Transform, TwoXPrefab>? twoXPrefab;
    public RectTransform? scrollRect;
    public GameObject? afterClaimPopup, nothingToClaimText, totalRewardObject;
    public Text? cashText, goldText, diamondText, expText;
    public Image? cashImage, goldImage, diamondImage, expImage;
    public Text? popupCash, popupGold, popupDiamond, popupExp;
    public GameObject? popupDiamondImage, popupExpImage;
    public int _totalCash, _totalGold, _totalExp, _totalDiamond;

    private readonly Stack<TwoXPrefab> _pool = new();

    public IEnumerable<TwoXPrefab> Rows
    {
        get
        {
            if (!scrollRect.IsAlive()) yield break;
            for (int i = 0; i < scrollRect.ChildCount; i++)
                if (scrollRect.GetChild(i).GameObject.GetComponent<TwoXPrefab>() is { } row && row.GameObject.ActiveSelf) yield return row;
        }
    }

    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        SetRoundCompeleteData();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    public void SetRoundCompeleteData()
    {
        Clear();
        FillContainer();
    }

    private void Clear()
    {
        if (!scrollRect.IsAlive()) return;
        for (int i = scrollRect.ChildCount - 1; i >= 0; i--)
            if (scrollRect.GetChild(i).GameObject.GetComponent<TwoXPrefab>() is { } row) Despawn(row);
    }

    /// <summary>Returns a row to the pool.</summary>
    public void Despawn(TwoXPrefab row)
    {
        if (!row.IsAlive()) return;
        row.GameObject.SetActive(false);
        row.Transform.SetParent(Transform, false);
        if (!_pool.Contains(row)) _pool.Push(row);
    }

    private void FillContainer()
    {
        _totalCash = _totalGold = _totalExp = _totalDiamond = 0;
        ShowTotals();
        var list = Meta.Alive()?.Gamedata.Pending2XClaimData.pending2XClaims;
        if (list is null || !scrollRect.IsAlive()) return;
        var shown = new HashSet<int>();
        for (int i = 0; i < list.Count;)
        {
            var entry = list[i];
            if (entry.claimType != TwoXClaimType.roundComplete) { i++; continue; }
            // A claim of diamonds alone still pays something: only one with nothing at all is invalid.
            bool invalid = entry.completedClaimNumber < 1 || (entry.cash == 0 && entry.gold == 0 && entry.exp == 0 && entry.diamond == 0);
            if (shown.Contains(entry.completedClaimNumber) || invalid)
            {
                // The entry itself goes, not an earlier one of its number: a shown row keeps the claim it pays.
                list.RemoveAt(i);
                continue;
            }
            i++;
            var row = Spawn();
            if (!row.IsAlive()) break;
            shown.Add(entry.completedClaimNumber);
            row.SetUi(entry, TwoXClaimType.roundComplete);
            _totalCash += entry.cash;
            _totalGold += entry.gold;
            _totalExp += entry.exp;
            _totalDiamond += entry.diamond;
            ShowTotals();
        }
    }

    private TwoXPrefab? Spawn()
    {
        TwoXPrefab? row = null;
        while (_pool.Count > 0 && !row.IsAlive()) row = _pool.Pop();
        if (!row.IsAlive())
        {
            if (twoXPrefab is null) return null;
            row = twoXPrefab(scrollRect!);
            row.panel = this;
        }
        row.Transform.SetParent(scrollRect!, false);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.GameObject.SetActive(true);
        return row;
    }

    private void ShowTotals()
    {
        SetText(cashText, _totalCash);
        SetText(goldText, _totalGold);
        SetText(diamondText, _totalDiamond);
        SetText(expText, _totalExp);
        // Any amount counts, diamonds alone included, as it does for which claims are listed.
        bool any = _totalCash > 0 || _totalGold > 0 || _totalDiamond > 0 || _totalExp > 0;
        totalRewardObject.SetActiveIfAlive(any);
        nothingToClaimText.SetActiveIfAlive(!any);
        diamondImage.SetActiveIfAlive(_totalDiamond > 0);
        expImage.SetActiveIfAlive(_totalExp > 0);
    }

    public void SetUiInAfterPopup(int cash, int gold, int diamond, int exp)
    {
        if (popupCash.IsAlive()) popupCash.Value = N(cash) + " CASH";
        if (popupGold.IsAlive()) popupGold.Value = N(gold) + " GOLD";
        if (popupDiamond.IsAlive()) popupDiamond.Value = N(diamond) + " DIAMOND";
        if (popupExp.IsAlive()) popupExp.Value = N(exp) + " EXP";
        popupDiamondImage.SetActiveIfAlive(diamond > 0);
        popupExpImage.SetActiveIfAlive(exp > 0);
        afterClaimPopup.SetActiveIfAlive(true);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static void SetText(Text? t, int v) { if (t.IsAlive()) t.Value = N(v); }
}
