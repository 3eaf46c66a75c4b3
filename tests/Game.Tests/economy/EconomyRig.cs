using System.Numerics;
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

    public EconomyRig Start()
    {
        EconomyClock.UtcNow = () => Now;
        LNBase.UtcNow = () => Now;
        Menu = F.StartGame();
        EconomyClock.UtcNow = () => Now;
        Input = ScriptedInputSource.Install();
        AdvertService.Simulation.VideoSeconds = 0.2f;
        F.Host.RunSeconds(0.8f);
        return this;
    }

    public GameData Record => vel.dalmoran2.DataManager.Instance!.Gamedata;

    public void Seconds(float s) => F.Host.RunSeconds(s);
    public bool Until(Func<bool> c, float limit = 5f) => F.Host.RunUntil(c, limit);

    /// <summary>Presses a button with the pointer, as a player would.</summary>
    public void Click(Button b)
    {
        Assert.True(b.GameObject.ActiveInHierarchy, $"{b.GameObject.Name} is not shown");
        var at = b.RectTransform.WorldRect.Center;
        Input.MoveMouse(at);
        F.Host.RunFrame();
        Input.SetMouseButton(0, true);
        F.Host.RunFrame();
        Input.SetMouseButton(0, false);
        F.Host.RunFrame();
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
