/*
 * Passes the heading bar's back press to the main menu and gives developers operations that change
 * the player's saved game data directly. Each of those operations first asks Allowed, which logs a
 * warning when it refuses, and then Data, so with the tools off or no living data manager it does
 * nothing. Amounts are added as given, without a range check.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The heading bar over the menu: the back button and, for developers only, a few diagnostic operations.</summary>
public class MainmenuHeading : ScriptBehaviour
{
    public GameObject? backbuttons;

    /// <summary>
    /// Gives null for a manager that is missing or no longer alive, so the callers' pattern match
    /// both tests it and captures it as dm.
    /// </summary>
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    private static bool Allowed(string what)
    {
        if (DeveloperTools.Enabled) return true;
        Dalmoran.Engine.Log.Warning($"{what} is a developer tool and is switched off");
        return false;
    }

    public void OnBackButtonClicked() => MainMenuManager.Instance.Alive()?.BackButtonPressed();

    public void MoneyUpgrade(int cash)
    {
        if (!Allowed("MoneyUpgrade") || Data is not { } dm) return;
        dm.Gamedata.Cash += cash;
        dm.SaveGameData(false);
    }

    public void GoldUpgrade(int gold)
    {
        if (!Allowed("GoldUpgrade") || Data is not { } dm) return;
        dm.Gamedata.Gold += gold;
        dm.SaveGameData(false);
    }

    public void DiamondsUpgrade(int diamonds)
    {
        if (!Allowed("DiamondsUpgrade") || Data is not { } dm) return;
        dm.Gamedata.Diamond += diamonds;
        dm.SaveGameData(false);
    }

    public void IncreaseXP(int xp)
    {
        if (!Allowed("IncreaseXP") || Data is not { } dm) return;
        var d = dm.Gamedata;
        // Stops once the level is past the table: with 50 entries, level 50 still gains experience
        // and level 51 does not.
        if (vel.dalmoran2.LevelDataHolder.Instance.levelDataList.Count < d.Level) return;
        d.Experience += xp;
        dm.SaveGameData(false);
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive()) MainMenuManager.LevelCalculations(menu);
    }

    public void IncreaseLevel()
    {
        if (!Allowed("IncreaseLevel") || Data is not { } dm) return;
        dm.Gamedata.Level += 1;
    }
}
