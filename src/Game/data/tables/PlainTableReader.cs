using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace vel.dalmoran2;

/// <summary>
/// Reads a table's JSON straight into its types, in the plain form the tables are written in: objects of the game's
/// own classes and structs with public fields, lists, numbers, texts, true/false, enum names and vectors. It gives
/// what the serializer with <see cref="TableLoader.JsonOptions"/> gives for such text, without the serializer's
/// preparation for each type (which costs a start-up far more than the reading). Anything outside that form (a key no
/// field has, a key twice, a number where a text goes, an enum by number or in other case, a type with serializer
/// attributes or properties to set) is refused, and the caller leaves the text to the serializer, which then decides
/// and reports as it always has.
/// </summary>
public static class PlainTableReader
{
    private sealed class Shape(Func<object> create, Dictionary<string, (FieldInfo field, int index)> fields)
    {
        public readonly Func<object> Create = create;
        public readonly Dictionary<string, (FieldInfo field, int index)> Fields = fields;
    }

    // Null for a type the plain form does not cover.
    private static readonly ConcurrentDictionary<Type, Shape?> Shapes = new();
    private static readonly Vector3JsonConverter Vectors = new();

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        // As the serializer reads with TableLoader.JsonOptions.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The table the text holds, or false when the text is not in the plain form (or not JSON at all).</summary>
    public static bool TryRead<T>(string text, out T? table) where T : class
    {
        table = null;
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), ReaderOptions);
            if (!reader.Read() || !TryValue(ref reader, typeof(T), out var value) || value is null) return false;
            if (reader.Read()) return false; // anything after the table is the serializer's to report
            table = (T)value;
            return true;
        }
        catch (Exception)
        {
            return false; // the serializer meets the same and reports it in its own words
        }
    }

    private static bool TryValue(ref Utf8JsonReader reader, Type type, out object? value)
    {
        value = null;
        var token = reader.TokenType;
        if (type == typeof(string))
        {
            if (token == JsonTokenType.Null) return true;
            if (token != JsonTokenType.String) return false;
            value = reader.GetString();
            return true;
        }
        if (type == typeof(int) || type == typeof(float) || type == typeof(short) || type == typeof(long) || type == typeof(double))
            return token == JsonTokenType.Number && TryNumber(ref reader, type, out value);
        if (type == typeof(bool))
        {
            if (token is not (JsonTokenType.True or JsonTokenType.False)) return false;
            value = token == JsonTokenType.True;
            return true;
        }
        if (type.IsEnum) return TryEnum(ref reader, type, out value);
        if (type == typeof(Vector3)) return TryVector(ref reader, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (token == JsonTokenType.Null) return true;
            if (token != JsonTokenType.StartArray) return false;
            var itemType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (!TryValue(ref reader, itemType, out var item)) return false;
                list.Add(item);
            }
            value = list;
            return true;
        }
        var shape = Shapes.GetOrAdd(type, ShapeOf);
        if (shape is null) return false;
        if (token == JsonTokenType.Null) return !type.IsValueType;
        if (token != JsonTokenType.StartObject) return false;
        var obj = shape.Create();
        var seen = new bool[shape.Fields.Count];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) return false;
            var name = reader.GetString()!;
            if (!shape.Fields.TryGetValue(name, out var member) || seen[member.index]) return false;
            seen[member.index] = true;
            if (!reader.Read() || !TryValue(ref reader, member.field.FieldType, out var fieldValue)) return false;
            member.field.SetValue(obj, fieldValue);
        }
        value = obj;
        return true;
    }

    // The reader's own conversions, which the serializer's number converters use.
    private static bool TryNumber(ref Utf8JsonReader reader, Type type, out object? value)
    {
        value = null;
        if (type == typeof(int)) { if (!reader.TryGetInt32(out var i)) return false; value = i; }
        else if (type == typeof(float)) { if (!reader.TryGetSingle(out var f)) return false; value = f; }
        else if (type == typeof(short)) { if (!reader.TryGetInt16(out var s)) return false; value = s; }
        else if (type == typeof(long)) { if (!reader.TryGetInt64(out var l)) return false; value = l; }
        else { if (!reader.TryGetDouble(out var d)) return false; value = d; }
        return true;
    }

    /// <summary>An enum by one of its names exactly as declared (the string-enum converter's first match).</summary>
    private static bool TryEnum(ref Utf8JsonReader reader, Type type, out object? value)
    {
        value = null;
        if (reader.TokenType != JsonTokenType.String || PlainEnums.GetOrAdd(type, NamesOf) is not { } names) return false;
        return names.TryGetValue(reader.GetString()!, out value);
    }

    // Null for an enum the plain form does not cover.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>?> PlainEnums = new();

    private static Dictionary<string, object>? NamesOf(Type type)
    {
        if (type.IsDefined(typeof(FlagsAttribute), false) || HasSerializerAttributes(type)) return null;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        if (fields.Any(HasSerializerAttributes)) return null;
        var names = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var f in fields) names[f.Name] = f.GetValue(null)!;
        return names;
    }

    /// <summary>A vector through the tables' own converter, as the serializer reads it.</summary>
    private static bool TryVector(ref Utf8JsonReader reader, out object? value)
    {
        value = null;
        var start = reader.TokenType;
        if (start is not (JsonTokenType.StartArray or JsonTokenType.StartObject)) return false;
        int depth = reader.CurrentDepth;
        var v = Vectors.Read(ref reader, typeof(Vector3), TableLoader.JsonOptions);
        var end = start == JsonTokenType.StartArray ? JsonTokenType.EndArray : JsonTokenType.EndObject;
        if (reader.TokenType != end || reader.CurrentDepth != depth) return false;
        value = v;
        return true;
    }

    /// <summary>
    /// The fields of one of the game's own table types: public instance fields, none read-only, no serializer
    /// attributes on the type or any member, no settable public property, and made by a public parameterless
    /// constructor (a class) or as all zeros (a struct without one).
    /// </summary>
    private static Shape? ShapeOf(Type type)
    {
        if (type.Assembly != typeof(PlainTableReader).Assembly || type.IsAbstract || type.IsGenericType || type.IsEnum) return null;
        if (HasSerializerAttributes(type)) return null;
        const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        if (type.GetMembers(Members).Any(HasSerializerAttributes)) return null;
        if (type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Any(p => p.SetMethod is { IsPublic: true })) return null;
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (type.IsValueType ? ctor is not null : ctor is null) return null;
        var fields = new Dictionary<string, (FieldInfo, int)>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || fields.ContainsKey(f.Name)) return null;
            fields[f.Name] = (f, fields.Count);
        }
        Func<object> create = type.IsValueType ? () => Activator.CreateInstance(type)! : () => ctor!.Invoke(null);
        return new Shape(create, fields);
    }

    private static bool HasSerializerAttributes(MemberInfo member) =>
        member.GetCustomAttributes(false).Any(a => a.GetType().Namespace == typeof(JsonIgnoreAttribute).Namespace
            && !(a is JsonIgnoreAttribute && member is PropertyInfo { SetMethod: null }));
}
