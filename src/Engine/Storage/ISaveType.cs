namespace Dalmoran.Engine.Storage;

/// <summary>A registered reader and writer for one own type: a fixed sequence of named fields.</summary>
public interface ISaveType
{
    Type Type { get; }
    void Write(object value, SaveRecordWriter writer);
    object Read(SaveRecordReader reader);
}
