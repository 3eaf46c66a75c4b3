using Dalmoran.Engine;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>
/// An offline match on the real menu and the real WarehouseMaze scene, from the game's first scene, on virtual
/// time: the own player on the ground, the bots spawned, and helpers to kill the own player and end the round.
/// </summary>
public sealed class RoundEndRig : IDisposable
{
    private readonly MenuFixture _f = new();
    public HeadlessHost Host => _f.Host;
    public MainMenuManager Menu { get; }
    public GameManager Gm { get; }
    public PlayerManager Me { get; }
    public ScoreboardScreen Board => Menu.scoreboardScreen!;
    public vel.dalmoran2.GameData D => vel.dalmoran2.DataManager.Instance!.Gamedata;

    public RoundEndRig(GameMode mode, int bots = 7)
    {
        _f.Host.FrameRate = 20f;
        Menu = _f.StartGame();
        Host.RunSeconds(0.5f);
        Menu.StartOfflineMatch(MapNames.WarehouseMaze, mode);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == MapNames.WarehouseMaze && GameManager.Instance?.LocalPlayer is not null, 30f));
        Gm = GameManager.Instance!;
        Me = Gm.LocalPlayer!;
        Assert.True(Host.RunUntil(() => PlayerSpawner.Instance!.spawnedBots.Count == bots, 30f));
        // The last bot takes its team a moment after it is spawned.
        Host.RunSeconds(1f);
    }

    public PlayerManager Bot(int i) => PlayerSpawner.Instance!.spawnedBots[i];

    /// <summary>A bot's shot kills the own player, once it can take damage; then the respawn (if any) is awaited.</summary>
    public void KillMeBy(PlayerManager killer)
    {
        Assert.True(Host.RunUntil(() => Me.IsPlayerAlive && Me.damageHandler is { takeDamage: true } && !Me.gameethaydamagenailevanu, 90f),
            "the own player never became damageable");
        var health = Me.GetComponent<PlayerHealth>()!;
        Assert.True(Host.RunUntil(() =>
        {
            if (Me.IsPlayerAlive) health.TakeDamage(new DamageParameters(1000f, 255, 1, killer.Transform, DamageParameters.DamageType.bullet));
            return !Me.IsPlayerAlive;
        }, 10f), "the own player was never killed");
    }

    public void Dispose() => _f.Dispose();
}
