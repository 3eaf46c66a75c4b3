/*
 * Animates one finished upgrade from two snapshots of the gun's stats, taken from its
 * GunWeaponUpgrader. SetUpgradeValueValues must run first, while the upgrader and the saved record
 * still hold the old level, because it stores the before and after values. GunUpgardedSuceesfully
 * then activates the object and starts Play, whose chained tweens read those stored fields. Hiding
 * the object triggers OnDisable, which stops the tweens and zeroes the stats, so the values have
 * to be set again for the next opening.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Shown when an upgrade completes while the gun shop is open: a circle fills, then the four bars run from the old
/// values to the new ones as the level text moves on; an equip button follows for a gun in neither slot.
/// </summary>
public class GunUpgradePopup : ScriptBehaviour
{
    public Image? gunImage, circleImage;
    public Text? gunNameText, gunUpgradeLevelText, gunClassText;
    public Image? powerSlider, clipSlider, firerateSlider, reloadSlider;
    public Button? equipedButton;
    public float completeAnimationTime = 1f;
    public float completeSliderTime = 1f;
    public float _crtPower, _crtFireRate, _crtClip, _crtReload, _updatePower, _updatefireRate, _updateClip, _updateReload;
    public int _gId = -1;
    private GunWeaponUpgrader? _weaponUpgrader;
    /// <summary>
    /// Full scale of the clip bar; it starts at 1 and is kept at 1 or more because SetBars divides
    /// by it.
    /// </summary>
    private float _clipMax = 1;
    private int _levelBefore;

    public GunSelectScripts? shop;

    public bool IsOpen => GameObject.ActiveSelf;

    public void SetUpgradeValueValues(int gunId)
    {
        var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId);
        if (gunNameText.IsAlive()) gunNameText.Value = data.name ?? "";
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive() || !menu.weaponUpgraderDictionary.TryGetValue(gunId, out _weaponUpgrader)) return;
        // Takes the level from the saved record, so current and next are read from the same,
        // up-to-date starting point.
        _weaponUpgrader.LoadData();
        var dm = vel.dalmoran2.DataManager.Instance;
        float kill = dm.Alive()?.killTimeAbsolute ?? 8f;
        var c = _weaponUpgrader.GetCurrentLevelUpgradeParameters();
        var n = _weaponUpgrader.GetNextUpgradeParameters();
        (_crtPower, _crtFireRate, _crtClip, _crtReload) = (kill - c.killTime, c.fireRate, c.clipsize, c.reloadSpeed);
        (_updatePower, _updatefireRate, _updateClip, _updateReload) = (kill - n.killTime, n.fireRate, n.clipsize, n.reloadSpeed);
        _clipMax = MathF.Max(1, _weaponUpgrader.GetlastLevelUpgradeParameters().clipsize);
        SetBars(_crtPower, _crtFireRate, _crtClip, _crtReload);
        if (gunClassText.IsAlive()) gunClassText.Value = EconomyTexts.Label(data.gunClass);
        _levelBefore = _weaponUpgrader.upgradeLevel;
        SetLevelText(_levelBefore);
    }

    public void GunUpgardedSuceesfully(int gunId)
    {
        _gId = gunId;
        if (gunImage.IsAlive())
            gunImage.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId)));
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        Play();
    }

    private void Play()
    {
        // Every tween here is tied to GameObject, so this stops a run still in progress before it
        // can write to the same bars.
        Tweens.Cancel(GameObject);
        if (circleImage.IsAlive())
        {
            circleImage.GameObject.SetActive(true);
            circleImage.FillAmount = 0;
        }
        if (equipedButton.IsAlive()) equipedButton.GameObject.SetActive(false);
        Tweens.Value(0, 1, completeAnimationTime, v => { if (circleImage.IsAlive()) circleImage.FillAmount = v; }, GameObject).OnComplete(() =>
        {
            SetLevelText(_levelBefore + 1);
            // Blends linearly from old to new: a clip going from 20 to 30 shows 25 at t = 0.5.
            Tweens.Value(0, 1, completeSliderTime, t => SetBars(
                _crtPower + (_updatePower - _crtPower) * t, _crtFireRate + (_updatefireRate - _crtFireRate) * t,
                _crtClip + (_updateClip - _crtClip) * t, _crtReload + (_updateReload - _crtReload) * t), GameObject).OnComplete(() =>
            {
                var d = vel.dalmoran2.DataManager.Instance.Alive()?.Gamedata;
                // Without loaded game data the gun counts as not equipped, so the button appears.
                bool equipped = d is not null && (d.equipedPrimaryGunId == _gId || d.equipedSecondaryGunId == _gId);
                if (equipedButton.IsAlive()) equipedButton.GameObject.SetActive(!equipped);
            });
        });
    }

    private void SetLevelText(int level)
    {
        if (gunUpgradeLevelText.IsAlive() && _weaponUpgrader is not null)
            gunUpgradeLevelText.Value = (level + 1).ToString(CultureInfo.InvariantCulture) + "/" + _weaponUpgrader.LevelCount.ToString(CultureInfo.InvariantCulture);
    }

    private void SetBars(float p, float f, float c, float r)
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        Fill(powerSlider, p / (dm.Alive()?.killTimeAbsolute ?? 8f));
        Fill(firerateSlider, f / (dm.Alive()?.fireRateAbsolute ?? 150f));
        Fill(clipSlider, c / _clipMax);
        Fill(reloadSlider, r / (dm.Alive()?.reloadSpeedAbsolute ?? 1.7f));
    }

    private static void Fill(Image? i, float v)
    {
        if (i.IsAlive()) i.FillAmount = Math.Clamp(v, 0, 1);
    }

    public void EquipedButtonClick()
    {
        if (shop.IsAlive()) shop.OnEquipButtonPressed();
        if (equipedButton.IsAlive()) equipedButton.GameObject.SetActive(false);
        Hide();
    }

    public void OnCloseButtonClick()
    {
        if (shop.IsAlive() && shop.selectedGunId >= 0) shop.ButtonHideShowManager(shop.selectedGunId);
        Hide();
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        // Cancel before zeroing, since a running bar tween reads these fields at each step.
        Tweens.Cancel(GameObject);
        if (circleImage.IsAlive()) circleImage.FillAmount = 0;
        _crtPower = _crtFireRate = _crtClip = _crtReload = 0;
        _updatePower = _updatefireRate = _updateClip = _updateReload = 0;
    }
}
