/*
 * Fills the statistics tab from the game record each time its object is enabled; counters that
 * change while it stays open show at the next enabling. OnEnable writes the plain counters, then
 * calls GetBestWeapon, which fetches the record again itself and so can also be called alone.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>The profile's statistics tab: the match counters and the weapon with the most kills.</summary>
public class PlayerProfileStatistics : ScriptBehaviour
{
    public Text? gamePlayedText, killsText, deathKillsText, victoriesText, daddyTrophyText, bestWeaponNameText, nobestWeaponText;
    public Image? bestWeaponImage, explosiveBestWeaponImage;

    protected override void OnEnable()
    {
        var d = vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;
        if (d is null) return;
        Set(gamePlayedText, d.GamesPlayed);
        Set(killsText, d.Kills);
        Set(deathKillsText, d.Deaths);
        Set(victoriesText, d.Victories);
        Set(daddyTrophyText, d.DaddyCount);
        GetBestWeapon();
    }

    public void GetBestWeapon()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!dm.IsAlive()) return;
        // An empty kill table gives -1, which skips the block below and leads to the "no best
        // weapon" display.
        int best = dm.Gamedata.killCount.Count > 0 ? dm.Gamedata.killCount.FindKeyOfMaxValue() : -1;
        if (best >= 0)
        {
            bool explosive = best == dm.grenadeId || best == dm.smokeBombId || best == dm.flashBombId || best == dm.soundWaveId;
            var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(best);
            // Explosives have an image of their own, so one of the two is switched on, the other
            // off, and the icon goes to the one showing.
            var shown = explosive ? explosiveBestWeaponImage : bestWeaponImage;
            explosiveBestWeaponImage.SetActiveIfAlive(explosive);
            bestWeaponImage.SetActiveIfAlive(!explosive);
            if (shown.IsAlive()) shown.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(data));
            nobestWeaponText.SetActiveIfAlive(false);
            if (bestWeaponNameText.IsAlive()) bestWeaponNameText.Value = ": " + (data.name ?? "");
            return;
        }
        if (bestWeaponNameText.IsAlive()) bestWeaponNameText.Value = "";
        bestWeaponImage.SetActiveIfAlive(false);
        nobestWeaponText.SetActiveIfAlive(true);
    }

    /// <summary>
    /// Invariant culture keeps the digits the same under every system language.
    /// </summary>
    private static void Set(Text? t, int v)
    {
        if (t.IsAlive()) t.Value = v.ToString(CultureInfo.InvariantCulture);
    }
}
