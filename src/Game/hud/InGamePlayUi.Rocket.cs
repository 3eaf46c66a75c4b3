using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The rocket carrier's fire button: a player who wears the rocket-carrying character item gets a few rockets
/// a match, fired from the button (or its desktop key) until none are left.</summary>
public partial class InGamePlayUi
{
    public Button? rocketFireButton;
    public Text? rocketCountText;
    /// <summary>Rocket shots left in this match.</summary>
    public int rocketUsageCount;

    public bool RocketFireButtonShown => rocketFireButton.IsAlive() && rocketFireButton.GameObject.ActiveSelf;

    /// <summary>One rocket of the own player while uses are left; at none the button goes.</summary>
    public void OnRocketLauncherFireButtonClicked()
    {
        if (rocketUsageCount <= 0)
        {
            rocketFireButton.SetActiveIfAlive(false);
            return;
        }
        var launcher = Gm.Alive()?.LocalPlayer is { } me && me.rocketLauncher.IsAlive() ? me.rocketLauncher : null;
        if (!launcher.IsAlive() || !launcher.playerManager.IsAlive() || !launcher.playerManager.IsPlayerAlive) return;
        launcher.Fire();
        rocketUsageCount--;
        ShowRocketCount();
    }

    /// <summary>The per-match set-up: the full count and the button when the rocket-carrying item is unlocked and
    /// equipped, otherwise no button.</summary>
    public void CheckRocketLauncherActivated()
    {
        var data = MetaData;
        int itemId = data.Alive()?.rocketDhariKheladiId ?? 13;
        if (!data.IsAlive() || !data.Gamedata.UnlockedPlayerItems.Any(i => i is not null && i.itemId == itemId && i.isEquipped))
        {
            rocketFireButton.SetActiveIfAlive(false);
            return;
        }
        rocketUsageCount = data.totelRocketUsageCount;
        ShowRocketCount();
        rocketFireButton.SetActiveIfAlive(true);
    }

    private void ShowRocketCount()
    {
        if (rocketCountText.IsAlive()) rocketCountText.Value = rocketUsageCount.ToString(CultureInfo.InvariantCulture);
    }
}
