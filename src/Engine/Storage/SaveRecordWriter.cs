using System.Text.Json;

namespace Dalmoran.Engine.Storage;

/// <summary>Writes the fields of one record, in order, each in the package's encoding for its type.</summary>
public sealed class SaveRecordWriter
{
    private readonly Utf8JsonWriter _json;
    internal SaveRecordWriter(Utf8JsonWriter json) => _json = json;

    public void Write<TValue>(string name, TValue value)
    {
        _json.WritePropertyName(name);
        SaveCodec.WriteValue(_json, typeof(TValue), value);
    }
}
