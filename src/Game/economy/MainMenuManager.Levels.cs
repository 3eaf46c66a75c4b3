using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The levels' members under the names the menu, the scoreboard and the popups use; the conversion and the
/// notice are <see cref="LevelProgress"/>'s, a component of the same object.</summary>
public partial class MainMenuManager
{
    public const int LevelCap = LevelProgress.LevelCap;
    public const string LevelUpgradePopupName = LevelProgress.LevelUpgradePopupName;

    private LevelProgress? _levels;
    public LevelProgress Levels => OwnPart(ref _levels);

    public bool _oldsave { get => Levels._oldsave; set => Levels._oldsave = value; }
    public Text? notificationLevelText { get => Levels.notificationLevelText; set => Levels.notificationLevelText = value; }
    /// <summary>Rounds won in this run (team rounds and single rounds alike).</summary>
    public int teamRoundsWon { get => Levels.teamRoundsWon; set => Levels.teamRoundsWon = value; }
    public LevelupgradePopup? levelUpgradePopup { get => Levels.levelUpgradePopup; set => Levels.levelUpgradePopup = value; }

    /// <summary>The menu's show step: converts when experience is above the requirement, then queues the popup.</summary>
    public static void LevelsOnShow(MainMenuManager menu) => menu.Levels.LevelsOnShow();

    public void LevelUpgradeCalculations() => Levels.LevelUpgradeCalculations();
    public void LevelUpgradeWiseRewardCalculations() => Levels.LevelUpgradeWiseRewardCalculations();
    public void LevelUpPopupEnable() => Levels.LevelUpPopupEnable();
    public void LevelUpPopupDisable() => Levels.LevelUpPopupDisable();
}
