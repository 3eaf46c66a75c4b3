using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>An offline match in the real WarehouseMaze with its crates and drop manager, and the own player, whose
/// body carries a kinematic collider that meets crate and drop triggers.</summary>
internal sealed class CrateRig : IDisposable
{
    public MatchFixture F { get; }
    public PlayerManager Me { get; }
    public CrateManager Crates => CrateManager.Instance!;
    public DroppedItemManager Drops => DroppedItemManager.Instance!;
    public CrateInteractionUi List => F.Menu.crateInteractionUi!;
    public vel.dalmoran2.GameData Data => F.MetaData.Gamedata;

    public CrateRig(string mode = "DeathMatch", string map = MapNames.WarehouseMaze)
    {
        F = new MatchFixture(mode);
        UpdateManager.EnsureExists();
        SceneManager.Register(map, s => MapSceneBuilder.Build(s, map, new MapBuildOptions { includeViewCamera = false }));
        SceneManager.LoadScene(map);
        F.Host.RunFrames(3);
        Me = F.AddPlayer("me", 1, local: true, position: new Vector3(0, -50, 0));
        var body = new GameObject("PickUpBody");
        body.Transform.SetParent(Me.Transform, false);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        // The player's pick-up trigger, as the character template carries it.
        body.AddComponent<PlayerCollisionResponse>().collisionResponse = new WeaponPickUpCollisionResponse();
        // The own player takes its place in the match after its set-up.
        F.Host.RunSeconds(1.5f);
    }

    public void StandAt(Vector3 p)
    {
        Me.Transform.Position = p + new Vector3(0, 0.9f, 0);
        F.Host.RunFrames(4);
    }

    public void WalkAway()
    {
        Me.Transform.Position = new Vector3(0, -50, 0);
        F.Host.RunFrames(6);
    }

    /// <summary>Runs frames until the condition holds, for work that finishes on another thread: bounded by real
    /// time, since headless frames take next to none.</summary>
    public bool Settle(Func<bool> condition, double realSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            F.Host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Claims the row with this text, as its button does.</summary>
    public void Take(string text) => List.collidedItems.First(r => r.GameObject.ActiveSelf && r.Caption == text).OnClickedItemEquip();

    public void Dispose() => F.Dispose();
}
