/*
 * Turns values into JSON text and back for SaveStore and for the record reader and writer.
 * WriteValue and ReadValue are mirror images that call themselves for the elements of arrays,
 * lists and maps; a registered record goes through SaveTypes, whose fields come back here by way
 * of SaveRecordWriter and SaveRecordReader. A type added to one side needs a matching branch in
 * the other and in TypeTag. The class holds no state, and mismatched data surfaces as
 * StorageException.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Dalmoran.Engine.Storage;

/// <summary>The package's JSON encoding of values: numbers, booleans, texts, ISO 8601 dates, vectors, lists, maps and registered records.</summary>
public static class SaveCodec
{
    /// <summary>
    /// Builds the tag stored beside a value, recursing into element types: Dictionary&lt;string,
    /// List&lt;int&gt;&gt; gives "map&lt;list&lt;int&gt;&gt;". Enums and records use the bare type
    /// name without its namespace, so renaming such a type changes the tags written from then on.
    /// </summary>
    public static string TypeTag(Type t)
    {
        if (t == typeof(string)) return "string";
        if (t == typeof(int)) return "int";
        if (t == typeof(long)) return "long";
        if (t == typeof(short)) return "short";
        if (t == typeof(byte)) return "byte";
        if (t == typeof(float)) return "float";
        if (t == typeof(double)) return "double";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(DateTime)) return "datetime";
        if (t == typeof(Vector2)) return "vector2";
        if (t == typeof(Vector3)) return "vector3";
        if (t == typeof(Quaternion)) return "quaternion";
        if (t.IsEnum) return "enum:" + t.Name;
        if (t.IsArray) return "array<" + TypeTag(t.GetElementType()!) + ">";
        if (IsList(t, out var e)) return "list<" + TypeTag(e) + ">";
        if (IsStringMap(t, out var v)) return "map<" + TypeTag(v) + ">";
        if (SaveTypes.IsRegistered(t)) return "record:" + t.Name;
        throw new StorageException($"no save writer is registered for {t.Name}");
    }

    /// <summary>
    /// A top-level string is returned raw, not as JSON, and null becomes "". Callers that need a
    /// JSON node must quote it themselves, as SaveStore does for plain entries.
    /// </summary>
    public static string ToText(Type t, object? value)
    {
        if (t == typeof(string)) return (string?)value ?? "";
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, because disposal flushes its last
        // bytes.
        using (var w = new Utf8JsonWriter(buffer)) WriteValue(w, t, value);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Inverse of ToText, so a string comes back untouched and is not parsed. Other text is parsed
    /// first, and a syntax error becomes a StorageException.
    /// </summary>
    public static object? FromText(Type t, string text)
    {
        if (t == typeof(string)) return text;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return ReadValue(doc.RootElement, t);
        }
        catch (JsonException e) { throw new StorageException($"stored {TypeTag(t)} is not valid: {e.Message}", e); }
    }

    /// <summary>
    /// Leaf values are chosen by their runtime type; the declared type t decides only for enums,
    /// collections and records. Null is written as JSON null whatever t is.
    /// </summary>
    public static void WriteValue(Utf8JsonWriter w, Type t, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case short sh: w.WriteNumberValue(sh); return;
            case byte b: w.WriteNumberValue(b); return;
            // JSON numbers cannot express NaN or infinity, so these go out as invariant text such
            // as "NaN", which ReadValue parses back.
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); return;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); return;
            case bool bo: w.WriteBooleanValue(bo); return;
            case DateTime dt: w.WriteStringValue(dt); return;
            case Vector2 v2: WriteFloats(w, v2.X, v2.Y); return;
            case Vector3 v3: WriteFloats(w, v3.X, v3.Y, v3.Z); return;
            case Quaternion q: WriteFloats(w, q.X, q.Y, q.Z, q.W); return;
        }
        // A boxed enum does not match the int or byte cases above, so it arrives here. It is
        // stored by number: renaming a member keeps old saves readable, renumbering changes their
        // meaning.
        if (t.IsEnum) { w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return; }
        if (t.IsArray || IsList(t, out _))
        {
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            w.WriteStartArray();
            foreach (var item in (IEnumerable)value) WriteValue(w, element, item);
            w.WriteEndArray();
            return;
        }
        if (IsStringMap(t, out var valueType))
        {
            w.WriteStartObject();
            // Enumerating through IDictionary yields DictionaryEntry; the dictionary's generic
            // enumerator would yield KeyValuePair and this cast would fail.
            foreach (DictionaryEntry entry in (IDictionary)value)
            {
                w.WritePropertyName((string)entry.Key);
                WriteValue(w, valueType, entry.Value);
            }
            w.WriteEndObject();
            return;
        }
        if (SaveTypes.TryGet(t, out var saveType))
        {
            w.WriteStartObject();
            // The braces are written here, so the registered writer adds only the fields, in the
            // order its reader will ask for them.
            saveType.Write(value, new SaveRecordWriter(w));
            w.WriteEndObject();
            return;
        }
        throw new StorageException($"no save writer is registered for {t.Name}");
    }

    /// <summary>
    /// Only t picks the branch, since the JSON carries no type of its own.
    /// </summary>
    public static object? ReadValue(JsonElement e, Type t)
    {
        try
        {
            // A null can stand for a reference type but not for a value type, where it is refused
            // instead of turning into a default.
            if (e.ValueKind == JsonValueKind.Null)
                return t.IsValueType ? throw new StorageException($"stored null for {TypeTag(t)}") : null;
            if (t == typeof(string)) return e.GetString();
            if (t == typeof(int)) return e.GetInt32();
            if (t == typeof(long)) return e.GetInt64();
            if (t == typeof(short)) return e.GetInt16();
            if (t == typeof(byte)) return e.GetByte();
            if (t == typeof(float)) return e.ValueKind == JsonValueKind.String ? float.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetSingle();
            if (t == typeof(double)) return e.ValueKind == JsonValueKind.String ? double.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetDouble();
            if (t == typeof(bool)) return e.GetBoolean();
            if (t == typeof(DateTime)) return e.GetDateTime();
            if (t == typeof(Vector2)) { var f = ReadFloats(e, 2); return new Vector2(f[0], f[1]); }
            if (t == typeof(Vector3)) { var f = ReadFloats(e, 3); return new Vector3(f[0], f[1], f[2]); }
            if (t == typeof(Quaternion)) { var f = ReadFloats(e, 4); return new Quaternion(f[0], f[1], f[2], f[3]); }
            // The number is not checked against the defined members, so an unknown one yields an
            // enum value without a name.
            if (t.IsEnum) return Enum.ToObject(t, e.GetInt64());
            if (t.IsArray)
            {
                var element = t.GetElementType()!;
                var array = Array.CreateInstance(element, e.GetArrayLength());
                var i = 0;
                foreach (var item in e.EnumerateArray()) array.SetValue(ReadValue(item, element), i++);
                return array;
            }
            if (IsList(t, out var listElement))
            {
                var list = (IList)Activator.CreateInstance(t)!;
                foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, listElement));
                return list;
            }
            if (IsStringMap(t, out var valueType))
            {
                var map = (IDictionary)Activator.CreateInstance(t)!;
                // Assigning by index lets the last of duplicate names win, where Add would throw.
                foreach (var p in e.EnumerateObject()) map[p.Name] = ReadValue(p.Value, valueType);
                return map;
            }
            if (SaveTypes.TryGet(t, out var saveType)) return saveType.Read(new SaveRecordReader(e, t.Name));
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException)
        {
            // JsonElement getters throw InvalidOperationException for the wrong kind and
            // FormatException for a number out of range, so 300 read as a byte ends up here.
            throw new StorageException($"stored value is not a {TypeTag(t)}: {ex.Message}", ex);
        }
        throw new StorageException($"no save reader is registered for {t.Name}");
    }

    /// <summary>
    /// Vector components that are not finite become 0, unlike single floats, because ReadFloats
    /// accepts only numbers: (NaN, 2) is stored as [0,2].
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) w.WriteNumberValue(float.IsFinite(v) ? v : 0f);
        w.WriteEndArray();
    }

    private static float[] ReadFloats(JsonElement e, int count)
    {
        // The count must match exactly, so a stored Vector3 is not read as a Vector2. ReadValue
        // turns this exception into a StorageException.
        if (e.GetArrayLength() != count) throw new FormatException($"expected {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray()) result[i++] = item.GetSingle();
        return result;
    }

    /// <summary>
    /// Accepts exactly List&lt;T&gt;, not derived classes or interfaces, as ReadValue has to create
    /// an instance of t. On false, element is only a placeholder.
    /// </summary>
    private static bool IsList(Type t, out Type element)
    {
        element = typeof(object);
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return false;
        element = t.GetGenericArguments()[0];
        return true;
    }

    /// <summary>
    /// Only Dictionary with string keys qualifies, because keys become JSON property names.
    /// </summary>
    private static bool IsStringMap(Type t, out Type value)
    {
        value = typeof(object);
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(Dictionary<,>) || t.GetGenericArguments()[0] != typeof(string)) return false;
        value = t.GetGenericArguments()[1];
        return true;
    }
}
