/*
 * Covers saving custom classes through SaveType subclasses, which write and read a record's fields
 * by name. The constructor registers the two types, and xUnit builds a new instance for each test,
 * so registering the same type again has to be accepted. Tests then save through SaveStore, or
 * call a SaveType directly, to check round trips and the errors for short records, unknown types
 * and mismatched objects.
 */
using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine.Tests.Storage;

public class SaveTypeTests
{
    public sealed class Pair { public int key; public int value; public string? note; }

    /// <summary>
    /// The note field is left out of both methods, so it comes back null after a load.
    /// </summary>
    private sealed class PairType : SaveType<Pair>
    {
        protected override void WriteFields(Pair p, SaveRecordWriter w) { w.Write("key", p.key); w.Write("value", p.value); }
        protected override Pair ReadFields(SaveRecordReader r) => new() { key = r.Read<int>("key"), value = r.Read<int>("value") };
    }

    public sealed class Short { public int key; }

    private sealed class ShortType : SaveType<Short>
    {
        protected override void WriteFields(Short s, SaveRecordWriter w) => w.Write("key", s.key);
        // Reads one field more than was written: a stored record that ends early.
        protected override Short ReadFields(SaveRecordReader r) { var k = r.Read<int>("key"); r.Read<int>("value"); return new Short { key = k }; }
    }

    public SaveTypeTests()
    {
        SaveTypes.Register(new PairType());
        SaveTypes.Register(new ShortType());
    }

    [Fact]
    public void Registered_records_and_lists_of_them_round_trip_in_field_order()
    {
        using var dir = new TempDataDir();
        var list = new List<Pair> { new() { key = 3, value = 10, note = "dropped" }, new() { key = 8, value = 2 } };
        SaveStore.Save("pairs", list);
        var back = SaveStore.Load<List<Pair>>("pairs");
        Assert.Equal([(3, 10), (8, 2)], back.Select(p => (p.key, p.value)));
        Assert.Null(back[0].note);
        // The raw text pins the order in which WriteFields wrote the fields, which the loaded
        // values alone could not show.
        Assert.Contains("[{\"key\":3,\"value\":10}", File.ReadAllText(dir.File(StoragePaths.SaveFileName)));
    }

    [Fact]
    public void A_record_that_ends_early_or_an_unregistered_type_fails_with_a_storage_error()
    {
        using var dir = new TempDataDir();
        SaveStore.Save("s", new Short { key = 1 });
        var e = Assert.Throws<StorageException>(() => SaveStore.Load<Short>("s"));
        // The message has to name the field that was missing from the record.
        Assert.Contains("value", e.Message);
        // No SaveType is registered for Uri, and the failure comes at Save, before a later load
        // could meet it.
        Assert.Throws<StorageException>(() => SaveStore.Save("u", new Uri("http://x")));
    }

    [Fact]
    public void Writing_another_type_through_a_writer_fails_before_writing()
    {
        var w = new PairType();
        // The writer is null, so an InvalidCastException instead of a null reference shows that
        // the object's type is checked before the writer is used.
        Assert.Throws<InvalidCastException>(() => w.Write(new Short(), null!));
    }
}
