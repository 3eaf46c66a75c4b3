/*
 * Pins down how the record's lists and maps treat absent keys, duplicates and bad indexes, and
 * when they report a change. The constructor creates a data manager and counts its dataChanged
 * events, which is where container writes end up. Reports hands back that count and clears it, so
 * an assertion on it covers just the steps since the previous one. Adding or moving a Reports call
 * therefore changes what the next one must expect.
 */
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

[Collection("engine")]
public class ContainerTests : IDisposable
{
    private readonly DataFixture _f = new();
    private int _reports;

    public ContainerTests()
    {
        DataFixture.NewDataManager().dataChanged += () => _reports++;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reading resets the counter, so calling this twice in a row gives 0 the second time.
    /// </summary>
    private int Reports() { var n = _reports; _reports = 0; return n; }

    [Fact]
    public void Integer_list_reads_writes_and_reports_as_the_record_expects()
    {
        var list = new ObservableIntList();
        list.Initialize(new List<int> { 5, 7 }, "uGn");
        // Index -1 is tolerated: reading gives 0, and writing leaves the list alone yet still
        // reports once.
        Assert.Equal(0, list[-1]);
        list[-1] = 9;
        Assert.Equal([5, 7], list.customList);
        Assert.Equal(1, Reports());
        // The value is already there, so nothing is added, but a report is still sent.
        list.AddOrUpdate(7);
        Assert.Equal([5, 7], list.customList);
        Assert.Equal(1, Reports());
        // The second argument decides about duplicates: false appends another 7, true skips a
        // value already present and stays silent.
        list.Add(7, false);
        Assert.Equal([5, 7, 7], list.customList);
        Assert.Equal(1, Reports());
        list.Add(7, true);
        Assert.Equal(0, Reports());
        // Removes one occurrence, so [5, 7, 7] becomes [5, 7].
        list.Remove(7);
        Assert.Equal([5, 7], list.customList);
        Assert.Equal(1, Reports());
        // Neither removing an absent value nor clearing the list sends a report.
        list.Remove(42);
        list.Clear();
        Assert.Equal(0, Reports());
        // Indexes past the end throw, unlike -1, and the failed write must not report.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[3] = 1);
        Assert.Equal(0, Reports());
    }

    [Fact]
    public void Initialize_with_a_list_keeps_existing_elements_and_adopts_the_given_list_when_empty()
    {
        var list = new ObservableIntList();
        // Existing elements win: the list keeps 1 and the given 9 is dropped.
        list.customList.Add(1);
        list.Initialize(new List<int> { 9 }, "x");
        Assert.Equal([1], list.customList);
        var empty = new ObservableIntList();
        var given = new List<int> { 4 };
        empty.Initialize(given, "y");
        // The same list instance is adopted, not a copy, so later changes to the given list show
        // in the container.
        Assert.Same(given, empty.customList);
    }

    [Fact]
    public void Integer_map_reads_absent_keys_as_zero_and_writes_only_existing_keys()
    {
        var map = new IntValuedDictionary();
        // Reading an absent key gives 0 without creating an entry, as the count shows.
        Assert.Equal(0, map[4]);
        Assert.Equal(0, map.Count);
        map.Add(4, 1);
        // Add does not overwrite: key 4 keeps 1, and the two calls together send one report.
        // AddOrUpdate is the call that replaces the value.
        map.Add(4, 9);
        Assert.Equal(1, map[4]);
        Assert.Equal(1, Reports());
        map.AddOrUpdate(4, 9);
        Assert.Equal(9, map[4]);
        Assert.Equal(1, Reports());
        Assert.Throws<ArgumentOutOfRangeException>(() => map[5] = 1);
        Assert.Equal(0, Reports());
        map.Remove(4);
        // Removing an absent key is harmless, and removals send no report.
        map.Remove(4);
        Assert.Equal(0, Reports());
        Assert.False(map.Contains(4));
    }

    /// <summary>
    /// The arrays hold key and value in turn. In the first, keys 3 and 8 both have 10, so the
    /// earlier key 3 wins; in the last, keys 2 and 9 tie at 5 and key 2 wins. Zero, negative or no
    /// values give -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 10, 8, 10, 9, 2 }, 3)]
    [InlineData(new[] { 3, 0, 8, 0 }, -1)]
    [InlineData(new[] { 3, -4 }, -1)]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 7, 3, 2, 5, 9, 5 }, 2)]
    public void Key_of_the_greatest_positive_value_earliest_first(int[] pairs, int expected)
    {
        var map = new CustomDictionaryInt();
        var missions = new CompletedMissionsList();
        for (var i = 0; i < pairs.Length; i += 2)
        {
            map.customList.Add(new DictionaryAlternativeInt(pairs[i], pairs[i + 1]));
            missions.Add(pairs[i], pairs[i + 1]);
        }
        Assert.Equal(expected, map.FindKeyOfMaxValue());
        Assert.Equal(expected, missions.FindKeyOfMaxValue());
    }

    [Fact]
    public void Making_all_entries_dirty_reports_once_per_entry()
    {
        // Filling the map through its constructor is silent, so the three reports below come from
        // MakeAllEntriesDirty alone.
        var map = new CustomDictionaryInt(new List<DictionaryAlternativeInt> { new(1, 1), new(2, 2), new(3, 3) });
        Assert.Equal(0, Reports());
        map.MakeAllEntriesDirty();
        Assert.Equal(3, Reports());
    }

    [Fact]
    public void Completed_missions_write_only_existing_keys()
    {
        var m = new CompletedMissionsList();
        // Writing to an absent key is silently ignored here, whereas the integer map throws.
        m[5] = 3;
        Assert.Equal(0, m.Count);
        m.Add(5, 1);
        m.Add(5, 2);
        Assert.Equal(1, m[5]);
        m.AddOrUpdate(5, 2);
        Assert.Equal(2, m[5]);
        m.Remove(5);
        Assert.False(m.Contains(5));
    }

    [Fact]
    public void Serializable_dictionary_mirrors_and_rebuilds_and_survives_a_repeated_key()
    {
        var d = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        d.OnBeforeSerialize();
        Assert.Equal(["a", "b"], d._keys);
        // Four keys meet three values, with "x" repeated. The first "x" keeps 1, "y" gets 2, the
        // second "x" is skipped and "z" has no value, which leaves two entries.
        d._keys = ["x", "y", "x", "z"];
        d._values = [1, 2, 3];
        d.OnAfterDeserialize();
        Assert.Equal(2, d.Count);
        Assert.Equal(1, d["x"]);
    }
}
