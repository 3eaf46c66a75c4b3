/*
 * Lets the player change the stored name in a popup that Build creates hidden and wires to the
 * heading's name. Activating it runs OnEnable, which fills the box; ending an edit writes the name
 * to the save data and the heading, independently of OK. OK waits OkDelay before AfterOk calls the
 * menu, tops up grenades and hides the popup, and disabling the popup sooner drops that step. The
 * data manager is looked up at each use, and the name and grenade steps do nothing when it is not
 * alive.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The name popup, opened by tapping the name in the menu's heading: the box holds the first word of the name, a
/// finished edit stores the whole name at once, and OK closes the popup, resets the match limits and makes sure the
/// grenade stock is at least the grenade's starting ammunition.
/// </summary>
public class EnterNamePopup : ScriptBehaviour
{
    public const float OkDelay = 0.5f;

    public InputField? editBox;
    public Button? okBtn;
    private Coroutine? _ok;

    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Grows the popup in over 0.2 s (the argument is not used).</summary>
    public void OpenPopup(int dText)
    {
        // The first child is the part that gets scaled; without one there is nothing to animate,
        // so the popup appears at once.
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (!first.IsAlive()) { GameObject.SetActive(true); return; }
        first.Transform.LocalScale = Vector3.Zero;
        // Activation waits for the tween's start, by which time the child is already at zero
        // scale, so it does not show at full size first.
        Tweens.Scale(first, Vector3.One, 0.2f).SetEase(Ease.InOutCubic).OnStart(() => GameObject.SetActive(true));
        GameObject.Transform.SetAsLastSibling();
    }

    protected override void OnEnable()
    {
        if (editBox.IsAlive()) editBox.SetTextWithoutNotify(ProfileScript.FirstWord(Data.Alive()?.Gamedata.playerName));
    }

    protected override void OnDisable()
    {
        // Hiding the popup during the OK delay cancels the pending AfterOk, so the menu calls and
        // the grenade top-up do not happen.
        if (_ok is { IsRunning: true }) StopCoroutine(_ok);
        _ok = null;
    }

    public void OnUpdateUserDisaplyName()
    {
        var dm = Data;
        if (!dm.IsAlive() || !editBox.IsAlive()) return;
        // A blank entry returns before anything is written: the saved name stays as it was.
        var v = editBox.Value?.Trim();
        if (string.IsNullOrEmpty(v)) return;
        dm.Gamedata.playerName = v;
        MainMenuManager.Instance.Alive()?.SetTextInUI(v);
        dm.SaveGameData(true);
        editBox.SetTextWithoutNotify(ProfileScript.FirstWord(v));
    }

    public void OnOkButtonClicked()
    {
        // A click is ignored while the "Tutorial" preference is non-zero (a missing one counts as
        // 0), or while an earlier click is still waiting, so AfterOk is not queued twice.
        if (PlayerPrefs.GetInt("Tutorial", 0) != 0 || _ok is { IsRunning: true }) return;
        _ok = this.InvokeActionCancelOnDisable(AfterOk, OkDelay);
    }

    private void AfterOk()
    {
        // Cleared first so that OnDisable, triggered by the deactivation below, does not try to
        // stop the coroutine that is running this method.
        _ok = null;
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            menu.ResetUsageLimits();
            menu.BackButtonPressed(false, true);
        }
        RaiseGrenadesToDefault();
        GameObject.SetActive(false);
    }

    /// <summary>Lifts the grenade stock to the grenade's starting ammunition; a bigger (bought) stock is kept.</summary>
    public static void RaiseGrenadesToDefault()
    {
        var dm = Data;
        if (!dm.IsAlive()) return;
        int id = dm.grenadeId;
        // A negative starting amount counts as 0. With a start of 3, a stock of 1 is raised to 3
        // and saved, while a stock of 5 returns early without a save.
        int start = Math.Max(0, WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(id).defaultParameters.ammoParameters.defaultAmmo);
        var ammo = dm.Gamedata.ammoCount;
        // A missing entry counts as 0, so one is created only when the starting amount is above 0.
        int current = ammo.Contains(id) ? ammo[id] : 0;
        if (current >= start) return;
        ammo.AddOrUpdate(id, start);
        dm.SaveGameData(false);
    }

    /// <summary>Builds the popup (hidden) and makes the heading's name open it.</summary>
    public static EnterNamePopup Build(MainMenuManager menu, RectTransform popups)
    {
        var win = PopupShell(popups, "EnterNamePopup", new Vector2(560, 320), "YOUR NAME", out var root);
        var p = root.AddComponent<EnterNamePopup>();
        var hint = Label(win, "Hint", "This is the name other players see.", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        Place(hint.RectTransform, new Vector2(0.5f, 1), new Vector2(480, 30), new Vector2(0, -96));
        var frt = Place(Child("EditBox", win), new Vector2(0.5f, 0.5f), new Vector2(400, 52), new Vector2(0, -4));
        var bg = frt.GameObject.AddComponent<Image>();
        bg.Sprite = MenuArt.Icon("Panel");
        bg.Type = Image.ImageType.Sliced;
        bg.Color = MenuStyle.BgDeep;
        var text = Label(frt, "Text", "", MenuStyle.HeadingSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        text.RectTransform.Stretch(14, 0, 14, 0);
        p.editBox = frt.GameObject.AddComponent<InputField>();
        p.editBox.TextComponent = text;
        p.editBox.TargetGraphic = bg;
        p.editBox.CharacterLimit = 24;
        // The event's own argument is dropped because the handler reads the box itself.
        p.editBox.OnEndEdit.AddListener(_ => p.OnUpdateUserDisaplyName());
        p.okBtn = Button(win, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(0, 50), p.OnOkButtonClicked);
        root.SetActive(false);
        menu.closablePopups.Add(root);
        // The heading's name is a plain text until here: it has to accept raycasts and carry a
        // Button before a tap can open the popup.
        if (menu.playerName.IsAlive())
        {
            var name = menu.playerName!;
            name.RaycastTarget = true;
            var open = name.GameObject.AddComponent<Button>();
            open.TargetGraphic = name;
            open.OnClick.AddListener(() => p.OpenPopup(0));
        }
        return p;
    }
}
