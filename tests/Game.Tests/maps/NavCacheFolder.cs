using System.Runtime.CompilerServices;
using Dalmoran.Engine;

namespace Dalmoran.Game.Tests.maps;

/// <summary>Map bakes made by these tests are kept in a temp folder of this run, never in the user's data folder.</summary>
internal static class NavCacheFolder
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "dalmoran-tests", $"game-navcache-{Environment.ProcessId}");

    [ModuleInitializer]
    internal static void Install()
    {
        NavMesh.CacheFolder = Root;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
