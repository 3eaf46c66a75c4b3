/*
 * Fills a fixed set of scroll slots with shield rows made from the player record's pending level
 * claims, and pays a selected claim a second time. Enabling or rebuilding first returns the rows
 * to a pool; FillContainer then walks the claims, drops repeated or empty ones from the list and
 * clicks the last completed row so that something is selected. That click comes back through
 * SelectedLevelRewardSet, which copies the claim's amounts into fields. OnCollectButtonClicked
 * pays from those fields, so a selection has to come before a collection.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The level rewards list: a shield for every completed level with a pending level claim, then up to ten locked
/// shields. Selecting a level shows its reward; a level whose second copy was not yet taken is collected for a
/// rewarded video, which pays the reward once more and marks the claim collected.
/// </summary>
public class LevelCompletePanel : ScriptBehaviour
{
    /// <summary>
    /// The same tag as LevelupgradePopup.DoubleVideoTag, so the second payment is requested alike
    /// from both places.
    /// </summary>
    public const string VideoTag = "2xBonus_LU";
    public const int LockedRows = 10;
    public const float ScrollDelay = 0.2f;

    /// <summary>Makes a row under a slot; the screen's builder supplies it.</summary>
    public Func<Transform, LevelPrefab>? levelPrefab;
    public ScrollViewStartingButton? scrollViewStartingButton;
    public GameObject? rewardInformation, isCollectedObject, afterLevelCollectPopup;
    public Button? collectButton;
    /// <summary>
    /// A row sits as child 0 of its slot, and the slot's parent is switched on and off with it. The
    /// count caps both the claims looked at and the rows shown.
    /// </summary>
    public readonly List<RectTransform> scrollRectChildList = new();
    public Text? cashText, goldText, diamondText, levelText;
    public Text? popupCash, popupGold, popupDiamond;
    public LevelPrefab? _selectedLevelPrefab;
    /// <summary>
    /// The selected claim's amounts and level, held for the payment and set back to zero once it is
    /// made.
    /// </summary>
    public int _cash, _gold, _diamond, _levelNo;
    public readonly List<LevelPrefab> _completedLevelPrefabs = new();

    /// <summary>
    /// Rows taken out of their slots; they wait inactive under the panel until Spawn reuses them.
    /// </summary>
    private readonly Stack<LevelPrefab> _pool = new();
    private Coroutine? _scroll;

    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        SetLevelCompeleteData();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        this.CancelInvokeAction(_scroll);
        DispawnTaskBox(true);
        rewardInformation.SetActiveIfAlive(false);
    }

    /// <summary>Rebuilds the list from the pending level claims.</summary>
    public void SetLevelCompeleteData()
    {
        DispawnTaskBox(true);
        FillContainer();
    }

    public void DispawnTaskBox(bool all)
    {
        foreach (var slot in scrollRectChildList)
        {
            if (!slot.IsAlive() || slot.ChildCount == 0) continue;
            slot.Parent.SetActiveIfAlive(false);
            var row = slot.GetChild(0).GameObject.GetComponent<LevelPrefab>();
            if (!row.IsAlive()) continue;
            row.StopCollectIconAnimation();
            row.GameObject.SetActive(false);
            // Moving the row out leaves the slot without it, so the next row can become child 0
            // and a repeated pass skips an emptied slot.
            row.Transform.SetParent(Transform, false);
            _pool.Push(row);
        }
        _selectedLevelPrefab = null;
    }

    /// <summary>
    /// Takes a row from the pool, passing over destroyed ones, and builds a new one only when none
    /// is left. Returns null when there is no builder, which ends the caller's loop.
    /// </summary>
    private LevelPrefab? Spawn(RectTransform slot)
    {
        LevelPrefab? row = null;
        while (_pool.Count > 0 && !row.IsAlive()) row = _pool.Pop();
        if (!row.IsAlive())
        {
            if (levelPrefab is null) return null;
            row = levelPrefab(slot);
            row.panel = this;
        }
        row.Transform.SetParent(slot, false);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        row.GameObject.SetActive(true);
        slot.Parent.SetActiveIfAlive(true);
        return row;
    }

    private void FillContainer()
    {
        _completedLevelPrefabs.Clear();
        int next = 0;
        var list = Meta.Alive()?.Gamedata.Pending2XClaimData.pending2XClaims;
        if (list is not null)
        {
            int looked = 0;
            // looked counts skipped and removed entries too, so the walk takes at most as many
            // steps as there are slots. i stands still after a removal, and looked still
            // guarantees an end.
            for (int i = 0; i < list.Count && looked < scrollRectChildList.Count; looked++)
            {
                var entry = list[i];
                if (entry.claimType != TwoXClaimType.levelUpgrade) { i++; continue; }
                bool duplicate = _completedLevelPrefabs.Exists(r => r.levelNumber == entry.completedClaimNumber);
                bool invalid = entry.completedClaimNumber < 1 || (entry.cash == 0 && entry.gold == 0 && entry.exp == 0 && entry.diamond == 0);
                if (duplicate || invalid)
                {
                    // The first entry of the level goes (for a repeat, the one already shown; the later one is kept
                    // for collecting). Either way the entry after this one now sits at i, so the walk stays here.
                    int first = list.FindIndex(c => c.claimType == TwoXClaimType.levelUpgrade && c.completedClaimNumber == entry.completedClaimNumber);
                    // With level 3 at index 0 and again at index 1, the walk reaches i = 1, entry
                    // 0 goes, the repeat moves to 0, and the next unseen entry is at 1.
                    list.RemoveAt(first >= 0 ? first : i);
                    // The shown shield now stands for the claim that is kept.
                    if (duplicate) _completedLevelPrefabs.Find(r => r.levelNumber == entry.completedClaimNumber).Alive()?.SetUiInLevelPrefab(entry.completedClaimNumber, entry.isCollected, entry);
                    continue;
                }
                i++;
                if (next >= scrollRectChildList.Count) continue;
                var row = Spawn(scrollRectChildList[next]);
                if (!row.IsAlive()) break;
                row.SetUiInLevelPrefab(entry.completedClaimNumber, entry.isCollected, entry);
                _completedLevelPrefabs.Add(row);
                next++;
            }
        }
        // Goes through the same path as a player's click, so the reward fields, the glow and the
        // collect button are all set from the last completed row.
        if (_completedLevelPrefabs.Count > 0) _completedLevelPrefabs[^1].OnClickedLevel();
        else rewardInformation.SetActiveIfAlive(false);
        // Locked numbers follow the slot position: after 3 completed rows in 20 slots, the ten
        // locked shields read 4 to 13.
        for (int k = 0; k < LockedRows && next < scrollRectChildList.Count; k++, next++)
        {
            var row = Spawn(scrollRectChildList[next]);
            if (!row.IsAlive()) break;
            row.NotUnlockedThisLevel(next + 1);
        }
        if (scrollViewStartingButton.IsAlive())
        {
            scrollViewStartingButton.StartingScreen = Math.Max(1, _completedLevelPrefabs.Count);
            // A rebuild within the delay replaces the waiting scroll instead of adding a second
            // one.
            this.CancelInvokeAction(_scroll);
            _scroll = this.InvokeActionCancelOnDisable(() => scrollViewStartingButton.SetContentPosition(), ScrollDelay);
        }
    }

    public void SelectedLevelRewardSet(TwoXClaim claim, LevelPrefab row)
    {
        _cash = claim.cash;
        _gold = claim.gold;
        _diamond = claim.diamond;
        _levelNo = claim.completedClaimNumber;
        // The former row must be stopped before the field is overwritten, because its reference is
        // lost after that.
        if (_selectedLevelPrefab.IsAlive()) _selectedLevelPrefab.StopCollectIconAnimation();
        if (!claim.isCollected) row.StartCollectIconAnimation();
        else row.StopCollectIconAnimation();
        _selectedLevelPrefab = row;
        SetText(cashText, N(_cash));
        SetText(goldText, N(_gold));
        SetText(diamondText, N(_diamond));
        SetText(levelText, "Lv. " + N(_levelNo));
        // Rows are matched by label text. Locked rows are not in this list; NotUnlockedThisLevel
        // has already put out their glow.
        foreach (var r in _completedLevelPrefabs) r.SetActiveDeactiveShield(r.LevelLabel == row.LevelLabel);
        rewardInformation.SetActiveIfAlive(true);
        if (collectButton.IsAlive()) collectButton.GameObject.SetActive(!claim.isCollected);
        isCollectedObject.SetActiveIfAlive(claim.isCollected);
    }

    /// <summary>The collect button: the selected level's second copy for a rewarded video.</summary>
    public void OnCollectClicked() => BoosterVideo.Request(VideoTag, () =>
    {
        // The amounts and level are read when this callback runs, so the selection at that moment
        // is the one paid.
        OnCollectButtonClicked();
        MainMenuManager.Instance.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
    });

    /// <summary>Pays the selected level's reward once more and marks its claim collected.</summary>
    public void OnCollectButtonClicked()
    {
        // Without a live data manager nothing is paid and the selection stays as it was.
        if (Meta is not { } dm) return;
        var d = dm.Gamedata;
        d.Cash += _cash;
        d.Gold += _gold;
        d.Diamond += _diamond;
        SetText(popupCash, N(_cash) + " CASH");
        SetText(popupGold, N(_gold) + " GOLD");
        SetText(popupDiamond, N(_diamond) + " DIAMOND");
        afterLevelCollectPopup.SetActiveIfAlive(true);
        var list = d.Pending2XClaimData.pending2XClaims;
        // The probe carries only the type and level, with zero amounts, so finding a real claim
        // relies on TwoXClaim's equality leaving the amounts out.
        int at = list.IndexOf(new TwoXClaim(TwoXClaimType.levelUpgrade, _levelNo, 0, 0, 0, 0, false));
        if (at >= 0)
        {
            var c = list[at];
            c.isCollected = true;
            // Writing the claim back puts the mark into the list even where reading list[at] gives
            // a copy.
            list[at] = c;
        }
        // Comes after both the balances and the mark have changed, so one save carries the two
        // together.
        dm.SaveGameData(true);
        var row = _selectedLevelPrefab;
        if (row.IsAlive())
        {
            // When the list holds no such claim, the row's own copy is marked instead, so the
            // shield still turns to collected and a later click hides the collect button.
            var claim = at >= 0 ? list[at] : row._twoXClaim with { isCollected = true };
            row.SetUiInLevelPrefab(row.levelNumber, true, claim);
            row.StopCollectIconAnimation();
        }
        // A second call before another selection then adds nothing to the balances.
        _cash = _gold = _diamond = _levelNo = 0;
        if (collectButton.IsAlive()) collectButton.GameObject.SetActive(false);
        isCollectedObject.SetActiveIfAlive(true);
        MainMenuManager.Instance.Alive()?.rewards.Alive()?.IsEnableLevelRedCircle();
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static void SetText(Text? t, string s) { if (t.IsAlive()) t.Value = s; }
}
