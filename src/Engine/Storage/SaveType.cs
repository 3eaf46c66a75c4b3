namespace Dalmoran.Engine.Storage;

/// <summary>Base of typed save-record writers; registered with <see cref="SaveTypes"/>.</summary>
public abstract class SaveType<T> : ISaveType where T : notnull
{
    public Type Type => typeof(T);

    public void Write(object value, SaveRecordWriter writer)
    {
        // Checked before anything is written, so a wrong object never leaves half a record.
        if (value is not T typed || value.GetType() != typeof(T))
            throw new InvalidCastException($"{value.GetType().Name} is not {typeof(T).Name}");
        WriteFields(typed, writer);
    }

    public object Read(SaveRecordReader reader) => ReadFields(reader);

    protected abstract void WriteFields(T value, SaveRecordWriter writer);
    protected abstract T ReadFields(SaveRecordReader reader);
}
