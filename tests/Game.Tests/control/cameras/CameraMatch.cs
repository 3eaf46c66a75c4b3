using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Cameras;

/// <summary>
/// An offline match with a camera manager in the map and the own player and bots spawned from the real
/// character templates, run until the own player holds its slot and its events are wired.
/// </summary>
public sealed class CameraMatch : IDisposable
{
    public MatchFixture F { get; }
    public PlayerSpawner Spawner { get; }
    public CameraManager Cm => CameraManager.Instance!;
    public PlayerManager Me => Spawner.spawnedPlayer!;
    public int ModeChanges;

    public CameraMatch(float frameRate = 20f)
    {
        F = new MatchFixture("DeathMatch", frameRate: frameRate);
        UpdateManager.EnsureExists();
        var persistent = new GameObject("Prefabs");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? spawner = null;
        F.ExtraMapContent = _ =>
        {
            new GameObject("CameraManager").AddComponent<CameraManager>();
            // Ground under the spawn points: the players' controllers fall until they stand.
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(3000, 1, 3000);
            floor.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
            spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        };
        F.LoadMap();
        Spawner = spawner!;
        if (!F.Host.RunUntil(() => Spawner.spawnedPlayer is not null && Spawner.spawnedBots.Count >= 2, 10f))
            throw new InvalidOperationException("players were not spawned");
        if (!F.Host.RunUntil(() => F.Gm.LocalPlayer == Me && Me.eventRegistered && Me.inputTrigger?.aimWeaponCameraCommand is not null, 10f))
            throw new InvalidOperationException("the own player did not take its slot");
        // Past the two-second subscriptions of the manager and the rigs.
        F.Host.RunSeconds(2.2f);
        GameManager.cameraModeChanged += () => ModeChanges++;
    }

    public CameraController Fps => Me.fpsCamera!;
    public CameraController Tps => Me.thirdPersonCamera!;
    public bool FpsOn => Fps.playerCamera!.Enabled;
    public bool TpsOn => Tps.playerCamera!.Enabled;

    /// <summary>Gives the own player a current weapon that allows only <paramref name="modes"/>.</summary>
    public WeaponCommonProperties Hold(byte id, params CameraMode[] modes)
    {
        var wm = Me.weaponManager!;
        var go = new GameObject("Weapon" + id);
        go.Transform.SetParent(Me.Transform);
        var w = go.AddComponent<WeaponCommonProperties>();
        w.weaponId = id;
        w.characterType = CharacterType.FPS;
        w.supportedCameraModes = [.. modes];
        wm.weapons[id] = w;
        wm.currentWeapon = w;
        wm.currentWeaponId = id;
        return w;
    }

    public void Dispose() => F.Dispose();
}
