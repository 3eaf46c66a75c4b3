using System.Text.Json;

namespace Dalmoran.Engine.Storage;

/// <summary>Reads back the fields of one record in the order they were written; a record that ends early or differs fails.</summary>
public sealed class SaveRecordReader
{
    private JsonElement.ObjectEnumerator _fields;
    private readonly string _typeName;

    internal SaveRecordReader(JsonElement record, string typeName)
    {
        if (record.ValueKind != JsonValueKind.Object) throw new StorageException($"{typeName}: stored value is not a record");
        _fields = record.EnumerateObject();
        _typeName = typeName;
    }

    public TValue Read<TValue>(string name)
    {
        if (!_fields.MoveNext()) throw new StorageException($"{_typeName}: record ends before '{name}'");
        var field = _fields.Current;
        if (field.Name != name) throw new StorageException($"{_typeName}: expected '{name}', found '{field.Name}'");
        return (TValue)SaveCodec.ReadValue(field.Value, typeof(TValue))!;
    }
}
