using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The zoom slider of scoped weapons: its range follows the scope the player picked up.</summary>
public partial class InGamePlayUi
{
    /// <summary>Field-of-view degrees one wheel notch moves the zoom slider.</summary>
    public const float ZoomWheelStep = 2f;

    public Slider? aimSlider;
    public Text? maxZoomCapacityText;

    [MemberNotNullWhen(true, nameof(aimSlider))]
    public bool AimSliderShown => aimSlider.IsAlive() && aimSlider.GameObject.ActiveSelf;

    /// <summary>Shows or hides the zoom slider; shown, it spans the current weapon's zoom levels up to the picked scope.</summary>
    public void EnableAimSliderInUi(bool enable)
    {
        if (!aimSlider.IsAlive()) return;
        aimSlider.SetActiveIfAlive(enable);
        var me = Gm.Alive()?.LocalPlayer;
        if (!enable || !me.IsAlive() || !me.weaponManager.IsAlive()) return;
        var record = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(me.weaponManager.currentWeaponId);
        var (label, min, max) = ZoomRange(me.scopeCapacity, record);
        if (label is not null && maxZoomCapacityText.IsAlive()) maxZoomCapacityText.Value = label;
        // Both ends first, so a value left from another weapon cannot clamp against the old range.
        aimSlider.SetValueWithoutNotify(max);
        aimSlider.MinValue = Math.Min(min, max);
        aimSlider.MaxValue = max;
        aimSlider.SetValueWithoutNotify(aimSlider.MinValue);
        OnAimSliderValueChanged();
    }

    /// <summary>The slider's label and its field-of-view range for a scope capacity; the label stays for other capacities.</summary>
    public static (string? label, float min, float max) ZoomRange(int scopeCapacity, WeaponUpgradeData record) => scopeCapacity switch
    {
        4 => ("4X -", record.aimFov4x, record.aimFov2x),
        6 => ("6X -", record.aimFov6x, record.aimFov2x),
        8 => ("8X -", record.aimFov, record.aimFov2x),
        _ => (null, record.aimFov2x - 10f, record.aimFov2x),
    };

    /// <summary>The slider's value becomes the current weapon's aim field of view.</summary>
    public void OnAimSliderValueChanged()
    {
        if (!aimSlider.IsAlive()) return;
        var me = Gm.Alive()?.LocalPlayer;
        if (me.IsAlive() && me.weaponManager.IsAlive()) me.weaponManager.ChangeWeaponAimFOV(aimSlider.Value);
    }

    public void OnResetScopeObject() => aimSlider.SetActiveIfAlive(false);

    public float AimSliderValue => aimSlider.IsAlive() ? aimSlider.Value : 0f;

    // The desktop's wheel moves the shown slider: up zooms in (a narrower field of view).
    private void ZoomByWheel()
    {
        if (!AimSliderShown) return;
        float wheel = Input.GetAxis(WeaponsInputTrigger.ScrollAxis);
        if (wheel == 0f) return;
        aimSlider.Value -= MathF.Sign(wheel) * ZoomWheelStep;
    }

    internal static void BuildZoomSlider(InGamePlayUi hud, RectTransform parent)
    {
        var rt = Place(Child("AimSlider", parent), new Vector2(1, 0.5f), new Vector2(300, 26), new Vector2(-200, -60));
        var s = BarSlider(rt, MenuStyle.Teal, 26);
        // The narrow end (most zoom) on the left, beside the label.
        s.OnValueChanged.AddListener(_ => hud.OnAimSliderValueChanged());
        hud.aimSlider = s;
        hud.maxZoomCapacityText = Label(rt, "MaxZoomCapacity", "2X -", 18, TextAnchor.MiddleRight, MenuStyle.TextMain, true);
        Place(hud.maxZoomCapacityText.RectTransform, new Vector2(0, 0.5f), new Vector2(70, 30), new Vector2(-40, 0));
        var low = Label(rt, "MinZoom", "- 2X", 18, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(low.RectTransform, new Vector2(1, 0.5f), new Vector2(70, 30), new Vector2(40, 0));
        rt.GameObject.SetActive(false);
    }
}
