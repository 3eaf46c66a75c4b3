using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// A drop-down list: the caption shows the chosen option; a click opens the list over everything else with
/// a screen-wide blocker behind it, and choosing a row sets <see cref="Value"/> and closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class OptionData
    {
        public string Text { get; set; }
        public Sprite? Image { get; set; }
        public OptionData(string text, Sprite? image = null) { Text = text; Image = image; }
    }

    private int _value;
    private GameObject? _list, _blocker;
    // The one open list: a back key closes it before anything it lies over.
    private static Dropdown? _expanded;

    static Dropdown() => EngineRuntime.Resetting += () => _expanded = null;

    /// <summary>Closes the open list, if there is one, keeping the chosen value. True when a list was open.</summary>
    public static bool HideExpanded()
    {
        var open = _expanded;
        _expanded = null;
        if (open is null || !open.IsAlive() || !open.IsExpanded) return false;
        open.Hide();
        return true;
    }

    public List<OptionData> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();

    // Look of the opened list.
    public float ItemHeight { get; set; } = 40f;
    public int MaxVisibleItems { get; set; } = 6;
    public Sprite? ListSprite { get; set; }
    /// <summary>Colour of the opened list; it is always drawn opaque.</summary>
    public Color ListColor { get; set; } = new(0.12f, 0.14f, 0.2f, 1f);
    public Color ItemColor { get; set; } = new(1, 1, 1, 0f);
    public Color ItemHighlightColor { get; set; } = new(0.25f, 0.6f, 1f, 0.9f);
    public Color ItemTextColor { get; set; } = Color.White;
    public int ItemFontSize { get; set; } = 20;

    public bool IsExpanded => _list.IsAlive();

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> options) { Options.AddRange(options.Select(o => new OptionData(o))); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> options) { Options.AddRange(options); RefreshShownValue(); }
    public void ClearOptions() { Options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        var o = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText.IsAlive()) CaptionText!.Value = o?.Text ?? "";
        if (CaptionImage.IsAlive())
        {
            CaptionImage!.Sprite = o?.Image;
            CaptionImage.Enabled = o?.Image is not null;
        }
    }

    protected internal override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) { if (IsExpanded) Hide(); else Show(); } }
    public void OnSubmit(BaseEventData e) { if (IsInteractable()) Show(); }

    protected internal override void OnDisable() { base.OnDisable(); Hide(); }

    /// <summary>Opens the list under the caption (or above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        UiRuntime.UpdateLayout();
        var canvas = GetComponentInParent<Canvas>().Alive()?.RootCanvas;
        if (canvas is null) return;
        var root = canvas.RectTransform;

        // A blocker over the whole screen closes the list on a click outside it.
        var blocker = UiUtil.CreateChild("Dropdown Blocker", root);
        blocker.Stretch();
        blocker.GameObject.AddComponent<Canvas>().OverrideSorting = true;
        blocker.GameObject.GetComponent<Canvas>()!.SortingOrder = 30000;
        blocker.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        _blocker = blocker.GameObject;

        var corners = new Vector3[4];
        RectTransform.GetWorldCorners(corners);
        float scale = canvas.ScaleFactor <= 0 ? 1 : canvas.ScaleFactor;
        float width = (corners[3].X - corners[0].X) / scale;
        int visible = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        float height = visible * ItemHeight + 8;
        root.ScreenPointToLocal(new Vector2(corners[0].X, corners[0].Y), out var bottomLeft);
        float rootBottom = root.Rect.YMin;
        bool above = bottomLeft.Y - height < rootBottom;
        root.ScreenPointToLocal(new Vector2(corners[1].X, corners[1].Y), out var topLeft);

        var list = UiUtil.CreateChild("Dropdown List", blocker);
        list.AnchorMin = list.AnchorMax = new Vector2(0.5f, 0.5f);
        list.Pivot = new Vector2(0, above ? 0 : 1);
        list.SizeDelta = new Vector2(width, height);
        // Blocker fills the root, whose centre is its pivot: positions relative to it are root-local.
        list.AnchoredPosition = above ? new Vector2(topLeft.X, topLeft.Y + 2) : new Vector2(bottomLeft.X, bottomLeft.Y - 2);
        var bg = list.GameObject.AddComponent<Image>();
        bg.Sprite = ListSprite;
        bg.Type = ListSprite?.HasBorder == true ? Image.ImageType.Sliced : Image.ImageType.Simple;
        // Opaque whatever the look asks: the text of the widgets under an open list must not show through its rows.
        bg.Color = ListColor.WithAlpha(1f);
        _list = list.GameObject;
        _expanded = this;

        var viewport = UiUtil.CreateChild("Viewport", list);
        viewport.Stretch(4, 4, 4, 4);
        viewport.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = UiUtil.CreateChild("Content", viewport);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = new Vector2(0, Options.Count * ItemHeight);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollRect.MovementKind.Clamped;

        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = UiUtil.CreateChild($"Item {i}: {Options[i].Text}", content);
            item.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            item.SizeDelta = new Vector2(0, ItemHeight);
            item.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            var img = item.GameObject.AddComponent<Image>();
            img.Color = i == _value ? ItemHighlightColor * new Color(1, 1, 1, 0.55f) : ItemColor;
            var b = item.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            b.Colors = ColorBlock.Default with { HighlightedColor = ItemHighlightColor, PressedColor = ItemHighlightColor * 0.8f, NormalColor = Color.White };
            b.OnClick.AddListener(() => { Value = index; Hide(); });
            var label = UiUtil.CreateChild("Label", item);
            label.Stretch(14, 0, 10, 0);
            var t = label.GameObject.AddComponent<Text>();
            t.Value = Options[i].Text;
            t.FontSize = ItemFontSize;
            t.Color = ItemTextColor;
            t.Alignment = TextAnchor.MiddleLeft;
        }
        UiRuntime.UpdateLayout();
        // Show the chosen row.
        if (Options.Count > visible) scroll.VerticalNormalizedPosition = 1 - Math.Clamp(_value / (float)(Options.Count - visible), 0, 1);
    }

    public void Hide()
    {
        if (_blocker.IsAlive()) Destroy(_blocker);
        _blocker = null;
        _list = null;
        if (ReferenceEquals(_expanded, this)) _expanded = null;
    }

    /// <summary>The opened list's row buttons, top first (empty while closed).</summary>
    public Button[] ItemButtons() => _list.IsAlive() ? _list!.GetComponentsInChildren<Button>() : Array.Empty<Button>();
}
