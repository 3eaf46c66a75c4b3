using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The one entry point for local notifications: keeps what it scheduled (id, due time, title, message) and hands each
/// notice to the local-notification service. Texts are translated at the moment of scheduling. A gun's upgrade
/// notice carries 100 + the gun's id and its display name, so one gun's notice is cancelled without the others.
/// </summary>
public static class LNBase
{
    public readonly record struct Scheduled(int Id, TimeSpan Delay, DateTime DueUtc, string Title, string Message, Color Tint, string SmallIcon);

    private static readonly List<Scheduled> PendingList = new();

    // Small icons of the notification service.
    public const string Bell = "bell", ClockIcon = "clock", StarIcon = "star";
    public static readonly Color ReminderTint = new(0, 0.6f, 1, 1);
    public static readonly Color RedTint = new(1, 0, 0, 1);
    public static readonly Color BlueTint = new(0, 0, 1, 1);
    public const string SoundName = "sound";

    /// <summary>The come-back reminders in the order they are scheduled, with their delays in hours.</summary>
    public static readonly (TypedNotification Id, int Hours)[] NonPlaying =
    [
        (TypedNotification.NonPlaying24Hours, 24), (TypedNotification.NonPlaying48Hours, 48), (TypedNotification.NonPlaying72Hours, 72),
        (TypedNotification.NonPlaying96Hours, 96), (TypedNotification.NonPlaying240Hours, 240), (TypedNotification.NonPlaying480Hours, 480),
    ];

    /// <summary>Hands a notification to the platform; replaceable.</summary>
    public static Action<Scheduled> Send = static n =>
        Dalmoran.Services.Notifications.LocalNotifications.Schedule(n.Id, n.Delay, n.Title, n.Message, n.Tint, n.SmallIcon, SoundName);
    public static Action<int> Cancel = static id => Dalmoran.Services.Notifications.LocalNotifications.Cancel(id);
    /// <summary>The clock of the due times kept here.</summary>
    public static Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    public static IReadOnlyList<Scheduled> Pending => PendingList;

    public static bool IsPending(int id) => PendingList.Exists(n => n.Id == id);

    /// <summary>Cancels and schedules again the six come-back reminders; again in the new language when it changes.</summary>
    public static void ScheduleNonPlayingNotification()
    {
        Dalmoran.Services.Localization.LocalizationManager.LanguageChanged -= ScheduleNonPlayingNotification;
        Dalmoran.Services.Localization.LocalizationManager.LanguageChanged += ScheduleNonPlayingNotification;
        foreach (var (id, _) in NonPlaying) CancelNotification(id);
        foreach (var (id, hours) in NonPlaying)
            Schedule((int)id, TimeSpan.FromHours(hours), MenuServices.Tr("localN1"), MenuServices.Tr("Claim Bonus"), ReminderTint, ClockIcon);
    }

    public static void SetRemindMeForPlayNotification(TimeSpan delay)
    {
        CancelNotification(TypedNotification.RemindMe);
        Schedule((int)TypedNotification.RemindMe, delay, MenuServices.Tr("localN2"), MenuServices.Tr("localN3"), RedTint, ClockIcon);
    }

    /// <summary>The upgrade of the gun whose id is <paramref name="gunName"/> (decimal digits) is done after <paramref name="delay"/>.</summary>
    public static void ScheduleWeaponUpdgradeNotification(TimeSpan delay, string gunName)
    {
        int gunId = GunIdOf(gunName);
        Schedule((int)TypedNotification.WeaponUpgrade + gunId, delay, GunDisplayName(gunName, gunId) + " " + MenuServices.Tr("Upgraded"),
            MenuServices.Tr("localN4"), RedTint, StarIcon);
    }

    /// <summary>The rental of the gun whose id is <paramref name="weaponName"/> runs out after <paramref name="delay"/>; all rentals share one id.</summary>
    public static void ScheduleWeaponRentNotification(TimeSpan delay, string weaponName)
    {
        int gunId = GunIdOf(weaponName);
        Schedule((int)TypedNotification.WeaponRent, delay, GunDisplayName(weaponName, gunId) + " " + MenuServices.Tr("Rent Period Expired"),
            MenuServices.Tr("Rent again.."), RedTint, StarIcon);
    }

    public static void ScheduleCrateUnlockNotification(TimeSpan delay) =>
        Schedule((int)TypedNotification.CrateUnlock, delay, MenuServices.Tr("localN5"), MenuServices.Tr("Claim Your Free Gifts.."), BlueTint, Bell);

    public static void ScheduleDailyBonus() =>
        Schedule((int)TypedNotification.DailyBonus, TimeSpan.FromHours(24), MenuServices.Tr("localN6"), MenuServices.Tr("Free Gifts Available.."), BlueTint, Bell);

    /// <summary>Clan timers have no notices.</summary>
    public static void ScheduleClanTimerNotification(TimeSpan delay15Minutes, TimeSpan delay5Minutes) { }

    public static void CancelNotification(TypedNotification id) => CancelId((int)id);

    /// <summary>Cancels id + the gun's id, by the same rule the upgrade notice is scheduled with.</summary>
    public static void CancelNotification(TypedNotification id, string gunName) => CancelId((int)id + GunIdOf(gunName));

    /// <summary>The gun id written in decimal digits; 0 for anything else.</summary>
    public static int GunIdOf(string? gunName) =>
        int.TryParse(gunName, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 0 ? id : 0;

    private static string GunDisplayName(string? text, int gunId)
    {
        var name = vel.dalmoran2.WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId).name;
        return string.IsNullOrEmpty(name) ? text ?? "" : name;
    }

    private static void CancelId(int id)
    {
        PendingList.RemoveAll(n => n.Id == id);
        try { Cancel(id); } catch (Exception e) { Log.Exception(e, $"cancelling notification {id}"); }
    }

    private static void Schedule(int id, TimeSpan delay, string title, string message, Color tint, string icon)
    {
        var n = new Scheduled(id, delay, UtcNow() + delay, title, message, tint, icon);
        // The service replaces a pending notice of the same id; so does the list kept here.
        PendingList.RemoveAll(p => p.Id == id);
        PendingList.Add(n);
        try { Send(n); } catch (Exception e) { Log.Exception(e, $"scheduling notification {id}"); }
    }

    public static void Reset() => PendingList.Clear();
}
