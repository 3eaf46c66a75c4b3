/*
 * Keeps scheduled notifications in memory by id and delivers them from a per-frame hook that the
 * first Schedule call installs. Each Tick takes what is due out of Pending and passes it to
 * Deliver, which raises Delivered, queues a toast and starts the desktop notifier. The same Tick
 * then advances the toast display, which works through the queue one at a time on a single reused
 * panel. Pending and Toasts are separate stages, so an entry is no longer scheduled once it waits
 * to be shown.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Platform;

namespace Dalmoran.Services.Notifications;

/// <summary>
/// Local notifications by id: schedule with a delay, title and text; cancel one or all. While the game runs,
/// a notification that falls due shows as a toast at the top of the screen and goes to the desktop's
/// notifier (notify-send) when there is one. Scheduling an id again replaces the pending one.
/// </summary>
public static class LocalNotifications
{
    private static readonly Dictionary<int, LocalNotification> Pending = new();
    private static readonly Queue<LocalNotification> Toasts = new();
    private static bool _installed;
    private static Canvas? _canvas;
    private static Image? _toast;
    private static Text? _toastTitle, _toastText;
    /// <summary>
    /// Seconds left for the visible toast; at zero or below the next queued one may open.
    /// </summary>
    private static float _toastLeft;

    /// <summary>Seconds a toast stays on screen.</summary>
    public const float ToastSeconds = 4f;

    /// <summary>
    /// Clock behind both the due times and the due check, so a replacement must serve both. A reset
    /// puts the system clock back.
    /// </summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
    public static bool ShowToasts { get; set; } = true;
    public static bool UseDesktopNotifier { get; set; } = true;
    public static event Action<LocalNotification>? Delivered;

    static LocalNotifications() => EngineRuntime.Resetting += () =>
    {
        Pending.Clear(); Toasts.Clear(); _canvas = null; _toast = null; _toastLeft = 0;
        UtcNow = () => DateTime.UtcNow;
        ShowToasts = UseDesktopNotifier = true;
        Delivered = null;
    };

    public static IReadOnlyCollection<LocalNotification> Scheduled => Pending.Values.OrderBy(n => n.DueUtc).ToArray();
    public static bool IsScheduled(int id) => Pending.ContainsKey(id);

    private static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineLoop.AddHook(FramePhase.Animation, Tick);
    }

    public static void Schedule(int id, TimeSpan delay, string title, string text, Color? tint = null, string smallIcon = "", string sound = "")
    {
        Install();
        // A negative delay counts as zero, so the entry is due at once and goes out on a coming
        // Tick, not inside this call.
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        Pending[id] = new LocalNotification(id, title ?? "", text ?? "", UtcNow() + delay, tint ?? Color.White, smallIcon ?? "", sound ?? "");
    }

    /// <summary>
    /// Reaches only entries still pending; a toast already queued is shown regardless.
    /// </summary>
    public static bool Cancel(int id) => Pending.Remove(id);
    public static void CancelAll() => Pending.Clear();

    private static void Tick()
    {
        if (Pending.Count > 0)
        {
            var now = UtcNow();
            if (AnyDue(now)) DeliverDue(now);
        }
        // Runs even with nothing pending, because queued or visible toasts outlive their entries.
        // Unscaled time keeps their duration independent of the game's time scale.
        UpdateToast(Time.UnscaledDeltaTime);
    }

    private static void DeliverDue(DateTime now)
    {
        // Copied to an array because the loop removes from Pending and handlers may schedule or
        // cancel. At 10:05, entries due at 10:02 and 10:00 go out oldest first.
        foreach (var n in Pending.Values.Where(n => n.DueUtc <= now).OrderBy(n => n.DueUtc).ToArray())
        {
            // Removed before delivery, so a handler that schedules the same id again keeps its new
            // entry.
            Pending.Remove(n.Id);
            Deliver(n);
        }
    }

    // The common frame has nothing due: found without building the ordered list.
    private static bool AnyDue(DateTime now)
    {
        foreach (var n in Pending.Values) if (n.DueUtc <= now) return true;
        return false;
    }

    private static void Deliver(LocalNotification n)
    {
        // A throwing handler is logged, and the toast and desktop notifier still follow.
        try { Delivered?.Invoke(n); } catch (Exception e) { Log.Exception(e, "notification handler"); }
        if (ShowToasts) Toasts.Enqueue(n);
        // The "--" ends the options, so a title starting with a dash is still read as text.
        if (UseDesktopNotifier && ProcessLauncher.Exists("notify-send"))
            ProcessLauncher.Start("notify-send", new[] { "--app-name", Application.ProductName, "--", n.Title, n.Text });
    }

    /// <summary>The toast showing now, if any (title, text).</summary>
    public static (string title, string text)? CurrentToast => _toast.IsAlive() && _toast!.GameObject.ActiveSelf ? (_toastTitle!.Value, _toastText!.Value) : null;

    private static void UpdateToast(float dt)
    {
        // While a toast is up this only counts down, and the next one opens on a later Tick than
        // the hide. With frames of 0.25 s, the 4 seconds last 16 Ticks.
        if (_toastLeft > 0)
        {
            _toastLeft -= dt;
            if (_toastLeft <= 0 && _toast.IsAlive()) _toast!.GameObject.SetActive(false);
            return;
        }
        if (Toasts.Count == 0) return;
        var n = Toasts.Dequeue();
        EnsureToast();
        _toastTitle!.Value = $"<b>{Escape(n.Title)}</b>";
        _toastText!.Value = Escape(n.Text);
        _toast!.GameObject.SetActive(true);
        _toastLeft = ToastSeconds;
    }

    // Notification texts come from outside; keep them from reading as tags.
    private static string Escape(string s) => s.Replace("<", "‹");

    private static void EnsureToast()
    {
        // The labels are built together with the panel, so a living panel means they can be
        // filled. The canvas is checked separately and reused if only the panel is gone.
        if (_toast.IsAlive()) return;
        if (!_canvas.IsAlive()) _canvas = ServiceUi.MakeCanvas("Notification Toasts", 32000);
        var root = _canvas!.RectTransform;
        _toast = ServiceUi.Panel(root, "Toast", new Color(0.08f, 0.11f, 0.2f, 0.95f));
        ServiceUi.Place(_toast.RectTransform, new Vector2(0.5f, 1), new Vector2(520, 84), new Vector2(0, -60));
        _toast.RaycastTarget = false;
        var bell = ServiceUi.Panel(_toast.RectTransform, "Icon", new Color(1f, 0.54f, 0.12f), "Circle");
        ServiceUi.Place(bell.RectTransform, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(40, 0));
        _toastTitle = ServiceUi.Label(_toast.RectTransform, "Title", "", 20, TextAnchor.UpperLeft);
        _toastTitle.RectTransform.Stretch(76, 40, 16, 12);
        _toastText = ServiceUi.Label(_toast.RectTransform, "Text", "", 16, TextAnchor.UpperLeft);
        _toastText.Color = new Color(0.78f, 0.84f, 0.92f);
        _toastText.RectTransform.Stretch(76, 8, 16, 42);
    }
}
