/*
 * Fixes the JSON text of the player record: member names and order, container forms, date kinds,
 * and what reading does with missing, unknown or wrong content. The tests go through
 * GameDataJson.ToJson and FromJson alone and use no engine or data folder, so the class needs no
 * fixture and stays out of the engine collection. Existing saves depend on this text, so a failure
 * here after a change to the record means that its stored form has changed.
 */
using System.Text.Json;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

public class GameDataJsonTests
{
    /// <summary>
    /// Compared as a sequence, so adding, renaming or moving a member of the record fails the test
    /// until this list follows.
    /// </summary>
    private static readonly string[] MemberOrder =
    [
        "playerName", "playerSignature", "hasPowerPackActivated", "hasExp150BoostActivated", "hasExp200BoostActivated", "haveFreeCrate",
        "unlockgun", "alreadySeenGunsId", "rentgunsList", "upgradeLevel", "ammoCount", "killCount",
        "equipedPrimaryGunId", "equipedSecondaryGunId", "preEquipedPrimaryGunId", "preEquipedSecondaryGunId", "gameSettings",
        "lastCrateClaimTime", "lastExpBoostTime", "lastPowerPackTime", "loggedInOnce",
        "Cash", "Gold", "Kills", "Victories", "Deaths", "GamesPlayed", "DayCount", "Medipack", "EnemyDetector", "Is20DayBonusOver",
        "FreeGunUpgrade", "Experience", "Level", "LastGiftDateTime", "Diamond", "SocialLikeReward", "Pending2XClaimData",
        "UnlockedPlayerItems", "UnlockedTextures", "DaddyCount", "LevelRewardsDueFrom",
    ];

    [Fact]
    public void A_fresh_record_writes_every_member_in_order_with_the_container_forms()
    {
        var d = new GameData();
        // Initialize(true) fills in the starting guns, items and textures; a record that is only
        // constructed has an empty list of seen guns.
        d.Initialize(true);
        var json = GameDataJson.ToJson(d);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(MemberOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["mouseSensitivity", "musicVolume", "sfxOn", "selfDamage", "autoFire", "regionCode"],
            doc.RootElement.GetProperty("gameSettings").EnumerateObject().Select(p => p.Name));
        // The record is written on one line, without indentation.
        Assert.DoesNotContain('\n', json);
        Assert.Contains("\"unlockgun\":{\"customList\":[0,3,24,5],\"Count\":4}", json);
        Assert.Contains("\"alreadySeenGunsId\":{\"customList\":[0,3,24,5],\"Count\":4}", json);
        // Maps write their name prefix and listener flag beside the list. The flag differs between
        // the two maps checked here: false for "ul", true for "ac".
        Assert.Contains("\"upgradeLevel\":{\"customList\":[],\"propertyNamePrefix\":\"ul\",\"useFilterForListener\":false,\"Count\":0}", json);
        Assert.Contains("\"ammoCount\":{\"customList\":[],\"propertyNamePrefix\":\"ac\",\"useFilterForListener\":true,\"Count\":0}", json);
        Assert.Contains("\"lastCrateClaimTime\":\"0001-01-01T00:00:00\"", json);
        Assert.Contains("\"gameSettings\":{\"mouseSensitivity\":4,\"musicVolume\":8,\"sfxOn\":true,\"selfDamage\":false,\"autoFire\":true,\"regionCode\":0}", json);
        Assert.Contains("\"UnlockedPlayerItems\":[{\"itemId\":1,\"isEquipped\":false,\"equippedTextureId\":1},{\"itemId\":2,\"isEquipped\":true,\"equippedTextureId\":2}]", json);
        Assert.Contains("\"UnlockedTextures\":[1,2,3,4,5,6,7,8,9]", json);
        Assert.Contains("\"Diamond\":10", json);
        Assert.Contains("\"Pending2XClaimData\":{\"pending2XClaims\":[]}", json);
    }

    /// <summary>
    /// Each row names one group of members and changes it on a fresh record. The name is used as
    /// the failure message, to tell which group did not survive.
    /// </summary>
    public static TheoryData<string, Action<GameData>> Records() => new()
    {
        { "fresh", _ => { } },
        { "currencies", d => { d.Cash = 1234; d.Gold = -3; d.Diamond = 77; d.Kills = 5; d.DaddyCount = 2; } },
        { "containers", d => { d.unlockgun.Add(40, true); d.rentgunsList.Add(44, true); d.upgradeLevel.AddOrUpdate(3, 2); d.killCount.AddOrUpdate(24, 9); d.ammoCount.AddOrUpdate(5, 120); } },
        { "settings", d => { d.gameSettings.mouseSensitivity = 2.75f; d.gameSettings.musicVolume = 0; d.gameSettings.sfxOn = false; d.gameSettings.regionCode = CloudRegionCode.asia; } },
        { "dates", d => { d.lastCrateClaimTime = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc); d.lastPowerPackTime = new DateTime(2025, 6, 7, 8, 9, 10, 500, DateTimeKind.Local); d.LastGiftDateTime = new DateTime(2024, 2, 29, 0, 0, 0, DateTimeKind.Unspecified); } },
        { "claims and items", d => { d.Pending2XClaimData.pending2XClaims.Add(new TwoXClaim(TwoXClaimType.levelUpgrade, 4, 100, 5, 1, 50, true)); d.UnlockedPlayerItems.Add(new PlayerItemData(7, false, 3)); d.UnlockedTextures.Add(200); } },
        { "names", d => { d.playerName = "Zoë \"the\" Ñandú"; d.playerSignature = "名前\\x"; d.loggedInOnce = true; d.haveFreeCrate = false; } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_read_back_equals_the_one_written(string name, Action<GameData> change)
    {
        var d = new GameData();
        d.Initialize(true);
        change(d);
        var json = GameDataJson.ToJson(d);
        var back = GameDataJson.FromJson(json);
        // Writing the read-back record again and comparing the texts covers all written members
        // without an equality method on the record.
        Assert.True(json == GameDataJson.ToJson(back), name);
        // DateTime equality ignores the kind, so a local time read back as unspecified with the
        // same clock value would pass an ordinary comparison. The kind is therefore checked by
        // itself.
        Assert.Equal(d.lastPowerPackTime.Kind, back.lastPowerPackTime.Kind);
        Assert.Equal(d.lastCrateClaimTime, back.lastCrateClaimTime);
    }

    [Fact]
    public void Date_times_keep_their_zone_kind_in_the_text()
    {
        // A UTC time ends in Z, while the untouched gift date is of unspecified kind and gets no
        // zone suffix.
        var d = new GameData { lastCrateClaimTime = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc) };
        var json = GameDataJson.ToJson(d);
        Assert.Contains("\"lastCrateClaimTime\":\"2025-01-02T03:04:05Z\"", json);
        Assert.Contains("\"LastGiftDateTime\":\"0001-01-01T00:00:00\"", json);
    }

    [Fact]
    public void Reading_keeps_defaults_for_absent_members_and_ignores_unknown_ones_and_counts()
    {
        var back = GameDataJson.FromJson("{\"Cash\":-50,\"mystery\":[1,2],\"unlockgun\":{\"customList\":[5],\"Count\":99},\"gameSettings\":{\"musicVolume\":3}}");
        // A negative balance is read as 0, not as -50.
        Assert.Equal(0, back.Cash);
        Assert.Equal([5], back.unlockgun.customList);
        // The stored Count of 99 is ignored; the count follows from the one element in the list.
        Assert.Equal(1, back.unlockgun.Count);
        Assert.Equal(3f, back.gameSettings.musicVolume);
        // A partly filled settings object changes just the members it names, so the volume becomes
        // 3 and the sensitivity keeps its default of 4.
        Assert.Equal(4f, back.gameSettings.mouseSensitivity);
        Assert.Equal(10, back.Diamond);
        Assert.Equal(24, back.equipedSecondaryGunId);
        // Reading does not run the fresh-record setup: a missing list stays empty and does not
        // receive the starting guns 0, 3, 24 and 5.
        Assert.Empty(back.alreadySeenGunsId.customList);
    }

    /// <summary>
    /// The cases are plain text, an array as root, a member of the wrong type, a list element of
    /// the wrong type and an object that is cut off.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Cash\":\"lots\"}")]
    [InlineData("{\"unlockgun\":{\"customList\":[\"x\"]}}")]
    [InlineData("{\"Cash\":1")]
    public void Text_that_is_not_a_record_fails_as_json(string text)
    {
        // ThrowsAny also accepts subclasses, which matters because the JSON reader throws its own
        // type derived from JsonException. Callers can thus catch that one type for these
        // failures.
        Assert.ThrowsAny<JsonException>(() => GameDataJson.FromJson(text));
    }
}
