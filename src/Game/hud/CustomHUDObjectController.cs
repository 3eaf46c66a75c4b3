/*
 * Lets the player move and scale one copy of a match control and keeps the result in the data
 * manager. Build makes the element and its slider under the same parent; a press goes to the
 * panel, whose uiItemClicked event tells the subscribed controllers whose slider to show. Drags
 * and slider changes alter only the transforms; storage is written in OnDisable, and in Start for
 * keys that do not exist yet. OnEnable reads the stored values back, and CustomHUDObjectSetter
 * reads the same keys for the match control.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// One editable control of the layout editor: pressed it shows its scale slider (and hides the others'), dragged it
/// follows the pointer; leaving the editor keeps its world position under "&lt;name&gt;Position" and its scale under
/// "&lt;name&gt;Scale".
/// </summary>
public class CustomHUDObjectController : MonobehaviorBase, IPointerDownHandler, IDragHandler
{
    public string elementName = "";
    public Slider? scaleSlider;
    /// <summary>
    /// Gap between the element's upper edge and its slider, added to the half height in
    /// PlaceSlider.
    /// </summary>
    public float yDelta = 16f;
    public CustomHUDPanel? panel;

    /// <summary>
    /// Taken in Awake and not rewritten afterwards, so OnResetToDefault can return to it and to the
    /// scale below however often the layout was changed.
    /// </summary>
    private Vector3 _defaultPosition;
    private float _defaultScale = 1f;
    /// <summary>
    /// The unscaled size: scaling goes through LocalScale, so PlaceSlider has to multiply this
    /// height by the slider's value itself.
    /// </summary>
    private Vector2 _startingSizeDelta;

    /// <summary>
    /// CustomHUDObjectSetter builds the same strings from its own elementName; a suffix changed
    /// only here would cut the match control off from the saved layout.
    /// </summary>
    public string PositionKey => elementName + "Position";
    public string ScaleKey => elementName + "Scale";
    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private RectTransform Rect => (RectTransform)Transform;

    protected override void Awake()
    {
        _defaultPosition = Transform.Position;
        _defaultScale = Transform.LocalScale.X;
        _startingSizeDelta = Rect.SizeDelta;
    }

    protected override void Start()
    {
        base.Start();
        if (panel.IsAlive())
        {
            panel.resetToDefault += OnResetToDefault;
            panel.uiItemClicked += OnUiItemClicked;
        }
        // The first start keeps the scene's own layout, so a reset and a reload agree.
        if (Meta is { } dm)
        {
            if (!dm.ExistsData(PositionKey, false)) dm.SaveData(Transform.Position, PositionKey, false);
            if (!dm.ExistsData(ScaleKey, false)) dm.SaveData(scaleSlider.IsAlive() ? scaleSlider.Value : _defaultScale, ScaleKey, false);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetSliderShown(false);
        if (Meta is { } dm)
        {
            if (dm.ExistsData(PositionKey, false)) Transform.Position = dm.LoadData<Vector3>(PositionKey, false);
            // Without a stored position the transform stays where it is, while a missing scale
            // falls back to the one Awake took.
            float scale = dm.ExistsData(ScaleKey, false) ? dm.LoadData<float>(ScaleKey, false) : _defaultScale;
            SetScale(scale);
        }
        PlaceSlider();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Meta is not { } dm) return;
        // Written even when nothing was moved. This is also how a reset gets stored, since
        // OnResetToDefault writes nothing itself.
        dm.SaveData(Transform.Position, PositionKey, false);
        dm.SaveData(scaleSlider.IsAlive() ? scaleSlider.Value : Transform.LocalScale.X, ScaleKey, false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!panel.IsAlive()) return;
        // The panel's events hold references to this controller, so without this a later press or
        // reset would still call it.
        panel.resetToDefault -= OnResetToDefault;
        panel.uiItemClicked -= OnUiItemClicked;
    }

    public void OnPointerDown(PointerEventData e) => panel.Alive()?.UiItemClicked(GameObject);

    public void OnDrag(PointerEventData e)
    {
        if (Transform.Parent is not RectTransform parent) return;
        if (!parent.ScreenPointToLocal(e.Position, out var local)) return;
        // The parent is stretched over the screen: its local point is the anchored position from its centre.
        Rect.AnchorMin = Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // No grab offset is kept: the element's anchored point goes to the pointer itself,
        // wherever on the element the press began.
        Rect.AnchoredPosition = local;
        PlaceSlider();
    }

    public void OnScaleSliderChanged(float value)
    {
        Transform.LocalScale = new Vector3(value);
        PlaceSlider();
    }

    public void OnUiItemClicked(GameObject element)
    {
        bool mine = ReferenceEquals(element, GameObject);
        SetSliderShown(mine);
        if (mine) PlaceSlider();
    }

    public void OnResetToDefault()
    {
        // Position and scale go back, but anchors that a drag put at the centre stay there.
        // PlaceSlider reads both restored values, so it has to follow them.
        Transform.Position = _defaultPosition;
        SetScale(_defaultScale);
        PlaceSlider();
        SetSliderShown(false);
    }

    private void SetScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale);
        // Setting the value silently keeps OnScaleSliderChanged from running, so the callers place
        // the slider themselves afterwards.
        if (scaleSlider.IsAlive()) scaleSlider.SetValueWithoutNotify(scale);
    }

    private void SetSliderShown(bool on)
    {
        if (scaleSlider.IsAlive()) scaleSlider.GameObject.SetActive(on);
    }

    private void PlaceSlider()
    {
        if (!scaleSlider.IsAlive()) return;
        var s = (RectTransform)scaleSlider.Transform;
        // The slider hangs above the element in the parent's space, so it neither scales nor moves with the anchors.
        var centre = Transform.Position;
        // Half the scaled height reaches the upper edge. For an element 110 high the lift is 16 +
        // 55 = 71 at scale 1 and 16 + 88 = 104 at scale 1.6.
        float lift = yDelta + _startingSizeDelta.Y * 0.5f * scaleSlider.Value;
        s.Position = centre + new Vector3(0, lift, 0);
    }

    public static CustomHUDObjectController Build(RectTransform parent, CustomHUDPanel panel, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Place(Child(name, parent), anchor, size, position);
        var body = Img(rt, "Body", "Panel", MenuStyle.PanelLight.WithAlpha(0.9f), true);
        body.RectTransform.Stretch();
        body.RaycastTarget = true;
        var label = Label(rt, "Caption", caption, MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        label.RectTransform.Stretch();
        var c = rt.GameObject.AddComponent<CustomHUDObjectController>();
        // Needed before the element is first shown, because both storage keys start with it.
        // CustomHUDPanel.Build deactivates the panel before it calls here.
        c.elementName = name;
        c.panel = panel;
        var track = Img(parent, name + "Scale", null, new Color(1, 1, 1, 0.2f));
        Place(track.RectTransform, anchor, new Vector2(160, 14), position);
        var fillArea = Child("FillArea", track.Transform);
        fillArea.Stretch();
        var fill = Img(fillArea, "Fill", null, MenuStyle.Accent);
        fill.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // These limits bound what the player can pick; SetScale puts a stored scale on the
        // transform without checking it against them.
        slider.MinValue = 0.5f;
        slider.MaxValue = 1.6f;
        slider.SetValueWithoutNotify(1f);
        slider.OnValueChanged.AddListener(c.OnScaleSliderChanged);
        c.scaleSlider = slider;
        track.GameObject.SetActive(false);
        return c;
    }
}
