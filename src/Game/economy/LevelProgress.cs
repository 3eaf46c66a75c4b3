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
/// file anyone can edit never decides a payment. A component of the menu object; the menu manager forwards its members.
/// </summary>
public class LevelProgress : ScriptBehaviour
{
    public const int LevelCap = 50;
    public const string LevelUpgradePopupName = "LevelUpgradePopup";

    public bool _oldsave;
    public Text? notificationLevelText;
    /// <summary>Rounds won in this run (team rounds and single rounds alike).</summary>
    public int teamRoundsWon;
    public LevelupgradePopup? levelUpgradePopup;

    private MainMenuManager? Menu => GetComponent<MainMenuManager>();
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    /// <summary>The menu's show step: converts when experience is above the requirement, then queues the popup.</summary>
    public void LevelsOnShow()
    {
        if (Data is { } dm && dm.Gamedata.Experience > LevelDataHolder.Instance.GetRequiredXP(dm.Gamedata.Level)) LevelUpgradeCalculations();
        LevelUpgradeWiseRewardCalculations();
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
        if (Menu is not { } menu) return;
        if (menu.levelText.IsAlive()) menu.levelText.Value = to.ToString(CultureInfo.InvariantCulture);
        menu.popupSequencers.Alive()?.Queue(LevelUpgradePopupName);
    }

    /// <summary>Slides the notice down into view; it slides back out 3 s later.</summary>
    public void LevelUpPopupEnable()
    {
        if (Menu is not { } menu || menu.levelUpPopup is not { } notice || !notice.IsAlive()) return;
        notice.SetActive(true);
        Tweens.Value(notice.Transform.LocalPosition.Y, menu.levelUpNotificationOpen, 0.5f, SetNoticeY, notice).OnComplete(() => this.InvokeAction(LevelUpPopupDisable, 3f));
    }

    private void SetNoticeY(float y)
    {
        if (Menu.Alive()?.levelUpPopup is not { } notice || !notice.IsAlive()) return;
        var p = notice.Transform.LocalPosition;
        notice.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public void LevelUpPopupDisable()
    {
        if (Menu is not { } menu || menu.levelUpPopup is not { } notice || !notice.IsAlive()) return;
        Tweens.Value(notice.Transform.LocalPosition.Y, menu.levelUpNotificationClose, 0.5f, SetNoticeY, notice).OnComplete(() => { if (notice.IsAlive()) notice.SetActive(false); });
    }
}
