using Dalmoran.Engine.Storage;

namespace Dalmoran.Services.Tests;

/// <summary>Points the data folder at a fresh temp folder for one test and removes it afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public string Path { get; }

    public TempDataDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dalmoran-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        StoragePaths.DataDir = Path;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        PlayerPrefs.Reload();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
