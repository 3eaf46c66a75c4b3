using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The HUD layout editor, opened from the settings screen: a copy of each match control that can be dragged and
/// resized; leaving it keeps every position and scale, and the match controls take them on.
/// </summary>
public class CustomHUDPanel : ScriptBehaviour
{
    public event Action<GameObject>? uiItemClicked;
    public event Action? resetToDefault;
    public event Action? disabled;

    /// <summary>The controls the editor lays out, with their default place on the 1280 × 720 reference screen.</summary>
    public static readonly (string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)[] Elements =
    [
        (ThrowableButton, "THROW", new(1, 0), new(-95, 210), new(110, 110)),
        (AutoRunButton, "AUTO RUN", new(0, 0), new(80, 40), new(120, 44)),
        (CameraButton, "VIEW", new(1, 1), new(-96, -34), new(50, 44)),
    ];

    public const string ThrowableButton = "ThrowableButton", AutoRunButton = "AutoRunButton", CameraButton = "CameraButton";

    private GameObject? _hiddenSettings;

    /// <summary>Opens the editor in place of the settings screen, which comes back when it closes.</summary>
    public void EnableInUi()
    {
        var settings = MainMenuManager.Instance.Alive()?.settingsPanel;
        if (settings.IsAlive() && settings.GameObject.ActiveSelf)
        {
            _hiddenSettings = settings.GameObject;
            _hiddenSettings.SetActive(false);
        }
        GameObject.SetActive(true);
    }
    public void DisableInUi() => GameObject.SetActive(false);
    public void OnFinishCustumization() => DisableInUi();

    public void UiItemClicked(GameObject element) => uiItemClicked?.Invoke(element);
    public void OnUiItemClicked(GameObject element) => UiItemClicked(element);
    public void OnResetButtonClicked() => resetToDefault?.Invoke();
    public void OnResetToDefault() => OnResetButtonClicked();
    public void OnDisabled() => disabled?.Invoke();

    /// <summary>The editor is open (a screen over the match: the cursor stays free).</summary>
    public static bool IsOpen { get; private set; }

    static CustomHUDPanel() => EngineRuntime.Resetting += () => IsOpen = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        IsOpen = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsOpen = false;
        OnDisabled();
        if (_hiddenSettings.IsAlive()) _hiddenSettings.SetActive(true);
        _hiddenSettings = null;
    }

    /// <summary>The editor (hidden) on the menu canvas, one editable copy per element.</summary>
    public static CustomHUDPanel Build(RectTransform parent, MainMenuManager menu)
    {
        var rt = Child("CustomHUDPanel", parent);
        rt.Stretch();
        rt.GameObject.SetActive(false);
        var shade = rt.GameObject.AddComponent<Image>();
        // Opaque: the menu's or the match's own buttons must not show through beside the copies laid over them.
        shade.Color = MenuStyle.BgDeep;
        shade.RaycastTarget = true;
        // Over the settings screen it is opened from.
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 200;
        var panel = rt.GameObject.AddComponent<CustomHUDPanel>();
        menu.customHudPanel = panel;
        SettingScript.OpenHudLayoutEditor = panel.EnableInUi;
        var title = Label(rt, "Title", "HUD LAYOUT: drag a control, then size it with its slider", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(900, 40), new Vector2(0, -40));
        foreach (var (name, caption, anchor, position, size) in Elements)
            CustomHUDObjectController.Build(rt, panel, name, caption, anchor, position, size);
        Button(rt, "Reset", "RESET", null, MenuStyle.Danger, new Vector2(0.5f, 1), new Vector2(180, 50), new Vector2(-110, -96), panel.OnResetButtonClicked);
        Button(rt, "Done", "DONE", null, MenuStyle.Teal, new Vector2(0.5f, 1), new Vector2(180, 50), new Vector2(110, -96), panel.OnFinishCustumization);
        return panel;
    }
}

public partial class MainMenuManager
{
    /// <summary>The HUD layout editor, opened from the settings screen.</summary>
    public CustomHUDPanel? customHudPanel;
}
