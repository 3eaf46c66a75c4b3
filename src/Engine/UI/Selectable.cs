/*
 * Gives widgets such as Scrollbar and Slider their hover, press, selection and disabled states and
 * tints a graphic to match. Pointer and selection events set flags, Current ranks the flags into
 * one state, and Refresh starts a color fade when that state differs from the one last shown.
 * Update also calls Refresh, which picks up changes that arrive without an event.
 */
namespace Dalmoran.Engine.UI;

/// <summary>Tint colours of a selectable's states.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier, FadeDuration;

    /// <summary>
    /// Start from this value when building a block: a zeroed struct has a multiplier of 0, which
    /// would zero the tint.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new(0.96f, 0.96f, 0.96f),
        PressedColor = new(0.78f, 0.78f, 0.78f),
        SelectedColor = new(0.96f, 0.96f, 0.96f),
        DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

/// <summary>Base of the interactive widgets: interactable state, colour tint of a target graphic, hover and press.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum TransitionKind { None, ColorTint }
    private enum State { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    /// <summary>
    /// No state has the value -1, so the next Refresh cannot be skipped as unchanged.
    /// </summary>
    private State _shown = (State)(-1);
    protected bool IsPointerInside, IsPointerDown, HasSelection;

    public TransitionKind Transition { get; set; } = TransitionKind.ColorTint;
    /// <summary>
    /// Reading this yields a copy of the struct, so change the copy and assign it back. New colors
    /// show at the next state change.
    /// </summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; Refresh(true); }
    }

    public RectTransform RectTransform => UiUtil.EnsureRect(GameObject);

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Evaluate(GameObject).interactable;

    protected internal override void Awake()
    {
        UiUtil.EnsureRect(GameObject);
        if (!TargetGraphic.IsAlive()) TargetGraphic = GetComponent<Graphic>();
    }

    /// <summary>
    /// OnDisable turned the graphic white, so the shown state is forgotten to make Refresh apply
    /// the tint again, without a fade.
    /// </summary>
    protected internal override void OnEnable() { UiRuntime.EnsureInstalled(); _shown = (State)(-1); Refresh(true); }

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = false;
        if (TargetGraphic.IsAlive()) TargetGraphic!.CrossFadeColor(Color.White, 0);
    }

    /// <summary>
    /// A canvas group above can change whether the widget is interactable without telling it, hence
    /// the check on each update.
    /// </summary>
    protected internal override void Update() => Refresh(false);

    /// <summary>
    /// Earlier tests win. A press dragged off the widget shows Selected or Normal, and shows
    /// Pressed again when the pointer returns.
    /// </summary>
    private State Current => !IsInteractable() ? State.Disabled : IsPointerDown && IsPointerInside ? State.Pressed : IsPointerInside ? State.Highlighted : HasSelection ? State.Selected : State.Normal;

    protected void Refresh(bool instant)
    {
        var s = Current;
        if (s == _shown) return;
        // The state is recorded even when nothing is tinted, so a graphic assigned later waits for
        // the next state change.
        _shown = s;
        if (Transition != TransitionKind.ColorTint || !TargetGraphic.IsAlive()) return;
        var cb = Colors;
        var c = s switch
        {
            State.Highlighted => cb.HighlightedColor,
            State.Pressed => cb.PressedColor,
            State.Selected => cb.SelectedColor,
            State.Disabled => cb.DisabledColor,
            _ => cb.NormalColor,
        } * cb.ColorMultiplier;
        TargetGraphic!.CrossFadeColor(c, instant ? 0 : cb.FadeDuration);
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; Refresh(false); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        EventSystem.Current.SetSelectedGameObject(GameObject);
        Refresh(false);
    }

    /// <summary>
    /// Unlike the press, the release is not gated, so a widget disabled while held does not stay
    /// pressed.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) { IsPointerDown = false; Refresh(false); }
    public virtual void OnSelect(BaseEventData e) { HasSelection = true; Refresh(false); }
    public virtual void OnDeselect(BaseEventData e) { HasSelection = false; Refresh(false); }
}
