using System.Runtime.InteropServices;
using Dalmoran.Engine;

namespace Dalmoran.Services.Device;

/// <summary>What the game may know about the machine. The install id is random, made once and kept in the preferences; no hardware id is ever read.</summary>
public static class DeviceInfo
{
    public const string InstallIdKey = "device.installId";
    private static string? _id;

    static DeviceInfo() => EngineRuntime.Resetting += () => _id = null;

    public static string InstallId
    {
        get
        {
            if (_id is not null) return _id;
            var stored = Dalmoran.Engine.Storage.PlayerPrefs.GetString(InstallIdKey);
            if (Guid.TryParseExact(stored, "N", out _)) return _id = stored;
            _id = Guid.NewGuid().ToString("N");
            Dalmoran.Engine.Storage.PlayerPrefs.SetString(InstallIdKey, _id);
            Dalmoran.Engine.Storage.PlayerPrefs.Save();
            return _id;
        }
    }

    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static string Model => $"{RuntimeInformation.OSArchitecture} desktop";
    public static int ProcessorCount => Environment.ProcessorCount;
    public static long MemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
