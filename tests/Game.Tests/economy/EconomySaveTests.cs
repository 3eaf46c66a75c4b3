/*
 * Checks that a save queue losing nothing when saves follow each other quickly also keeps the
 * timer keys passed with them. Twenty rounds each save the record with one key, then at once save
 * a newer record without it. Keys must be readable from the manager straight away, and from the
 * store once the queue is idle.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Menus;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

[Collection("engine")]
public class EconomySaveTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_timer_key_handed_over_with_the_record_survives_a_newer_save_that_replaces_it_before_the_write()
    {
        var dm = new Dalmoran.Engine.GameObject("DataManager").AddComponent<vel.dalmoran2.DataManager>();
        var end = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 20; i++)
        {
            dm.Gamedata.Cash = i;
            dm.SaveGameDataWith([("unlocktime" + i, end.AddMinutes(i))]);
            dm.Gamedata.Cash = 100 + i;
            dm.SaveGameData(false);
            Assert.True(dm.ExistsData("unlocktime" + i, false));
            Assert.Equal(end.AddMinutes(i), dm.LoadData<DateTime>("unlocktime" + i, false));
        }
        // A null value deletes its key, so key 3 must be missing both here and in the store, while
        // the last cash written is 100 + 19 = 119.
        dm.SaveGameDataWith([("unlocktime3", null)]);
        Assert.False(dm.ExistsData("unlocktime3", false));
        Assert.True(RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)));
        for (int i = 0; i < 20; i++) Assert.Equal(i != 3, SaveStore.KeyExists("unlocktime" + i, dm.FileSettings));
        Assert.Equal(end.AddMinutes(7), SaveStore.Load<DateTime>("unlocktime7", dm.FileSettings));
        Assert.Equal(119, GameDataJson.FromJson(SaveStore.Load<string>("gamedata", dm.FileSettings))!.Cash);
    }
}
