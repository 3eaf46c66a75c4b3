/*
 * Checks that PlainTableReader either reads a JSON text with the same result as JsonSerializer or
 * refuses it. The game's tables and maps must all be read plainly, while hand-written texts mark
 * the line between accepted and refused input. Tables and hand-written texts go through
 * ReadsAsTheSerializer; maps are compared in their own test because they use other serializer
 * options.
 */
using System.Text.Json;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class PlainTableReaderTests
{
    /// <summary>
    /// The type is known only at run time, so the private generic helper is found by reflection and
    /// closed over it. A failed assertion inside therefore arrives wrapped in a
    /// TargetInvocationException. The true passed on means that a refusal fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableReadAheadTests.Tables), MemberType = typeof(TableReadAheadTests))]
    public void Each_table_is_read_plainly_and_as_the_serializer_reads_it(string name, Type type) =>
        typeof(PlainTableReaderTests).GetMethod(nameof(ReadsAsTheSerializer), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [TableLoader.ReadResource(name), true]);

    public static TheoryData<string> Maps => new(korvane.Dalmoran2.MapNames.PlayableMaps);

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_map_is_read_plainly_and_as_the_serializer_reads_it(string name)
    {
        var text = File.ReadAllText(Dalmoran.Engine.ContentPaths.Resolve(korvane.Dalmoran2.MapLoader.Folder + name, ".json")!);
        // A refusal fails the test even if the serializer could read the map.
        Assert.True(PlainTableReader.TryRead<korvane.Dalmoran2.MapData>(text, out var plain));
        var options = korvane.Dalmoran2.MapJson.Options;
        // Both results are written out again with the same options and compared as text, so the
        // map types need no equality of their own.
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize<korvane.Dalmoran2.MapData>(text, options), options),
            JsonSerializer.Serialize(plain, options));
    }

    /// <summary>
    /// Must be a const, as the InlineData below joins it into an attribute argument. It mixes a
    /// vector as array and as object, a property name in other case, a null text and nested
    /// records.
    /// </summary>
    private const string Record = """
        {"name":"P","weaponId":3,"weaponCategory":"Secondary","gunClass":null,"runPosition":[1,2.5,-3],
         "aimPosition":{"x":1,"Y":2,"z":3},"deathImpactForce":7,"reloadTime":0.1,
         "defaultParameters":{"price":5,"damage":1.5,"ammoParameters":{"defaultAmmo":30}},
         "weaponUpgradeParameters":[{"price":1},{"price":2,"spreadAim":0.25}],"weaponUnlockParameters":{"fixedLevel":4}}
        """;

    /// <summary>
    /// Accepted forms include comments, trailing commas, escaped property names and a null list.
    /// Refused are, among others, unknown or repeated properties, enum names in other case, enums
    /// as numbers, quoted or fractional integers, a null record, a vector of two numbers and text
    /// after the root value.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{"weaponUpgradeDataList": null}""", true)]
    [InlineData("""{"weaponUpgradeDataList": []}""", true)]
    [InlineData("""{"weaponUpgradeDataList": [""" + Record + "," + Record + "]}", true)]
    [InlineData("{ /* c */ \"weaponUpgradeDataList\": [ { \"weaponId\": 1, }, ], // end\n }", true)]
    [InlineData("""{"weaponUpgradeDataList":[{"we\u0061ponId":9}]}""", true)]
    [InlineData("""{"weaponUpgradeDataList":[{"colour":"red"}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"weaponCategory":"secondary"}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"weaponCategory":2}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"weaponId":"3"}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"weaponId":1.5}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"deathImpactForce":40000}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"weaponId":1,"weaponId":2}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[null]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"runPosition":[1,2]}]}""", false)]
    [InlineData("""{"weaponUpgradeDataList":[{"LevelCount":3}]}""", false)]
    [InlineData("{} []", false)]
    [InlineData("{", false)]
    [InlineData("null", false)]
    public void A_text_read_plainly_reads_as_the_serializer_reads_it(string json, bool plain) =>
        ReadsAsTheSerializer<WeaponUpgradeDataHolder>(json, plain);

    /// <summary>
    /// Checks first that the reader takes or refuses the text as stated, then compares the two
    /// results as serialized text.
    /// </summary>
    private static void ReadsAsTheSerializer<T>(string json, bool plain) where T : class
    {
        bool took = PlainTableReader.TryRead<T>(json, out var table);
        Assert.Equal(plain, took);
        // For a refused text the serializer is not asked, so a false row says nothing about
        // whether the serializer would accept it.
        if (!took) return;
        var expected = JsonSerializer.Deserialize<T>(json, TableLoader.JsonOptions);
        Assert.Equal(JsonSerializer.Serialize(expected, TableLoader.JsonOptions), JsonSerializer.Serialize(table, TableLoader.JsonOptions));
    }
}
