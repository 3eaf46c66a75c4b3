namespace Dalmoran.Engine.Storage;

/// <summary>A stored value that cannot be read: damaged file, wrong password, wrong type or a missing writer.</summary>
public sealed class StorageException : Exception
{
    public StorageException(string message) : base(message) { }
    public StorageException(string message, Exception inner) : base(message, inner) { }
}
