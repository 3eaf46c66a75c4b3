using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The profile card: the player's whole name, id line, level with its medal, round and kill counters, the weapon
/// with the most kills and the owned primary and secondary guns, one per slot. Each showing reads the record again;
/// hiding releases the pictures loaded for it.
/// </summary>
public class ScreenShot : ScriptBehaviour
{
    public const string BackgroundPath = "BG/ScreenShotBG";
    public const string LevelMedalsPath = "LevelMedals/";

    public Text? playerNameText, playerIDText, playerLevelText, killValueText, roundPlayedText, roundWonText;
    /// <summary>Never filled: the game keeps no achievements.</summary>
    public Text? completedAchivementCountText;
    public Image[] unlockedGunsImage = [];
    public Image? BGImage, levelImage, bestWeapon;
    public RawImage? profilePicture;

    /// <summary>The last user id seen.</summary>
    public string _playerid = "";
    public int _startIndex, _length;
    public int _idLength = ProfileScript.IdLength;
    public readonly List<int> _unlockedGunName = new();
    public WeaponCategory _weaponCategory;

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void OnEnable() => StartSetData();

    protected override void OnDisable()
    {
        var menu = MainMenuManager.Instance;
        if (levelImage.IsAlive() && levelImage.Sprite is not null)
        {
            MenuArt.Release(levelImage.Sprite);
            levelImage.Sprite = null;
        }
        foreach (var slot in unlockedGunsImage) if (slot.IsAlive()) slot.GameObject.SetActive(false);
        _unlockedGunName.Clear();
        if (BGImage.IsAlive() && BGImage.Sprite is not null)
        {
            if (menu.IsAlive()) menu.UnloadResourceImage(BGImage);
            else { MenuArt.Release(BGImage.Sprite); BGImage.Sprite = null; }
        }
    }

    public void StartSetData()
    {
        var d = Dm.Alive()?.Gamedata;
        if (BGImage.IsAlive()) BGImage.Sprite = MenuArt.LoadSprite(BackgroundPath);
        if (profilePicture.IsAlive() && UserProfileInfo.GuestPicture is Sprite s) profilePicture.Texture = s.Texture;
        _playerid = UserProfileInfo.Uid ?? "";
        var shown = ProfileScript.ShownId(_playerid);
        _length = shown.Length;
        _startIndex = _playerid.Length >= _idLength ? _playerid.Length - _idLength : 0;
        Set(playerIDText, "ID : " + shown);
        // No signed-in id (a guest): no line rather than an empty "ID :".
        if (playerIDText.IsAlive()) playerIDText.GameObject.SetActive(shown.Length > 0);
        if (d is null) return;
        Set(playerNameText, d.playerName ?? "");
        string level = d.Level.ToString(CultureInfo.InvariantCulture);
        Set(playerLevelText, "Level " + level);
        if (levelImage.IsAlive())
        {
            if (levelImage.Sprite is not null) MenuArt.Release(levelImage.Sprite);
            levelImage.Sprite = MenuArt.LoadSprite(LevelMedalsPath + level);
        }
        Set(roundPlayedText, Counter("Round Played", d.GamesPlayed));
        Set(killValueText, Counter("Kills", d.Kills));
        Set(roundWonText, Counter("Round Won", d.Victories));
        GetBestWeapon();
        FilterUnlockedGun();
    }

    private static string Counter(string caption, int value) =>
        "<size=20>" + caption + "</size>\n<b><size=26>" + value.ToString(CultureInfo.InvariantCulture) + "</size></b>";

    /// <summary>The weapon with the greatest kill count above 0, shown by its picture; hidden when there is none.</summary>
    public void GetBestWeapon()
    {
        var d = Dm.Alive()?.Gamedata;
        if (!bestWeapon.IsAlive()) return;
        int best = d is not null && d.killCount.Count > 0 ? d.killCount.FindKeyOfMaxValue() : -1;
        if (best < 0)
        {
            bestWeapon.GameObject.SetActive(false);
            return;
        }
        bestWeapon.GameObject.SetActive(true);
        bestWeapon.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(best)));
    }

    /// <summary>The owned primary guns, then the owned secondary ones (each in unlock order), one per slot while
    /// slots last; premium guns and throwables are left out.</summary>
    public void FilterUnlockedGun()
    {
        _unlockedGunName.Clear();
        var d = Dm.Alive()?.Gamedata;
        if (d is not null)
        {
            foreach (var wanted in new[] { WeaponCategory.Primary, WeaponCategory.Secondary })
                foreach (var id in d.unlockgun.customList)
                {
                    _weaponCategory = WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(id);
                    if (_weaponCategory == wanted) _unlockedGunName.Add(id);
                }
        }
        for (int i = 0; i < unlockedGunsImage.Length; i++)
        {
            var slot = unlockedGunsImage[i];
            if (!slot.IsAlive()) continue;
            bool filled = i < _unlockedGunName.Count;
            slot.GameObject.SetActive(filled);
            if (filled) slot.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(_unlockedGunName[i])));
        }
    }

    private static void Set(Text? t, string s)
    {
        if (t.IsAlive()) t.Value = s;
    }
}
