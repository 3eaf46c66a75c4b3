using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>
/// Levels: experience above the level's requirement turns into levels (cap 50), the notice slides in, and the
/// level-up popup is queued with the rewards of the completed levels. What waits to be paid is the record's own: the
/// levels from its due mark up to its level. "OldLevel"/"NewLevel" are still kept in the preferences, but a plain
/// file anyone can edit never decides a payment.
/// </summary>
public partial class MainMenuManager
{
    public const int LevelCap = 50;
    public const string LevelUpgradePopupName = "LevelUpgradePopup";

    public bool _oldsave;
    public Text? notificationLevelText;
    /// <summary>Rounds won in this run (team rounds and single rounds alike).</summary>
    public int teamRoundsWon;
    public LevelupgradePopup? levelUpgradePopup;

    /// <summary>The menu's show step: converts when experience is above the requirement, then queues the popup.</summary>
    public static void LevelsOnShow(MainMenuManager menu)
    {
        if (Data is { } dm && dm.Gamedata.Experience > LevelDataHolder.Instance.GetRequiredXP(dm.Gamedata.Level)) menu.LevelUpgradeCalculations();
        menu.LevelUpgradeWiseRewardCalculations();
    }

    /// <summary>Turns experience above the current requirement into levels.</summary>
    public void LevelUpgradeCalculations()
    {
        if (Data is not { } dm) return;
        var d = dm.Gamedata;
        var table = LevelDataHolder.Instance;
        while (true)
        {
            int required = table.GetRequiredXP(d.Level);
            // A level the table gives no positive requirement would never consume experience: stop there.
            if (required <= 0 || d.Experience <= required) break;
            if (!_oldsave)
            {
                _oldsave = true;
                // Due from the first level left unpaid; later level-ups before the payment join it.
                if (d.LevelRewardsDueFrom == 0) d.LevelRewardsDueFrom = d.Level;
                if (PlayerPrefs.GetInt(Constants.CurrentLevel, 0) == PlayerPrefs.GetInt(Constants.UpgradedLevel, 0))
                    PlayerPrefs.SetInt(Constants.CurrentLevel, d.Level);
            }
            d.Experience -= required;
            if (d.Level < LevelCap) d.Level += 1;
        }
        if (_oldsave) PlayerPrefs.SetInt(Constants.UpgradedLevel, d.Level);
        if (_oldsave && PlayerPrefs.GetInt(Constants.CurrentLevel, 0) != PlayerPrefs.GetInt(Constants.UpgradedLevel, 0))
        {
            _oldsave = false;
            if (notificationLevelText.IsAlive()) notificationLevelText.Value = d.Level.ToString(CultureInfo.InvariantCulture);
            LevelUpPopupEnable();
        }
        _oldsave = false;
        dm.SaveGameData(false);
    }

    /// <summary>Sets the popup's totals to the rewards of the levels not paid yet and queues the popup.</summary>
    public void LevelUpgradeWiseRewardCalculations()
    {
        if (Data is not { } dm) return;
        var d = dm.Gamedata;
        int from = d.LevelRewardsDueFrom, to = d.Level;
        if (from == 0 || from >= to) return;
        // Set, not added: the menu may show several times before the popup opens.
        if (levelUpgradePopup.IsAlive()) levelUpgradePopup.SetTotals(from, to);
        if (levelText.IsAlive()) levelText.Value = to.ToString(CultureInfo.InvariantCulture);
        popupSequencers?.Queue(LevelUpgradePopupName);
    }

    /// <summary>Slides the notice down into view; it slides back out 3 s later.</summary>
    public void LevelUpPopupEnable()
    {
        if (!levelUpPopup.IsAlive()) return;
        levelUpPopup.SetActive(true);
        Tweens.Value(levelUpPopup.Transform.LocalPosition.Y, levelUpNotificationOpen, 0.5f, SetNoticeY, levelUpPopup).OnComplete(() => this.InvokeAction(LevelUpPopupDisable, 3f));
    }

    private void SetNoticeY(float y)
    {
        if (!levelUpPopup.IsAlive()) return;
        var p = levelUpPopup.Transform.LocalPosition;
        levelUpPopup.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public void LevelUpPopupDisable()
    {
        if (!levelUpPopup.IsAlive()) return;
        Tweens.Value(levelUpPopup.Transform.LocalPosition.Y, levelUpNotificationClose, 0.5f, SetNoticeY, levelUpPopup).OnComplete(() => { if (levelUpPopup.IsAlive()) levelUpPopup.SetActive(false); });
    }
}
