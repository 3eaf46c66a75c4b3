using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The on-foot weapon buttons: right and left fire, aim and reload, each holding its named control while pressed.</summary>
public partial class InGamePlayUi
{
    public const string LeftFireKey = "LeftFire";

    public OnScreenButton? fireRButton, fireLButton, aimButton, reloadButton;
    private AimHelper? _shownHelper;
    private WeaponCommonProperties? _helperWeapon;

    public bool LeftFireShown => fireLButton.IsAlive() && fireLButton.GameObject.ActiveSelf;
    public bool AimButtonShown => aimButton.IsAlive() && aimButton.GameObject.ActiveSelf;
    public bool ReloadButtonShown => reloadButton.IsAlive() && reloadButton.GameObject.ActiveSelf;

    /// <summary>The left fire button shows exactly when the "LeftFire" preference is 0 (its default).</summary>
    public void SetLeftFireButton() => fireLButton.SetActiveIfAlive(PlayerPrefs.GetInt(LeftFireKey, 0) == 0);

    /// <summary>The networking service disconnected: the aim and reload buttons come back.</summary>
    public void OnDisconnected()
    {
        aimButton.SetActiveIfAlive(true);
        reloadButton.SetActiveIfAlive(true);
        _shownHelper = null;
        _helperWeapon = null;
    }

    // Weapons that aim their own way (launchers, bows, melee) carry an AimHelper whose flags say which of the
    // aim and reload buttons to hide while they are out.
    private void FollowAimHelper()
    {
        var weapon = Gm.Alive()?.LocalPlayer is { } me && me.weaponManager.IsAlive() ? me.weaponManager.currentWeapon : null;
        if (!ReferenceEquals(weapon, _helperWeapon))
        {
            _helperWeapon = weapon;
            _shownHelper = weapon.IsAlive() ? weapon.GetComponent<AimHelper>() : null;
        }
        bool hideAim = _shownHelper.IsAlive() && _shownHelper.aimButtonHidden;
        bool hideReload = _shownHelper.IsAlive() && _shownHelper.reloadButtonHidden;
        if (aimButton.IsAlive() && aimButton.GameObject.ActiveSelf == hideAim) aimButton.SetActiveIfAlive(!hideAim);
        if (reloadButton.IsAlive() && reloadButton.GameObject.ActiveSelf == hideReload) reloadButton.SetActiveIfAlive(!hideReload);
    }

    internal static void BuildWeaponButtons(InGamePlayUi hud, RectTransform parent)
    {
        // The on-foot controls that driving hides.
        var onFoot = Child("CareHideUi", parent);
        onFoot.Stretch();
        hud.careHideUi = onFoot.GameObject;
        hud.fireRButton = HoldButton(onFoot, "FireRButton", "FIRE", WeaponsInputTrigger.FireButton, new Vector2(1, 0), new Vector2(100, 100), new Vector2(-90, 90), MenuStyle.Danger);
        hud.aimButton = HoldButton(onFoot, "AimButton", "AIM", WeaponsInputTrigger.AimButton, new Vector2(1, 0), new Vector2(70, 70), new Vector2(-200, 150), MenuStyle.PanelLight);
        hud.reloadButton = HoldButton(onFoot, "ReloadButton", "RELOAD", WeaponsInputTrigger.ReloadButton, new Vector2(1, 0), new Vector2(70, 70), new Vector2(-200, 60), MenuStyle.PanelLight);
        hud.fireLButton = HoldButton(onFoot, "FireLButton", "FIRE", WeaponsInputTrigger.FireButton, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, -90), MenuStyle.Danger);
    }

    private static OnScreenButton HoldButton(RectTransform parent, string name, string caption, string control, Vector2 anchor, Vector2 size, Vector2 pos, Color colour)
    {
        var body = Img(parent, name, "Pill", colour.WithAlpha(0.75f), true);
        Place(body.RectTransform, anchor, size, pos);
        body.RaycastTarget = true;
        Label(body.RectTransform, "Caption", MenuServices.Tr(caption), 14, TextAnchor.MiddleCenter, MenuStyle.TextMain, true).RectTransform.Stretch();
        var b = body.GameObject.AddComponent<OnScreenButton>();
        b.ButtonName = control;
        b.TargetGraphic = body;
        return b;
    }
}
