/*
 * Keeps an on/off state and routes clicks, submits and code changes through Set, which may refuse,
 * stores the value, has the group switch the others off, redraws and then raises the event.
 * Membership follows enabling: OnEnable registers with the group, OnDisable unregisters. While
 * disabled, the toggle changes without consulting its group.
 */
namespace Dalmoran.Engine.UI;

/// <summary>An on/off switch with a check graphic; in a group only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group.Alive()?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled) _group.Register(this);
            if (_group is not null && _isOn && IsActiveAndEnabled) _group.NotifyToggleOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        // The last toggle on in a group that forbids switching off stays on: with only A on,
        // A.IsOn = false returns here and raises no event.
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        // Stored before the group is told, so listeners of toggles going off already read this one
        // as on.
        _isOn = value;
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (Graphic.IsAlive()) Graphic!.CrossFadeAlpha(_isOn ? 1 : 0, 0);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group.Alive()?.Register(this);
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group.Alive()?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) IsOn = !IsOn; }
    public void OnSubmit(BaseEventData e) { if (IsInteractable()) IsOn = !IsOn; }
}
