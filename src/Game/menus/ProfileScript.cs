/*
 * Drives the profile screen from the shared game record. EnableInUi activates the object, which
 * runs OnEnable: it selects the first tab, writes name, signature and picture through
 * StartSetData, then fills the gun strip, level, experience and trophy fields if a record exists.
 * Editing is a pair of steps: BeginEdit swaps a label for its input field, and EndEdit swaps them
 * back and returns the text, which the update methods store in the record and save. Nothing is
 * cached here, so each refresh reads the record anew.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The profile screen: name and signature (edited in place), picture, level and experience, the storm-survival
/// trophy, the enemy detectors and the owned guns; a statistics tab with the counters and the best weapon; and the
/// profile card (<see cref="ScreenShot"/>).
/// </summary>
public class ProfileScript : ScriptBehaviour, IMenuScreen, ITabbedScreen
{
    public const int IdLength = 6;

    public List<GameObject> panelsList { get; } = new();
    public List<Button> panelEnableButtons { get; } = new();
    public List<Image> highLightedImages { get; } = new();
    public List<Text> buttonTexts { get; } = new();
    public RawImage? picture;
    public Text? playerIdText, playerName, playerSignature, playerLevel, currentLevelNo, nextLevelNo, expRation, fatherTrophyStatus, enemyDetecterCount;
    public InputField? playerNameInputField, playerSignatureInputField;
    public Button? playerNameEditButton, playerSignatureEditButton;
    public Image? expSlider;
    /// <summary>The owned guns shown in a row, one icon each.</summary>
    public RectTransform? unlockGunSlider;
    public PlayerProfileStatistics? statistics;
    /// <summary>The profile card (its tab), which reads the record each time it shows.</summary>
    public ScreenShot? profileCard;
    /// <summary>
    /// Set on each enabling, before the record is checked, so it becomes true even when there is no
    /// data.
    /// </summary>
    public bool allowRankedRequest;
    /// <summary>The global-rank panel, opened from the profile.</summary>
    public GlobalRank? globalRank;

    /// <summary>
    /// Null while no data manager is alive; callers must handle that. It is looked up at each read,
    /// so a replaced manager is picked up.
    /// </summary>
    private static GameData? Record => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        // Escape leaves the profile as its own back button does.
        MainMenuManager.Instance.Alive()?.SetBackButtonPressEvent(OnBackFromProfile, true);
    }
    public void DisableInUi() => GameObject.SetActive(false);

    public void OnBackFromProfile()
    {
        DisableInUi();
        MainMenuManager.Instance.Alive()?.EnableInUi();
    }

    protected override void OnEnable()
    {
        // Selecting tab 0 here makes the screen reopen on its first tab, whichever one was left
        // open.
        OnClickedEnablePanelsButtons(0);
        allowRankedRequest = true;
        StartSetData();
        var d = Record;
        // Without a record the remaining fields keep what they showed before; the tab and the name
        // fields are already set by then.
        if (d is null) return;
        FillGunStrip(d);
        Set(playerLevel, d.Level.ToString(CultureInfo.InvariantCulture));
        Set(currentLevelNo, d.Level.ToString(CultureInfo.InvariantCulture));
        Set(nextLevelNo, (d.Level + 1).ToString(CultureInfo.InvariantCulture));
        int required = LevelDataHolder.Instance.GetRequiredXP(d.Level);
        // The cast avoids integer division, which would give 0 until the level is full: 150 of 200
        // gives 0.75. A requirement of zero or less leaves the bar empty instead of dividing by
        // it, and surplus experience stops at 1.
        if (expSlider.IsAlive()) expSlider.FillAmount = required > 0 ? Math.Clamp(d.Experience / (float)required, 0, 1) : 0;
        Set(expRation, d.Experience.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture));
        // The trophy flag lives in the preferences, not in the game record; a missing key reads as
        // 0, so it shows as inactive.
        bool storm = PlayerPrefs.GetInt("StormSurvival", 0) == 1;
        if (fatherTrophyStatus.IsAlive())
        {
            fatherTrophyStatus.Value = MenuServices.Tr(storm ? "ACTIVE" : "DEACTIVE");
            fatherTrophyStatus.Color = storm ? MenuStyle.Success : MenuStyle.TextMain;
        }
        Set(enemyDetecterCount, "x " + d.EnemyDetector.ToString(CultureInfo.InvariantCulture));
    }

    public void OnGlobalRankClicked()
    {
        if (globalRank.IsAlive()) globalRank.ShowCurrentRank();
    }

    public void OnClickedEnablePanelsButtons(int panelNo) => this.SelectTab(panelNo);

    public void StartSetData()
    {
        // Also runs without a record: name and signature then become empty. The picture changes
        // only if the guest picture is a Sprite.
        var d = Record;
        if (picture.IsAlive() && UserProfileInfo.GuestPicture is Sprite s) picture.Texture = s.Texture;
        Set(playerIdText, "Soldier");
        Set(playerName, FirstWord(d?.playerName));
        Set(playerSignature, d?.playerSignature ?? "");
    }

    /// <summary>The first part of a name split at white space.</summary>
    public static string FirstWord(string? name)
    {
        // A null separator splits at any white space, and removing empty entries ignores leading
        // blanks: "  Ann Lee" gives "Ann", while null or only blanks gives "".
        var words = (name ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? "" : words[0];
    }

    /// <summary>The card's part of a user id: its last six characters, all but the last of a shorter one, nothing of an empty one.</summary>
    public static string ShownId(string? uid)
    {
        uid ??= "";
        // Exactly six characters come back whole, "abcdefgh" gives "cdefgh", and the shorter
        // "abcde" gives "abcd".
        if (uid.Length >= IdLength) return uid[^IdLength..];
        return uid.Length == 0 ? "" : uid[..^1];
    }

    private void FillGunStrip(GameData d)
    {
        if (!unlockGunSlider.IsAlive()) return;
        // The old tiles go first, or each enabling would add another row. Counting down keeps the
        // indices valid even as children disappear.
        for (int i = unlockGunSlider.ChildCount - 1; i >= 0; i--) Destroy(unlockGunSlider.GetChild(i).GameObject);
        int n = 0;
        foreach (var id in d.unlockgun.customList)
        {
            var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(id);
            var tile = MenuWidgets.Img(unlockGunSlider, id.ToString(CultureInfo.InvariantCulture), "Panel", MenuStyle.PanelLight, true);
            // Each step of 128 is the tile width of 120 plus a gap of 8, so the first tiles sit at
            // 66, 194 and 322.
            MenuWidgets.Place(tile.RectTransform, new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(120, 70), new System.Numerics.Vector2(66 + n * 128, 0));
            var pic = MenuWidgets.Img(tile.RectTransform, "Icon", GunSelectScripts.PictureOf(data), MenuStyle.TextMain);
            pic.PreserveAspect = true;
            MenuWidgets.Place(pic.RectTransform, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(96, 40), new System.Numerics.Vector2(0, 6));
            var name = MenuWidgets.Label(tile.RectTransform, "Name", (data.name ?? "").ToUpperInvariant(), 10, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
            MenuWidgets.Place(name.RectTransform, new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(116, 16), new System.Numerics.Vector2(0, 10));
            n++;
        }
    }

    public void OnEditPlayerNameClicked() => BeginEdit(playerNameInputField, playerName, playerNameEditButton);
    public void OnEditPlayerSignatureClicked() => BeginEdit(playerSignatureInputField, playerSignature, playerSignatureEditButton);

    /// <summary>
    /// Without a live field it stops before hiding the label or locking the button, so the text
    /// stays visible. The field starts with the shown text, set without raising its change event;
    /// for the name that is just the first word.
    /// </summary>
    private static void BeginEdit(InputField? field, Text? shown, Button? edit)
    {
        if (!field.IsAlive()) return;
        field.GameObject.SetActive(true);
        field.SetTextWithoutNotify(shown.IsAlive() ? shown.Value : "");
        field.ActivateInputField();
        if (shown.IsAlive()) shown.GameObject.SetActive(false);
        if (edit.IsAlive()) edit.Interactable = false;
    }

    /// <summary>
    /// Restores label and button before looking at the text, so blank input closes the editor too.
    /// Null means there is nothing to store, and callers then leave the record alone.
    /// </summary>
    private static string? EndEdit(InputField? field, Text? shown, Button? edit)
    {
        if (!field.IsAlive()) return null;
        field.GameObject.SetActive(false);
        if (edit.IsAlive()) edit.Interactable = true;
        if (shown.IsAlive()) shown.GameObject.SetActive(true);
        var v = field.Value;
        return string.IsNullOrWhiteSpace(v) ? null : v.Trim();
    }

    public void OnUpdateUserDisaplyName()
    {
        var v = EndEdit(playerNameInputField, playerName, playerNameEditButton);
        var dm = vel.dalmoran2.DataManager.Instance;
        if (v is null || !dm.IsAlive()) return;
        // The whole trimmed text is stored and passed to the menu, while StartSetData shows its
        // first word here: "Ann Lee" is saved in full and appears as "Ann".
        dm.Gamedata.playerName = v;
        MainMenuManager.Instance.Alive()?.SetTextInUI(v);
        dm.SaveGameData(true);
        StartSetData();
    }

    public void OnUpdateUserSignature()
    {
        var v = EndEdit(playerSignatureInputField, playerSignature, playerSignatureEditButton);
        var dm = vel.dalmoran2.DataManager.Instance;
        if (v is null || !dm.IsAlive()) return;
        // The record must be changed before SaveGameData is called. The signature is shown whole,
        // so its label is set directly.
        dm.Gamedata.playerSignature = v;
        Set(playerSignature, v);
        dm.SaveGameData(true);
    }

    private static void Set(Text? t, string s)
    {
        if (t.IsAlive()) t.Value = s;
    }
}
