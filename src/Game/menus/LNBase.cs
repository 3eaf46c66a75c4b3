using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The one entry point for local notifications: keeps what it scheduled (id, due time, title, message) and hands each
/// notice to the local-notification service.
/// </summary>
public static class LNBase
{
    public readonly record struct Scheduled(int Id, TimeSpan Delay, DateTime DueUtc, string Title, string Message);

    private static readonly List<Scheduled> PendingList = new();

    /// <summary>Hands a notification to the platform; replaceable.</summary>
    public static Action<Scheduled> Send = static n =>
        Dalmoran.Services.Notifications.LocalNotifications.Schedule(n.Id, n.Delay, n.Title, n.Message, Color.Red, "clock", "sound");
    public static Action<int> Cancel = static id => Dalmoran.Services.Notifications.LocalNotifications.Cancel(id);

    public static IReadOnlyList<Scheduled> Pending => PendingList;

    public static void SetRemindMeForPlayNotification(TimeSpan delay)
    {
        CancelNotification(TypedNotification.RemindMe);
        Schedule((int)TypedNotification.RemindMe, delay, MenuServices.Tr("localN2"), MenuServices.Tr("localN3"));
    }

    public static void CancelNotification(TypedNotification id) => CancelId((int)id);

    private static void CancelId(int id)
    {
        PendingList.RemoveAll(n => n.Id == id);
        try { Cancel(id); } catch (Exception e) { Log.Exception(e, $"cancelling notification {id}"); }
    }

    private static void Schedule(int id, TimeSpan delay, string title, string message)
    {
        var n = new Scheduled(id, delay, DateTime.UtcNow + delay, title, message);
        PendingList.Add(n);
        try { Send(n); } catch (Exception e) { Log.Exception(e, $"scheduling notification {id}"); }
    }

    public static void Reset() => PendingList.Clear();
}
