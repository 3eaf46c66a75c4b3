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
        int best = dm.Gamedata.killCount.Count > 0 ? dm.Gamedata.killCount.FindKeyOfMaxValue() : -1;
        if (best >= 0)
        {
            bool explosive = best == dm.grenadeId || best == dm.smokeBombId || best == dm.flashBombId || best == dm.soundWaveId;
            var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(best);
            var shown = explosive ? explosiveBestWeaponImage : bestWeaponImage;
            Show(explosiveBestWeaponImage, explosive);
            Show(bestWeaponImage, !explosive);
            if (shown.IsAlive()) shown.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(data));
            Show(nobestWeaponText, false);
            if (bestWeaponNameText.IsAlive()) bestWeaponNameText.Value = ": " + (data.name ?? "");
            return;
        }
        if (bestWeaponNameText.IsAlive()) bestWeaponNameText.Value = "";
        Show(bestWeaponImage, false);
        Show(nobestWeaponText, true);
    }

    private static void Set(Text? t, int v)
    {
        if (t.IsAlive()) t.Value = v.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(Graphic? g, bool on)
    {
        if (g.IsAlive() && g.GameObject.ActiveSelf != on) g.GameObject.SetActive(on);
    }
}
