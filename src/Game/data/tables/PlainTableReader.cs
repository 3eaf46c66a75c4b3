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
/// own classes and structs with public fields, lists, dictionaries by text, numbers, texts, true/false, enum names and
/// vectors. It gives
/// what the serializer with <see cref="TableLoader.JsonOptions"/> gives for such text, without the serializer's
/// preparation for each type (which costs a start-up far more than the reading). Anything outside that form (a key no
/// field has, a key twice, a number where a text goes, an enum by number or in other case, a type with serializer
/// attributes or properties to set) is refused, and the caller leaves the text to the serializer, which then decides
/// and reports as it always has.
/// </summary>
public static class PlainTableReader
{
    private enum Kind { Unsupported, Text, Int, Float, Short, Long, Double, Bool, Enum, Vector, List, Map, Object }

    /// <summary>How one type is read; worked out once per type.</summary>
    private sealed class TypeReader
    {
        public Kind Kind;
        public Type Type = null!;
        public TypeReader? Item;                          // a list's or dictionary's values
        public Dictionary<string, object>? Names;         // an enum's
        public Func<object>? Create;                      // a list's, dictionary's or object's
        public Dictionary<string, Member>? Fields;        // an object's
    }

    private sealed class Member(FieldInfo field, int index)
    {
        public readonly FieldInfo Field = field;
        public readonly int Index = index;
        public TypeReader? Reader;
    }

    private static readonly ConcurrentDictionary<Type, TypeReader> Readers = new();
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
            if (!reader.Read() || !TryValue(ref reader, ReaderOf(typeof(T)), out var value) || value is null) return false;
            if (reader.Read()) return false; // anything after the table is the serializer's to report
            table = (T)value;
            return true;
        }
        catch (Exception)
        {
            return false; // the serializer meets the same and reports it in its own words
        }
    }

    private static TypeReader ReaderOf(Type type) => Readers.GetOrAdd(type, Describe);

    private static bool TryValue(ref Utf8JsonReader reader, TypeReader r, out object? value)
    {
        value = null;
        var token = reader.TokenType;
        switch (r.Kind)
        {
            case Kind.Text:
                if (token == JsonTokenType.Null) return true;
                if (token != JsonTokenType.String) return false;
                value = reader.GetString();
                return true;
            // The reader's own conversions, which the serializer's number converters use.
            case Kind.Int:
                if (token != JsonTokenType.Number || !reader.TryGetInt32(out var i)) return false;
                value = i;
                return true;
            case Kind.Float:
                if (token != JsonTokenType.Number || !reader.TryGetSingle(out var f)) return false;
                value = f;
                return true;
            case Kind.Short:
                if (token != JsonTokenType.Number || !reader.TryGetInt16(out var sh)) return false;
                value = sh;
                return true;
            case Kind.Long:
                if (token != JsonTokenType.Number || !reader.TryGetInt64(out var l)) return false;
                value = l;
                return true;
            case Kind.Double:
                if (token != JsonTokenType.Number || !reader.TryGetDouble(out var d)) return false;
                value = d;
                return true;
            case Kind.Bool:
                if (token is not (JsonTokenType.True or JsonTokenType.False)) return false;
                value = token == JsonTokenType.True;
                return true;
            case Kind.Enum:
                // By one of its names exactly as declared (the string-enum converter's first match).
                return token == JsonTokenType.String && r.Names is { } names && names.TryGetValue(reader.GetString()!, out value);
            case Kind.Vector:
                return TryVector(ref reader, out value);
            case Kind.List:
            {
                if (token == JsonTokenType.Null) return true;
                if (token != JsonTokenType.StartArray) return false;
                var list = (IList)r.Create!();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (!TryValue(ref reader, r.Item!, out var item)) return false;
                    list.Add(item);
                }
                value = list;
                return true;
            }
            case Kind.Map:
            {
                if (token == JsonTokenType.Null) return true;
                if (token != JsonTokenType.StartObject) return false;
                var map = (IDictionary)r.Create!();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    if (reader.TokenType != JsonTokenType.PropertyName) return false;
                    var key = reader.GetString()!;
                    if (map.Contains(key) || !reader.Read() || !TryValue(ref reader, r.Item!, out var item)) return false;
                    map.Add(key, item);
                }
                value = map;
                return true;
            }
            case Kind.Object:
            {
                if (token == JsonTokenType.Null) return !r.Type.IsValueType;
                if (token != JsonTokenType.StartObject) return false;
                var obj = r.Create!();
                var fields = r.Fields!;
                var seen = fields.Count <= 64 ? stackalloc bool[fields.Count] : new bool[fields.Count];
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    if (reader.TokenType != JsonTokenType.PropertyName) return false;
                    if (!fields.TryGetValue(reader.GetString()!, out var member) || seen[member.Index]) return false;
                    seen[member.Index] = true;
                    if (!reader.Read() || !TryValue(ref reader, member.Reader ??= ReaderOf(member.Field.FieldType), out var fieldValue)) return false;
                    member.Field.SetValue(obj, fieldValue);
                }
                value = obj;
                return true;
            }
            default:
                return false;
        }
    }

    private static TypeReader Describe(Type type)
    {
        var r = new TypeReader { Type = type };
        if (type == typeof(string)) r.Kind = Kind.Text;
        else if (type == typeof(int)) r.Kind = Kind.Int;
        else if (type == typeof(float)) r.Kind = Kind.Float;
        else if (type == typeof(short)) r.Kind = Kind.Short;
        else if (type == typeof(long)) r.Kind = Kind.Long;
        else if (type == typeof(double)) r.Kind = Kind.Double;
        else if (type == typeof(bool)) r.Kind = Kind.Bool;
        else if (type == typeof(Vector3)) r.Kind = Kind.Vector;
        else if (type.IsEnum)
        {
            r.Names = NamesOf(type);
            r.Kind = r.Names is null ? Kind.Unsupported : Kind.Enum;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            r.Kind = Kind.List;
            r.Item = ReaderOf(type.GetGenericArguments()[0]);
            r.Create = () => Activator.CreateInstance(type)!;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            r.Kind = Kind.Map;
            r.Item = ReaderOf(type.GetGenericArguments()[1]);
            r.Create = () => Activator.CreateInstance(type)!;
        }
        else if (ShapeOf(type) is { } shape)
        {
            r.Kind = Kind.Object;
            (r.Create, r.Fields) = shape;
        }
        return r;
    }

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
    private static (Func<object> create, Dictionary<string, Member> fields)? ShapeOf(Type type)
    {
        if (type.Assembly != typeof(PlainTableReader).Assembly || type.IsAbstract || type.IsGenericType || type.IsEnum) return null;
        if (HasSerializerAttributes(type)) return null;
        const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        if (type.GetMembers(Members).Any(HasSerializerAttributes)) return null;
        if (type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Any(p => p.SetMethod is { IsPublic: true })) return null;
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (type.IsValueType ? ctor is not null : ctor is null) return null;
        var fields = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || fields.ContainsKey(f.Name)) return null;
            fields[f.Name] = new Member(f, fields.Count);
        }
        // A class has its public parameterless constructor here; a struct has none and needs none.
        Func<object> create = ctor is { } c ? () => c.Invoke(null) : () => Activator.CreateInstance(type)!;
        return (create, fields);
    }

    private static bool HasSerializerAttributes(MemberInfo member) =>
        member.GetCustomAttributes(false).Any(a => a.GetType().Namespace == typeof(JsonIgnoreAttribute).Namespace
            && !(a is JsonIgnoreAttribute && member is PropertyInfo { SetMethod: null }));
}
