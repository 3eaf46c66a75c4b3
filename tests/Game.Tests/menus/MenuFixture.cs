using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>A fresh engine on the headless host with a temporary data folder and the menus' handlers reset.</summary>
public sealed class MenuFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }

    public MenuFixture()
    {
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10));
        Dir = Path.Combine(Path.GetTempPath(), "dalmoran-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        StoragePaths.DataDir = Dir;
        SavePassword.Forget();
        PlayerPrefs.Reload();
        Host = HeadlessHost.Start();
        MenuServices.Reset();
        MenuServices.OpenUrl = static _ => { };
        LNBase.Reset();
        LNBase.Send = static _ => { };
        LNBase.Cancel = static _ => { };
        DeveloperTools.Enabled = false;
        MetaGameHooks.EnableMainUI = static () => { };
        MetaGameHooks.HideLoadingScreen = static () => { };
        MetaGameHooks.LoadPlayerPrefab = static () => { };
    }

    /// <summary>Runs the game from its first scene until the main menu shows (or the limit passes).</summary>
    public MainMenuManager StartGame(float limit = 5f)
    {
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        return WaitForMenu(limit);
    }

    /// <summary>Runs frames until the main menu shows with the loading panel gone.</summary>
    public MainMenuManager WaitForMenu(float limit = 5f)
    {
        Assert.True(Host.RunUntil(() => MainMenuManager.Instance is { IsShown: true } && StartGameUI.Instance?._once == true
            && !StartScreenUIManager.Instance!.loadingScreenShown, limit));
        return MainMenuManager.Instance!;
    }

    public void Dispose()
    {
        RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10));
        EngineRuntime.Reset();
        MenuServices.Reset();
        SavePassword.Forget();
        PlayerPrefs.Reload();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
