/*
 * Turns pointer presses on its element into presses of a named virtual button, one per pointer id,
 * each given back when that pointer lifts or the component is disabled.
 */
namespace Dalmoran.Engine.UI;

/// <summary>An on-screen button that holds a named virtual button while it is pressed (touch or mouse).</summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> _pointers = new();

    public string ButtonName { get; set; } = "Jump";
    public Graphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public bool IsPressed => _pointers.Count > 0;

    protected internal override void OnEnable()
    {
        UiRuntime.EnsureInstalled();
        if (!TargetGraphic.IsAlive()) TargetGraphic = GetComponent<Graphic>();
        VirtualInput.RegisterButton(ButtonName);
    }

    protected internal override void OnDisable()
    {
        // Presses still held are given back before the set is emptied; a later pointer up then
        // finds its id gone and releases nothing twice.
        foreach (var _ in _pointers) VirtualInput.ReleaseButton(ButtonName);
        _pointers.Clear();
        TargetGraphic.Alive()?.CrossFadeColor(Color.White, 0);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // Interactability is tested first, so a refused pointer is not recorded and its up is
        // ignored too.
        if (!CanvasGroup.Evaluate(GameObject).interactable || !_pointers.Add(e.PointerId)) return;
        VirtualInput.PressButton(ButtonName);
        TargetGraphic.Alive()?.CrossFadeColor(PressedTint, 0.05f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_pointers.Remove(e.PointerId)) return;
        VirtualInput.ReleaseButton(ButtonName);
        // With two fingers down, lifting one leaves a count of 1 and the tint stays.
        if (_pointers.Count == 0) TargetGraphic.Alive()?.CrossFadeColor(Color.White, 0.1f);
    }
}
