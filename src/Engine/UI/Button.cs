namespace Dalmoran.Engine.UI;

/// <summary>A clickable button: <see cref="OnClick"/> runs on a click (pointer down and up on it) or a submit.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a player would.</summary>
    public void Press() => OnSubmit(new BaseEventData());
}
