using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine.Tests.Storage;

/// <summary>Points the data folder at a fresh temp folder for one test and removes it afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public string Path { get; }

    public TempDataDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dalmoran-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        StoragePaths.DataDir = Path;
        SavePassword.Forget();
        PlayerPrefs.Reload();
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        SavePassword.Forget();
        PlayerPrefs.Reload();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
