using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The shop's enemy-detector tab: two detectors for a rewarded video. Unlike the menu card's button it has no
/// cooldown, and the menu's count is brought up to date when the menu shows again.
/// </summary>
public class EnemyDetectorPanel : ScriptBehaviour
{
    public void WatchVideoToGetEnemyDetector() => BoosterVideo.Request(MainMenuManager.EnemyDetectorVideoTag, GetEnemyDetector);

    public void GetEnemyDetector()
    {
        var menu = MainMenuManager.Instance;
        menu.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
        if (!Meta.Instance.IsAlive()) return;
        var dm = Meta.Instance!;
        dm.Gamedata.EnemyDetector += dm.watchVideoEnemyDetector;
        dm.SaveGameData(false);
        menu.Alive()?.ShowRewardPopup(Constants.enemyDetectorPurchased, "Popup/EnemyDetector");
    }
}
