/*
 * Turns mouse and touch state into calls on UI handler interfaces. Process polls the input, runs
 * ProcessPointer for the mouse and each touch, then sends submit to the selected object.
 * ProcessPointer raycasts and goes through hover, press, release or drag, and scroll in that
 * order, since each step reads what earlier ones stored. That state lives in one PointerEventData
 * per pointer id, kept in _pointers between frames and handed to the handlers themselves. Delivery
 * ends in Execute, which skips disabled handlers and logs what they throw.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// Routes the mouse (pointer id -1, left button) and every finger to the UI: enter, exit, down, up, click,
/// drag and scroll, sent to the top-most element under the pointer and, for each kind, to the nearest
/// object up its hierarchy that handles it. A drag that starts cancels the click of what was pressed.
/// The mouse takes no part while the cursor is captured for play.
/// </summary>
public sealed class EventSystem
{
    public const int MousePointerId = -1;

    private static EventSystem? _current;
    /// <summary>
    /// Created on first use and dropped when the engine resets, so the next access starts with no
    /// pointers and no selection.
    /// </summary>
    public static EventSystem Current => _current ??= new EventSystem();

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Scratch list shared by pointer processing and IsPointerOverGameObject; its contents hold
    /// only until the next raycast.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private GameObject? _selected;
    private bool _processing;

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = 10f;
    public bool SendNavigationEvents { get; set; } = true;
    public GameObject? CurrentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    static EventSystem() => EngineRuntime.Resetting += () => _current = null;

    /// <summary>The UI elements under a screen point, top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        UiRuntime.RaycastAll(screenPoint, list);
        return list;
    }

    public void RaycastAll(PointerEventData data, List<RaycastResult> results) => UiRuntime.RaycastAll(data.Position, results);

    /// <summary>True when the mouse (or the given pointer) is over a UI element that pointer rays hit.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId)
    {
        // An untracked mouse (before its first processing, or while the cursor is locked) is
        // raycast on the spot. Other pointers answer from the hover stored when they were last
        // processed, and an unknown id gives false.
        if (pointerId == MousePointerId && !_pointers.ContainsKey(pointerId))
        {
            UiRuntime.RaycastAll(Input.MousePosition, _hits);
            return _hits.Count > 0;
        }
        return _pointers.TryGetValue(pointerId, out var p) && p.PointerEnter.IsAlive();
    }

    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var p) ? p : null;

    public void SetSelectedGameObject(GameObject? go)
    {
        // Selecting the same object again sends nothing.
        if (go == _selected) return;
        var old = _selected;
        // Stored before the callbacks, so OnDeselect already sees the new selection in
        // CurrentSelectedGameObject.
        _selected = go;
        var e = new BaseEventData();
        if (old.IsAlive()) Execute<IDeselectHandler>(old!, h => h.OnDeselect(e));
        if (go.IsAlive()) Execute<ISelectHandler>(go!, h => h.OnSelect(e));
    }

    internal void Process()
    {
        // A handler that leads back into Process returns here, so one frame's input is not
        // delivered twice; the finally block reopens the gate even after an exception.
        if (_processing) return;
        _processing = true;
        try
        {
            bool mouse = Input.MousePresent && !Screen.CursorLocked;
            if (mouse)
            {
                // A consumed click suppresses only the press. The matching release still comes
                // through, and Release ignores it when the pointer was not pressed.
                bool down = Input.GetMouseButtonDown(0) && !DesktopControls.ClickConsumed;
                bool up = Input.GetMouseButtonUp(0);
                ProcessPointer(MousePointerId, Input.MousePosition, down, up, Input.MouseScrollDelta, false);
            }
            else if (_pointers.TryGetValue(MousePointerId, out var m))
            {
                // The mouse has just left the UI's control. With no hit, Release sends pointer up
                // and any end of drag but cannot send a click; Exit then clears the hover, so
                // nothing stays pressed or highlighted.
                Release(m, null);
                Exit(m);
                _pointers.Remove(MousePointerId);
            }
            var touches = Input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                bool began = t.Phase == TouchPhase.Began;
                bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                // A finger that ended or was cancelled is removed after its release, so a later
                // touch with the same id starts from fresh data.
                ProcessPointer(t.FingerId, t.Position, began, ended, Vector2.Zero, ended);
            }
            SubmitSelected();
        }
        finally { _processing = false; }
    }

    /// <summary>Drives one pointer for this frame.</summary>
    public void ProcessPointer(int id, Vector2 position, bool pressed, bool released, Vector2 scroll, bool removeAfter)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            // Starting at the current position makes the first Delta zero instead of a jump from
            // the origin.
            data = new PointerEventData { PointerId = id, Position = position };
            _pointers[id] = data;
        }
        data.Reset();
        // Must come before Position is overwritten, as it still needs the previous one.
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = scroll;
        UiRuntime.RaycastAll(position, _hits);
        // The top hit is copied out before any handler runs, because a handler may trigger another
        // raycast into _hits.
        data.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        var hit = _hits.Count > 0 ? _hits[0].GameObject : null;
        UpdateHover(data, hit);

        // Both flags can be set in one frame: a quick tap then gets down, up and click in this one
        // call. Drag runs only on frames without a release.
        if (pressed) Press(data, hit);
        if (released) Release(data, hit);
        else if (data.IsPressed) Drag(data);

        if (scroll != Vector2.Zero && hit is not null) SendScroll(hit, data);
        if (removeAfter)
        {
            Exit(data);
            _pointers.Remove(id);
        }
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Set before OnInitializePotentialDrag, so that handler can clear it to let the drag begin
        // without any movement.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var selectable = hit is null ? null : FindHandler<ISelectHandler>(hit);
        // Pressing empty space, or anything outside the selected object, clears the selection.
        // Press selects nothing itself; that is left to the handlers.
        if (selectable != CurrentSelectedGameObject) SetSelectedGameObject(null);
        GameObject? pressTarget = hit is null ? null : ExecuteUp<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        // With no live pointer-down handler, the nearest click handler becomes the press target,
        // so an object that only handles clicks can still match in Release.
        if (!pressTarget.IsAlive()) pressTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        float now = Time.UnscaledTime;
        data.ClickCount = pressTarget is not null && pressTarget == data.PointerPress && now - data.ClickTime < 0.3f ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressTarget;
        data.RawPointerPress = hit;
        data.PointerDrag = hit is null ? null : FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Release(PointerEventData data, GameObject? hit)
    {
        if (!data.IsPressed) return;
        data.IsPressed = false;
        var press = data.PointerPress;
        // Pointer up goes to the object that was pressed, wherever the pointer is now. A click
        // also needs the release point to lead to that same object.
        if (press.IsAlive()) Execute<IPointerUpHandler>(press!, h => h.OnPointerUp(data));
        var click = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        if (press.IsAlive() && press == click && data.EligibleForClick) Execute<IPointerClickHandler>(press!, h => h.OnPointerClick(data));
        if (data.PointerDrag.IsAlive() && data.Dragging) Execute<IEndDragHandler>(data.PointerDrag!, h => h.OnEndDrag(data));
        // Cleared only after the callbacks, which can still read what was pressed and dragged.
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.EligibleForClick = false;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void Drag(PointerEventData data)
    {
        var drag = data.PointerDrag;
        if (!drag.IsAlive()) return;
        // Measures the straight line from the press point, not the path travelled. With the
        // default threshold, a press at (100,100) starts dragging at (106,108), since the distance
        // is exactly 10.
        if (!data.Dragging && (!data.UseDragThreshold || (data.Position - data.PressPosition).Length() >= PixelDragThreshold))
        {
            Execute<IBeginDragHandler>(drag!, h => h.OnBeginDrag(data));
            data.Dragging = true;
            // A pressed object other than the dragged one gets its pointer up now and loses its
            // click. When one object is both pressed and dragged, it keeps the press and can still
            // be clicked on release.
            if (data.PointerPress != drag && data.PointerPress.IsAlive())
            {
                Execute<IPointerUpHandler>(data.PointerPress!, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) Execute<IDragHandler>(drag!, h => h.OnDrag(data));
    }

    private void UpdateHover(PointerEventData data, GameObject? hit)
    {
        // Lists kept across frames: hover runs for the mouse every frame.
        var now = _hoverNow;
        var before = _hoverBefore;
        now.Clear();
        // Collects the hit object and all its ancestors, nearest first. Moving from one button to
        // another on the same panel therefore exits the first and enters the second, while the
        // panel gets neither event.
        for (var t = hit.Alive()?.Transform; t is not null; t = t.Parent) now.Add(t.GameObject);
        foreach (var old in data.Hovered)
            if (!now.Contains(old) && old.IsAlive()) SendExit(old, data);
        // Hovered is about to be replaced, so the old chain is saved to tell which objects are
        // newly entered.
        before.Clear();
        before.AddRange(data.Hovered);
        data.PointerEnter = hit;
        data.Hovered.Clear();
        data.Hovered.AddRange(now);
        // Runs backwards so that parents are entered before their children; exits above go from
        // child to parent.
        for (int i = now.Count - 1; i >= 0; i--)
            if (!before.Contains(now[i])) SendEnter(now[i], data);
        now.Clear();
        before.Clear();
    }

    private static void SendScroll(GameObject go, PointerEventData data) => ExecuteUp<IScrollHandler>(go, h => h.OnScroll(data));

    private readonly List<GameObject> _hoverNow = new(), _hoverBefore = new();

    // Apart, so the handler closures are made only when an event is sent.
    private static void SendExit(GameObject go, PointerEventData data) => Execute<IPointerExitHandler>(go, h => h.OnPointerExit(data));
    private static void SendEnter(GameObject go, PointerEventData data) => Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(data));

    private static void Exit(PointerEventData data)
    {
        foreach (var old in data.Hovered)
            if (old.IsAlive()) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        data.Hovered.Clear();
        data.PointerEnter = null;
    }

    private void SubmitSelected()
    {
        // Submit goes to the selected object alone and does not climb to its parents.
        var sel = CurrentSelectedGameObject;
        if (sel is null || !SendNavigationEvents || DesktopControls.KeyboardCaptured) return;
        if (Input.GetButtonDown("Submit")) Execute<ISubmitHandler>(sel, h => h.OnSubmit(new BaseEventData()));
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled handler of the kind.</summary>
    public static GameObject? FindHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        // The search starts at the object itself. One whose handlers are all disabled is passed
        // over, so the event can reach an ancestor.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        // Handlers that are not Behaviours have no enabled state and count as enabled.
        foreach (var c in go.GetComponents<T>())
            if (c is not Behaviour b || b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of the kind on one object; true when there was one.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        bool any = false;
        foreach (var c in go.GetComponents<T>())
        {
            // Checked just before each call, so a handler disabled by an earlier one is skipped.
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            any = true;
            // An exception is logged and the remaining handlers still run; the one that threw
            // counts as having handled the event.
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{go.Name}'"); }
        }
        return any;
    }

    /// <summary>Sends to the nearest handler upwards; returns the object that handled it.</summary>
    public static GameObject? ExecuteUp<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }
}
