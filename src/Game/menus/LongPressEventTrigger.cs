/*
 * Measures a held press by polling: the pointer handlers only record a start time and flags, and
 * Step, subscribed to the update event while the component is enabled, compares the elapsed time
 * with the threshold.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Raises <see cref="onLongPress"/> once when the control is held longer than the threshold.</summary>
public class LongPressEventTrigger : ScriptBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float durationThreshold = 1f;
    public UiEvent onLongPress = new();
    private bool _isPointerDown, _longPressTriggered;
    private float _timePressStarted;

    protected override void OnEnable() => UpdateManager.OnUpdateEvent.Add(Step);
    protected override void OnDisable() => UpdateManager.OnUpdateEvent.Remove(Step);

    public void OnPointerDown(PointerEventData e)
    {
        _timePressStarted = UpdateManager.currentTime;
        _isPointerDown = true;
        // Re-arms the event, so every new press can raise it again.
        _longPressTriggered = false;
    }

    public void OnPointerUp(PointerEventData e) => _isPointerDown = false;
    public void OnPointerExit(PointerEventData e) => _isPointerDown = false;

    private void Step()
    {
        // The limit itself does not count: at threshold 1, an elapsed 1.0 still waits.
        if (!_isPointerDown || _longPressTriggered || UpdateManager.currentTime - _timePressStarted <= durationThreshold) return;
        _longPressTriggered = true;
        onLongPress.Invoke();
    }
}
