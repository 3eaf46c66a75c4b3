namespace Dalmoran.Net.Protocol;

/// <summary>Type tag written before every typed value (call arguments, stream items, properties).</summary>
public enum WireType : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Short = 4,
    Int = 5,
    Long = 6,
    Float = 7,
    Double = 8,
    String = 9,
    Vector2 = 10,
    Vector3 = 11,
    Quaternion = 12,
    Player = 13,
    ByteArray = 14,
    IntArray = 15,
    FloatArray = 16,
    StringArray = 17,
    ObjectArray = 18,
    Table = 19,
    Vector3Array = 20,
    /// <summary>A unit rotation in 7 bytes: which component is largest (made positive), then the other three as 16-bit
    /// fractions of 1/√2. Only stream items travel so.</summary>
    PackedQuaternion = 21,
}
