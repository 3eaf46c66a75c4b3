using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using Dalmoran.Services.Ads;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The real menu on the headless host with a temporary data folder, a fixed economy clock and simulated adverts.</summary>
public sealed class EconomyRig : IDisposable
{
    public readonly MenuFixture F = new();
    public MainMenuManager Menu { get; private set; } = null!;
    public ScriptedInputSource Input { get; private set; } = null!;
    public DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public HeadlessHost Host;

    public EconomyRig() => Host = F.Host;

    public EconomyRig Start()
    {
        EconomyClock.UtcNow = () => Now;
        LNBase.UtcNow = () => Now;
        // A returning player: the first-start language box has been answered.
        Dalmoran.Engine.Storage.PlayerPrefs.SetInt(RewardsPanel.LanguageBoxKey, 1);
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        Assert.True(Host.RunUntil(() => MainMenuManager.Instance is { IsShown: true } && StartGameUI.Instance?._once == true
            && !StartScreenUIManager.Instance!.loadingScreenShown, 5f));
        Menu = MainMenuManager.Instance!;
        EconomyClock.UtcNow = () => Now;
        Input = ScriptedInputSource.Install();
        AdvertService.Simulation.VideoSeconds = 0.2f;
        Host.RunSeconds(0.8f);
        return this;
    }

    /// <summary>Closes the game (the saves written) and starts it again on the same data folder.</summary>
    public EconomyRig Restart()
    {
        Assert.True(RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)));
        Dalmoran.Engine.Storage.PlayerPrefs.Save();
        Host = HeadlessHost.Start();
        return Start();
    }

    public GunSelectScripts OpenShop()
    {
        Click(ButtonIn(Menu, "GunShop"));
        Assert.True(Until(() => Shop.IsShown && !ScreenFader.Instance!.IsFading, 3f));
        return Shop;
    }

    public GunSelectScripts Shop => (GunSelectScripts)Menu.gunSelectScript!;

    /// <summary>Shows a gun in the shop as a player would: its category tab, then its button.</summary>
    public void Select(int gunId)
    {
        var shop = Shop;
        var c = (int)WeaponUpgradeDataHolder.Instance.GetAmmoCategoryOfWeapon(gunId);
        int panel = WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(gunId) == WeaponCategory.Explosive ? GunSelectScripts.EquipmentPanel : c is >= 1 and <= 8 ? c - 1 : 0;
        var tab = shop.catagoryButtons[panel];
        if (tab.Interactable) Click(tab);
        Click(ButtonIn(shop.catagoryScrollRects[panel].Transform, gunId.ToString()));
        Assert.Equal(gunId, shop.selectedGunId);
    }

    /// <summary>The record as the save file holds it once every write has landed.</summary>
    public GameData SavedRecord() => SavedRecordOnDisk();

    /// <summary>The player record as the save file holds it, once the writes asked for so far are done.</summary>
    public static GameData SavedRecordOnDisk()
    {
        Assert.True(RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)));
        var dm = vel.dalmoran2.DataManager.Instance!;
        return GameDataJson.FromJson(Dalmoran.Engine.Storage.SaveStore.Load<string>("gamedata", dm.FileSettings))!;
    }

    public bool SavedKey(string key)
    {
        Assert.True(RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)));
        return Dalmoran.Engine.Storage.SaveStore.KeyExists(key, vel.dalmoran2.DataManager.Instance!.FileSettings);
    }

    public GameData Record => vel.dalmoran2.DataManager.Instance!.Gamedata;

    public void Seconds(float s) => Host.RunSeconds(s);
    public bool Until(Func<bool> c, float limit = 5f) => Host.RunUntil(c, limit);

    /// <summary>Presses a button with the pointer, as a player would.</summary>
    public void Click(Button b)
    {
        Assert.True(b.GameObject.ActiveInHierarchy, $"{b.GameObject.Name} is not shown");
        var at = b.RectTransform.WorldRect.Center;
        Input.MoveMouse(at);
        Host.RunFrame();
        Input.SetMouseButton(0, true);
        Host.RunFrame();
        Input.SetMouseButton(0, false);
        Host.RunFrame();
    }

    public static Button ButtonIn(Component root, string name) => ButtonIn(root.Transform, name);

    public static Button ButtonIn(Transform root, string name) =>
        Find(root, name)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name}");

    public static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>Lets a simulated video play to its reward and close.</summary>
    public void WatchVideo() => Assert.True(Until(() => !AdvertService.IsShowing, 3f));

    public void Dispose() => F.Dispose();
}
