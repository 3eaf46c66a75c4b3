using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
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

    /// <summary>A mouse click on a control: the pointer moves there, the button goes down, then up, a frame each.</summary>
    public void Click(ScriptedInputSource input, RectTransform rt)
    {
        input.MoveMouse(rt.WorldRect.Center);
        Host.RunFrame();
        input.SetMouseButton(0, true);
        Host.RunFrame();
        input.SetMouseButton(0, false);
        Host.RunFrame();
    }

    /// <summary>From the first start through BATTLE and the power-pack offer's continue, at 20 frames a second, up to
    /// the own player standing in the match before the helicopter ride.</summary>
    public (MainMenuManager menu, PlayerManager me, ScriptedInputSource input) StartBattle(int modeIndex = 1)
    {
        PlayerPrefs.SetInt("modeIndex", modeIndex); // 1: DeathMatch
        Host.FrameRate = 20f;
        var menu = StartGame();
        var input = ScriptedInputSource.Install();
        Host.RunSeconds(0.8f);
        Click(input, GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!);
        Click(input, (RectTransform)menu.activePowerPackPopup!.continueButton!.Transform);
        Assert.True(Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 30f), "no own player");
        return (menu, GameManager.Instance!.LocalPlayer!, input);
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
