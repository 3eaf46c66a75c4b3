/*
 * Checks which local notices are scheduled and cancelled, with their ids, delays and texts.
 * LNBase's two static hooks are replaced by recorders, and its Pending list shows what is still
 * due.
 */
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

[Collection("engine")]
public class NotificationTests : IDisposable
{
    private readonly MenuFixture _f = new();
    private readonly List<int> _sent = new(), _cancelled = new();

    public NotificationTests()
    {
        // Field initializers run before this body, so the fixture is already set up when the hooks
        // are replaced.
        LNBase.Send = n => _sent.Add(n.Id);
        LNBase.Cancel = id => _cancelled.Add(id);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_six_come_back_reminders_are_cancelled_then_scheduled_in_order_and_again_when_the_language_changes()
    {
        LNBase.ScheduleNonPlayingNotification();
        Assert.Equal([12, 2, 3, 4, 5, 6], _cancelled);
        Assert.Equal([12, 2, 3, 4, 5, 6], _sent);
        // The delays pair with the ids in order: 12 after a day, 2 after two days, up to 6 after
        // twenty days.
        Assert.Equal([24, 48, 72, 96, 240, 480], LNBase.Pending.Select(n => (int)n.Delay.TotalHours));
        Assert.All(LNBase.Pending, n => Assert.Equal((MenuServices.Tr("localN1"), "Claim Bonus"), (n.Title, n.Message)));
        Assert.All(LNBase.Pending, n => Assert.Equal(LNBase.ReminderTint, n.Tint));
        _sent.Clear();
        Dalmoran.Services.Localization.LocalizationManager.LocalizeAll();
        // Six and not twelve: scheduling again on a language change replaces the earlier
        // reminders.
        Assert.Equal(6, LNBase.Pending.Count);
    }

    /// <summary>
    /// The rent notice has the fixed id 11 whatever the gun, while an upgrade notice adds the gun
    /// id to 100, so gun 44 gives 144.
    /// </summary>
    public static TheoryData<string, Action, int, string, string> Notices => new()
    {
        { "remind me", () => LNBase.SetRemindMeForPlayNotification(TimeSpan.FromHours(5)), 13, "localN2", "localN3" },
        { "rent", () => LNBase.ScheduleWeaponRentNotification(TimeSpan.FromMinutes(10), "12"), 11, "Dravik Longbolt Rent Period Expired", "Rent again.." },
        { "crate", () => LNBase.ScheduleCrateUnlockNotification(TimeSpan.FromHours(12)), 7, "localN5", "Claim Your Free Gifts.." },
        { "daily", LNBase.ScheduleDailyBonus, 8, "localN6", "Free Gifts Available.." },
        { "upgrade", () => LNBase.ScheduleWeaponUpdgradeNotification(TimeSpan.FromMinutes(5), "44"), 144, "Sennet Wasp Upgraded", "localN4" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_notice_goes_out_with_its_id_title_and_message(string what, Action schedule, int id, string title, string message)
    {
        schedule();
        var n = Assert.Single(LNBase.Pending);
        Assert.True(id == n.Id, what);
        // The expected text goes through the same lookup, so a row may hold either a localization
        // term or plain words.
        Assert.Equal(MenuServices.Tr(title), n.Title);
        Assert.Equal(MenuServices.Tr(message), n.Message);
        Assert.Equal([id], _sent);
        if (id == 8) Assert.Equal(TimeSpan.FromHours(24), n.Delay);
    }

    [Fact]
    public void Cancelling_one_guns_upgrade_notice_leaves_the_others()
    {
        LNBase.ScheduleWeaponUpdgradeNotification(TimeSpan.FromMinutes(5), "4");
        LNBase.ScheduleWeaponUpdgradeNotification(TimeSpan.FromMinutes(15), "12");
        LNBase.CancelNotification(TypedNotification.WeaponUpgrade, "4");
        Assert.Equal([104], _cancelled);
        Assert.Equal([112], LNBase.Pending.Select(n => n.Id));
        // Text that is not a number gives gun 0 and does not throw.
        Assert.Equal(0, LNBase.GunIdOf("not a number"));
    }
}
