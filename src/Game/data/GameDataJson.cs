/*
 * Converts a GameData record to JSON text and back, with each member named by hand. ToJson runs
 * Write over a memory buffer, and Write hands lists, maps and floats to small helpers that fix
 * their shape. FromJson parses the text, creates a fresh record and passes each top-level member
 * to Assign, which picks the field or setter by name and uses the Read helpers for nested values.
 * The names in Write and the cases in Assign must stay in step: a name found just in Write is
 * saved but silently dropped on load. Nothing is kept between calls.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace vel.dalmoran2;

/// <summary>
/// The record's JSON text, compact: public fields, then readable properties, each in declaration order. Reading
/// assigns the members present through the same fields and setters (so setter events run), ignores unknown members
/// and "Count", and keeps constructor defaults for the rest.
/// </summary>
public static class GameDataJson
{
    public static string ToJson(GameData d)
    {
        // The size is just a starting capacity; the buffer grows when a record needs more.
        var buffer = new ArrayBufferWriter<byte>(4096);
        // Disposing the writer flushes its last bytes into the buffer, so the text must be read
        // after this statement and not inside it.
        using (var w = new Utf8JsonWriter(buffer)) Write(w, d);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes one complete object and leaves flushing to the caller. The order of the calls matters
    /// beyond looks: FromJson assigns members in text order, so it is also the order in which
    /// setters run on load, for example Experience before Level.
    /// </summary>
    public static void Write(Utf8JsonWriter w, GameData d)
    {
        w.WriteStartObject();
        // A null string is saved as empty text. Written as JSON null it would be skipped by
        // Assign, and the loaded record would show the constructor's value instead.
        w.WriteString("playerName", d.playerName ?? "");
        w.WriteString("playerSignature", d.playerSignature ?? "");
        w.WriteBoolean("hasPowerPackActivated", d.hasPowerPackActivated);
        w.WriteBoolean("hasExp150BoostActivated", d.hasExp150BoostActivated);
        w.WriteBoolean("hasExp200BoostActivated", d.hasExp200BoostActivated);
        w.WriteBoolean("haveFreeCrate", d.haveFreeCrate);
        WriteList(w, "unlockgun", d.unlockgun);
        WriteList(w, "alreadySeenGunsId", d.alreadySeenGunsId);
        WriteList(w, "rentgunsList", d.rentgunsList);
        WriteMap(w, "upgradeLevel", d.upgradeLevel);
        WriteMap(w, "ammoCount", d.ammoCount);
        WriteMap(w, "killCount", d.killCount);
        w.WriteNumber("equipedPrimaryGunId", d.equipedPrimaryGunId);
        w.WriteNumber("equipedSecondaryGunId", d.equipedSecondaryGunId);
        w.WriteNumber("preEquipedPrimaryGunId", d.preEquipedPrimaryGunId);
        w.WriteNumber("preEquipedSecondaryGunId", d.preEquipedSecondaryGunId);
        // A record without settings is saved with the defaults of GameSettings, such as
        // sensitivity 4 and volume 8, so the member is a full object either way.
        var s = d.gameSettings ?? new GameSettings();
        w.WriteStartObject("gameSettings");
        WriteFloat(w, "mouseSensitivity", s.mouseSensitivity);
        WriteFloat(w, "musicVolume", s.musicVolume);
        w.WriteBoolean("sfxOn", s.sfxOn);
        w.WriteBoolean("selfDamage", s.selfDamage);
        w.WriteBoolean("autoFire", s.autoFire);
        // Saved as the enum's number, so renumbering CloudRegionCode would change what existing
        // records mean.
        w.WriteNumber("regionCode", (int)s.regionCode);
        w.WriteEndObject();
        // Dates are written in ISO 8601 form, the one GetDateTime accepts on reading; a
        // culture-dependent format here would make the load fail.
        w.WriteString("lastCrateClaimTime", d.lastCrateClaimTime);
        w.WriteString("lastExpBoostTime", d.lastExpBoostTime);
        w.WriteString("lastPowerPackTime", d.lastPowerPackTime);
        w.WriteBoolean("loggedInOnce", d.loggedInOnce);

        w.WriteNumber("Cash", d.Cash);
        w.WriteNumber("Gold", d.Gold);
        w.WriteNumber("Kills", d.Kills);
        w.WriteNumber("Victories", d.Victories);
        w.WriteNumber("Deaths", d.Deaths);
        w.WriteNumber("GamesPlayed", d.GamesPlayed);
        w.WriteNumber("DayCount", d.DayCount);
        w.WriteNumber("Medipack", d.Medipack);
        w.WriteNumber("EnemyDetector", d.EnemyDetector);
        w.WriteBoolean("Is20DayBonusOver", d.Is20DayBonusOver);
        w.WriteNumber("FreeGunUpgrade", d.FreeGunUpgrade);
        w.WriteNumber("Experience", d.Experience);
        w.WriteNumber("Level", d.Level);
        w.WriteString("LastGiftDateTime", d.LastGiftDateTime);
        w.WriteNumber("Diamond", d.Diamond);
        w.WriteBoolean("SocialLikeReward", d.SocialLikeReward);
        w.WriteStartObject("Pending2XClaimData");
        w.WriteStartArray("pending2XClaims");
        foreach (var c in d.Pending2XClaimData.pending2XClaims)
        {
            w.WriteStartObject();
            w.WriteNumber("claimType", (int)c.claimType);
            w.WriteNumber("completedClaimNumber", c.completedClaimNumber);
            w.WriteNumber("cash", c.cash);
            w.WriteNumber("gold", c.gold);
            w.WriteNumber("diamond", c.diamond);
            w.WriteNumber("exp", c.exp);
            w.WriteBoolean("isCollected", c.isCollected);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteStartArray("UnlockedPlayerItems");
        foreach (var item in d.UnlockedPlayerItems)
        {
            // Null entries are left out, so a list with gaps comes back shorter and the reader
            // never has to build an empty item.
            if (item is null) continue;
            w.WriteStartObject();
            w.WriteNumber("itemId", item.itemId);
            w.WriteBoolean("isEquipped", item.isEquipped);
            w.WriteNumber("equippedTextureId", item.equippedTextureId);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("UnlockedTextures");
        foreach (var t in d.UnlockedTextures) w.WriteNumberValue(t);
        w.WriteEndArray();
        w.WriteNumber("DaddyCount", d.DaddyCount);
        w.WriteNumber("LevelRewardsDueFrom", d.LevelRewardsDueFrom);
        w.WriteEndObject();
    }

    /// <summary>Parses a record; throws <see cref="JsonException"/> on text that is not a record.</summary>
    public static GameData FromJson(string json)
    {
        // The document owns the memory behind its elements and releases it on return, so Assign
        // has to copy values out and must not keep a JsonElement. Malformed text already throws a
        // JsonException here.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // Texts such as [] or 5 are valid JSON and parse without error, so they are turned away
        // here.
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("player record is not a JSON object");
        var d = new GameData();
        // The getters throw InvalidOperationException for a wrong kind, such as "5" where a number
        // is expected, and FormatException for a value that does not fit, such as 1.5 or
        // 3000000000 for an int. Both become JsonException, so callers handle one type, and the
        // half-filled record is never returned.
        try
        {
            foreach (var p in root.EnumerateObject()) Assign(d, p);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new JsonException($"player record member has the wrong type: {e.Message}", e);
        }
        return d;
    }

    /// <summary>
    /// Names are compared exactly, including case. If a name occurs twice in the text, the later
    /// plain value overwrites the earlier one, while the entries of claims, items and textures add
    /// up.
    /// </summary>
    private static void Assign(GameData d, JsonProperty p)
    {
        var v = p.Value;
        // Null counts as absent and leaves the constructor's value. Without this check the number,
        // flag and date getters would throw and one null would reject the whole record.
        if (v.ValueKind == JsonValueKind.Null) return;
        switch (p.Name)
        {
            case "playerName": d.playerName = v.GetString()!; break;
            case "playerSignature": d.playerSignature = v.GetString()!; break;
            case "hasPowerPackActivated": d.hasPowerPackActivated = v.GetBoolean(); break;
            case "hasExp150BoostActivated": d.hasExp150BoostActivated = v.GetBoolean(); break;
            case "hasExp200BoostActivated": d.hasExp200BoostActivated = v.GetBoolean(); break;
            case "haveFreeCrate": d.haveFreeCrate = v.GetBoolean(); break;
            // Lists and maps are replaced by newly built objects, unlike the claims, items and
            // textures below, which are added to the collections the new record already holds.
            case "unlockgun": d.unlockgun = ReadList(v); break;
            case "alreadySeenGunsId": d.alreadySeenGunsId = ReadList(v); break;
            case "rentgunsList": d.rentgunsList = ReadList(v); break;
            case "upgradeLevel": d.upgradeLevel = ReadMap(v); break;
            case "ammoCount": d.ammoCount = ReadMap(v); break;
            case "killCount": d.killCount = ReadMap(v); break;
            case "equipedPrimaryGunId": d.equipedPrimaryGunId = v.GetInt32(); break;
            case "equipedSecondaryGunId": d.equipedSecondaryGunId = v.GetInt32(); break;
            case "preEquipedPrimaryGunId": d.preEquipedPrimaryGunId = v.GetInt32(); break;
            case "preEquipedSecondaryGunId": d.preEquipedSecondaryGunId = v.GetInt32(); break;
            case "gameSettings": d.gameSettings = ReadSettings(v); break;
            case "lastCrateClaimTime": d.lastCrateClaimTime = v.GetDateTime(); break;
            case "lastExpBoostTime": d.lastExpBoostTime = v.GetDateTime(); break;
            case "lastPowerPackTime": d.lastPowerPackTime = v.GetDateTime(); break;
            case "loggedInOnce": d.loggedInOnce = v.GetBoolean(); break;
            case "Cash": d.Cash = v.GetInt32(); break;
            case "Gold": d.Gold = v.GetInt32(); break;
            case "Kills": d.Kills = v.GetInt32(); break;
            case "Victories": d.Victories = v.GetInt32(); break;
            case "Deaths": d.Deaths = v.GetInt32(); break;
            case "GamesPlayed": d.GamesPlayed = v.GetInt32(); break;
            case "DayCount": d.DayCount = v.GetInt32(); break;
            case "Medipack": d.Medipack = v.GetInt32(); break;
            case "EnemyDetector": d.EnemyDetector = v.GetInt32(); break;
            case "Is20DayBonusOver": d.Is20DayBonusOver = v.GetBoolean(); break;
            case "FreeGunUpgrade": d.FreeGunUpgrade = v.GetInt32(); break;
            case "Experience": d.Experience = v.GetInt32(); break;
            case "Level": d.Level = v.GetInt32(); break;
            case "LastGiftDateTime": d.LastGiftDateTime = v.GetDateTime(); break;
            case "Diamond": d.Diamond = v.GetInt32(); break;
            case "SocialLikeReward": d.SocialLikeReward = v.GetBoolean(); break;
            case "Pending2XClaimData":
                // A missing or non-array pending2XClaims adds nothing, but a Pending2XClaimData
                // that is not an object makes TryGetProperty throw and fails the load.
                if (v.TryGetProperty("pending2XClaims", out var claims) && claims.ValueKind == JsonValueKind.Array)
                    foreach (var c in claims.EnumerateArray()) d.Pending2XClaimData.pending2XClaims.Add(ReadClaim(c));
                break;
            case "UnlockedPlayerItems":
                // A value that is not an array throws here and fails the load. Within an item, a
                // missing member becomes 0 or false, while an itemId of 300 does not fit a byte
                // and rejects the record.
                foreach (var item in v.EnumerateArray())
                    d.UnlockedPlayerItems.Add(new PlayerItemData(
                        Get(item, "itemId", e => e.GetByte()), Get(item, "isEquipped", e => e.GetBoolean()), Get(item, "equippedTextureId", e => e.GetByte())));
                break;
            case "UnlockedTextures":
                foreach (var t in v.EnumerateArray()) d.UnlockedTextures.Add(t.GetByte());
                break;
            case "DaddyCount": d.DaddyCount = v.GetInt32(); break;
            case "LevelRewardsDueFrom": d.LevelRewardsDueFrom = v.GetInt32(); break;
        }
    }

    /// <summary>
    /// Gives the shape {"customList":[...],"Count":n}. ReadList takes the entries from customList
    /// alone, so that name has to match on both sides.
    /// </summary>
    private static void WriteList(Utf8JsonWriter w, string name, ObservableIntList list)
    {
        w.WriteStartObject(name);
        w.WriteStartArray("customList");
        foreach (var i in list.customList) w.WriteNumberValue(i);
        w.WriteEndArray();
        w.WriteNumber("Count", list.Count);
        w.WriteEndObject();
    }

    private static void WriteMap(Utf8JsonWriter w, string name, CustomDictionaryInt map)
    {
        w.WriteStartObject(name);
        w.WriteStartArray("customList");
        foreach (var e in map.customList)
        {
            // Skipped because an entry without a key has nothing to restore; the other entries
            // keep their order.
            if (e is null) continue;
            w.WriteStartObject();
            w.WriteNumber("key", e.key);
            w.WriteNumber("value", e.value);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("propertyNamePrefix", map.propertyNamePrefix ?? "");
        w.WriteBoolean("useFilterForListener", map.useFilterForListener);
        w.WriteNumber("Count", map.Count);
        w.WriteEndObject();
    }

    /// <summary>
    /// JSON has no NaN or infinity, and the writer throws on them, which would stop the whole save.
    /// Such a value is stored as 0 and loads as 0.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, float value) =>
        w.WriteNumber(name, float.IsFinite(value) ? value : 0f);

    private static ObservableIntList ReadList(JsonElement v)
    {
        var list = new ObservableIntList();
        // Without a customList array the result is an empty list. Entries go straight into
        // customList, not through methods of ObservableIntList, and an entry that is not a 32-bit
        // integer fails the load.
        if (v.TryGetProperty("customList", out var items) && items.ValueKind == JsonValueKind.Array)
            foreach (var i in items.EnumerateArray()) list.customList.Add(i.GetInt32());
        return list;
    }

    private static IntValuedDictionary ReadMap(JsonElement v)
    {
        var map = new IntValuedDictionary();
        // Entries keep their saved order and repeated keys are not merged here. An entry lacking a
        // member gets 0 for it, so {"key":7} loads as key 7 with value 0.
        if (v.TryGetProperty("customList", out var items) && items.ValueKind == JsonValueKind.Array)
            foreach (var e in items.EnumerateArray())
                map.customList.Add(new DictionaryAlternativeInt(Get(e, "key", x => x.GetInt32()), Get(e, "value", x => x.GetInt32())));
        // The prefix and the flag are optional: if either is missing or of another kind, the map
        // keeps its own initial value and the load goes on.
        if (v.TryGetProperty("propertyNamePrefix", out var prefix) && prefix.ValueKind == JsonValueKind.String)
            map.propertyNamePrefix = prefix.GetString()!;
        if (v.TryGetProperty("useFilterForListener", out var filter) && filter.ValueKind is JsonValueKind.True or JsonValueKind.False)
            map.useFilterForListener = filter.GetBoolean();
        return map;
    }

    /// <summary>
    /// Starts from the defaults and overwrites what the text names, so {"sfxOn":false} still yields
    /// sensitivity 4 and autoFire on. Null is not skipped at this level: its getter throws and
    /// FromJson reports the record as invalid.
    /// </summary>
    private static GameSettings ReadSettings(JsonElement v)
    {
        var s = new GameSettings();
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "mouseSensitivity": s.mouseSensitivity = p.Value.GetSingle(); break;
                case "musicVolume": s.musicVolume = p.Value.GetSingle(); break;
                case "sfxOn": s.sfxOn = p.Value.GetBoolean(); break;
                case "selfDamage": s.selfDamage = p.Value.GetBoolean(); break;
                case "autoFire": s.autoFire = p.Value.GetBoolean(); break;
                case "regionCode": s.regionCode = (CloudRegionCode)p.Value.GetInt32(); break;
            }
        }
        return s;
    }

    /// <summary>
    /// Arguments are matched by position, and the run of int values means that two swapped lines
    /// would still compile and mix up amounts. Keep the order equal to the constructor's.
    /// </summary>
    private static TwoXClaim ReadClaim(JsonElement c) => new(
        (TwoXClaimType)Get(c, "claimType", e => e.GetInt32()),
        Get(c, "completedClaimNumber", e => e.GetInt32()),
        Get(c, "cash", e => e.GetInt32()),
        Get(c, "gold", e => e.GetInt32()),
        Get(c, "diamond", e => e.GetInt32()),
        Get(c, "exp", e => e.GetInt32()),
        Get(c, "isCollected", e => e.GetBoolean()));

    /// <summary>
    /// Returns the type's default, 0 or false, when obj is not an object or the member is missing
    /// or null. A member that is present with the wrong kind still reaches read and throws. The
    /// struct constraint keeps the default from being null.
    /// </summary>
    private static T Get<T>(JsonElement obj, string name, Func<JsonElement, T> read) where T : struct =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? read(v) : default;
}
