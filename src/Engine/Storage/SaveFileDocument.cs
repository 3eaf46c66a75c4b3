/*
 * Holds one save file in memory as its salt and its entries, which stay raw JSON, encrypted or
 * not. SaveStore gets an instance from Parse or CreateNew, changes Entries and writes the result
 * of ToBytes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dalmoran.Engine.Storage;

/// <summary>
/// One save file: {"format","version","kdf","iterations","salt","entries":{key: entry}}.
/// A plain entry is {"type", "value"}; an encrypted one is {"type", "enc"} with base64(nonce ‖ tag ‖ ciphertext).
/// </summary>
internal sealed class SaveFileDocument
{
    public const string Format = "dalmoran-save";
    public const int Version = 1;

    /// <summary>
    /// Encrypted entries open only with the key derived from this salt, so it has to survive each
    /// rewrite of the file.
    /// </summary>
    public byte[] Salt { get; private init; } = [];
    public JsonObject Entries { get; private init; } = new();

    /// <summary>
    /// SaveStore passes a salt whose key may already be derived by PrewarmKey; null draws a new
    /// random one.
    /// </summary>
    public static SaveFileDocument CreateNew(byte[]? salt = null) => new() { Salt = salt ?? SaveCrypto.NewSalt() };

    /// <summary>
    /// Checks the format before the salt and entries, so foreign JSON is refused early.
    /// </summary>
    public static SaveFileDocument Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new StorageException("save file is not a JSON object");
        if ((string?)root["format"] != Format) throw new StorageException("not a save file of this game");
        var salt = Convert.FromBase64String((string?)root["salt"] ?? throw new StorageException("save file has no salt"));
        if (salt.Length != SaveCrypto.SaltSize) throw new StorageException("save file salt has the wrong length");
        var entries = root["entries"] as JsonObject ?? throw new StorageException("save file has no entries");
        // A JsonNode has one parent at a time; removing the entries detaches them from the
        // discarded root.
        root.Remove("entries");
        return new SaveFileDocument { Salt = salt, Entries = entries };
    }

    public byte[] ToBytes()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        // Relaxed escaping keeps base64 ('+') and names readable as they are; the file is never embedded in HTML.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("kdf", "PBKDF2-SHA256");
            w.WriteNumber("iterations", SaveCrypto.Iterations);
            w.WriteString("cipher", "AES-256-GCM");
            w.WriteString("salt", Convert.ToBase64String(Salt));
            w.WritePropertyName("entries");
            Entries.WriteTo(w);
            w.WriteEndObject();
        }
        // Copied only after the writer's disposal has flushed everything into the buffer.
        return buffer.WrittenSpan.ToArray();
    }
}
