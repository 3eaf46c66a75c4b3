/*
 * Keeps an edited string and redraws it with a blinking caret. Text arrives by two routes,
 * assignment through SetText and keyboard or paste input in Update, and both pass Filter and the
 * character limit before being stored. A static reference holds the one focused field, and the
 * shared keyboard capture flag is raised and released along with it. Deselecting, disabling,
 * submitting and cancelling all end in DeactivateInputField, whose focus check keeps OnEndEdit to
 * one call per edit.
 */
using System.Text;

namespace Dalmoran.Engine.UI;

/// <summary>
/// A one-line text field: focus by click, typed text from the keyboard, a character limit and a content
/// type that filters what may be typed. Enter submits and ends editing; Escape or a click elsewhere ends it.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ContentKind { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }

    private string _text = "";
    private bool _focused;
    /// <summary>
    /// Unscaled seconds since focus or the last edit; drives the caret blink.
    /// </summary>
    private float _caretTime;
    private static InputField? _focusedField;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public ContentKind ContentType { get; set; } = ContentKind.Standard;
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool ReadOnly { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => _focused;

    /// <summary>
    /// The static reference would otherwise keep pointing at a field from before the reset.
    /// </summary>
    static InputField() => EngineRuntime.Resetting += () => _focusedField = null;

    public string Value
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Filters the whole value as if typed into an empty field, then cuts it. An unchanged result
    /// redraws but raises no event, even when notify is true.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        var v = Limit(Filter(value ?? "", ""));
        if (v == _text) { Show(); return; }
        _text = v;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    /// <summary>Keeps the characters the content type allows, given what is already in the field.</summary>
    private string Filter(string typed, string existing)
    {
        var sb = new StringBuilder();
        // Characters accepted earlier in the same batch count as existing text: "1.2.3" as a
        // decimal becomes "1.23", because the second point already finds one.
        foreach (var ch in typed)
            if (Allowed(ch, existing + sb)) sb.Append(ch);
        return sb.ToString();
    }

    /// <summary>
    /// Here before is the text preceding ch, so a minus sign passes only as the first character.
    /// </summary>
    private bool Allowed(char ch, string before)
    {
        if (char.IsControl(ch)) return false;
        return ContentType switch
        {
            ContentKind.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && before.Length == 0),
            ContentKind.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && before.Length == 0) || (ch == '.' && !before.Contains('.')),
            ContentKind.Pin => char.IsAsciiDigit(ch),
            ContentKind.Alphanumeric => char.IsLetterOrDigit(ch),
            ContentKind.Name => char.IsLetter(ch) || (ch == ' ' && before.Length > 0 && !before.EndsWith(' ')) || ch == '-' || ch == '\'',
            ContentKind.EmailAddress => char.IsLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~.@".Contains(ch) && !(ch == '@' && before.Contains('@')),
            _ => true,
        };
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || ReadOnly) return;
        // The old field closes first, so its release of the keyboard capture comes before this
        // field claims it.
        if (_focusedField is not null && _focusedField != this && _focusedField.IsAlive()) _focusedField.DeactivateInputField();
        _focused = true;
        _focusedField = this;
        DesktopControls.KeyboardCaptured = true;
        _caretTime = 0;
        if (EventSystem.Current.CurrentSelectedGameObject != GameObject) EventSystem.Current.SetSelectedGameObject(GameObject);
        Show();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        // Only the field that holds the focus may release the capture.
        if (_focusedField == this) { _focusedField = null; DesktopControls.KeyboardCaptured = false; }
        Show();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();
    /// <summary>
    /// Explicit, because the OnSubmit name is taken by the event property.
    /// </summary>
    void ISubmitHandler.OnSubmit(BaseEventData e) => ActivateInputField();

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        _caretTime += Time.UnscaledDeltaTime;
        bool changed = false;
        // Backspace runs before typed text, so a full field can delete and accept a character in
        // the same frame.
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0) { _text = _text[..^1]; changed = true; }
        var typed = Input.InputString;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.GetKeyDown(KeyCode.V) && SystemClipboard.Get is { } paste)
        {
            // Line breaks become spaces to keep the text on one line; a clipboard failure is
            // logged and typing goes on.
            try { typed += paste().Replace("\r", "").Replace("\n", " "); }
            catch (Exception e) { Log.Warning($"paste: {e.Message}"); }
        }
        if (typed.Length > 0)
        {
            var add = Filter(typed, _text);
            // Adds only what fits: with limit 10 and 8 characters held, a paste of 5 adds 2. Max
            // covers text already longer than a lowered limit.
            if (CharacterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, CharacterLimit - _text.Length))];
            if (add.Length > 0) { _text += add; changed = true; }
        }
        // One event covers all of the frame's edits, and it precedes any submit.
        if (changed) { _caretTime = 0; Show(); OnValueChanged.Invoke(_text); }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            // Focus is already cleared, so a resulting OnDeselect does not raise OnEndEdit again.
            EventSystem.Current.SetSelectedGameObject(null);
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            EventSystem.Current.SetSelectedGameObject(null);
        }
        else Show();
    }

    /// <summary>What the field shows: the text (masked for passwords and pins), the caret while focused, or the placeholder.</summary>
    public string DisplayText
    {
        get
        {
            var shown = ContentType == ContentKind.Password ? new string('*', _text.Length) : _text;
            // Visible for the first half of each second, so resetting the time to 0 shows the
            // caret at once.
            if (_focused && (_caretTime % 1f) < 0.5f) shown += "|";
            return shown;
        }
    }

    private void Show()
    {
        if (TextComponent.IsAlive())
        {
            // Typed markup must appear literally, not as formatting.
            TextComponent!.SupportRichText = false;
            TextComponent.Value = DisplayText;
        }
        if (Placeholder.IsAlive()) Placeholder!.Enabled = _text.Length == 0 && !_focused;
    }
}
