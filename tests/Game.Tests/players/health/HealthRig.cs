using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>An offline match scene with players that carry health, the damage intake and the power pack.</summary>
public sealed class HealthRig : IDisposable
{
    public MatchFixture F { get; }

    public HealthRig(string mode = "DeathMatch")
    {
        F = new MatchFixture(mode);
        UpdateManager.EnsureExists();
        F.LoadMap();
        F.Host.RunFrames(2);
    }

    /// <summary>A player object as the match fixture builds one, with health and the power pack ahead of the hub
    /// so the hub finds them as it finds a template's parts.</summary>
    public PlayerManager Add(string name, int id, bool local = false, bool ai = false, Vector3? at = null, int team = 0, bool hudPart = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? new Vector3(id * 20f, 3f, 0f);
        var pid = go.AddComponent<PlayerId>();
        pid.Mediator!.Id = id;
        pid.IsAI = ai;
        pid.SetPreTeamId(team);
        var wm = go.AddComponent<WeaponManager>();
        wm.laserBeam = go.AddComponent<LaserBeam>();
        go.AddComponent<PlayerDetector>();
        go.AddComponent<playercontroller>();
        go.AddComponent<PlayerDamageHandler>();
        var cam = new GameObject(name + "Camera");
        cam.Transform.SetParent(go.Transform);
        var fps = cam.AddComponent<CameraController>();
        go.AddComponent<EventRegister>();
        go.AddComponent<PlayerHealth>().IsAI = ai;
        go.AddComponent<PropackEffector>().IsAI = ai;
        if (hudPart)
        {
            var ui = new GameObject(name + "Ui");
            ui.Transform.SetParent(go.Transform);
            ui.AddComponent<PlayerUiManager>();
        }
        var pm = go.AddComponent<PlayerManager>();
        pm.fpsCamera = fps;
        pm.isAi = ai;
        pm.waitTime = 0f;
        pid.player = pm;
        pid.PlayerName = name;
        return pm;
    }

    /// <summary>Runs until the players have their start values and roles, claims the local-player slot for the own
    /// player as its delayed initialisation would (seconds later), and switches the intake on. The match may have
    /// moved the players to spawn points by then.</summary>
    public void Ready(params PlayerManager[] players)
    {
        F.Host.RunSeconds(1.5f);
        foreach (var p in players)
        {
            if (p.IsOwnPlayer) p.SetLocalStatus(true, true);
            p.damageHandler!.EnableTakeDamage();
        }
    }

    /// <summary>A hit as the weapons deliver it to the victim's intake, from <paramref name="shooter"/> (or no one).</summary>
    public static void Hit(PlayerManager victim, float weaponDamage, int accessory = AccessoryInformation.Other, PlayerManager? shooter = null,
        int sourceId = 1, DamageParameters.DamageType type = DamageParameters.DamageType.bullet) =>
        victim.damageHandler!.Damage(new DamageParameters(weaponDamage, accessory, sourceId, shooter?.Transform, type), shooter is null);

    public void Dispose() => F.Dispose();
}

/// <summary>Game rules that refuse every shot.</summary>
public sealed class RefuseAllRules : IPlayerAbilityParameters
{
    public float GetApplicableDamage(float damage) => damage;
    public bool CanPlayerOpenGate() => true;
    public bool IsRespawnable() => true;
    public bool CanFire(GameObject myPlayer, GameObject otherPlayer) => false;
    public bool CanFire(PlayerManager myPlayer, GameObject otherPlayer) => false;
    public bool CanFire(PlayerManager myPlayer, PlayerManager otherPlayer) => false;
}

/// <summary>The health parts of a player object.</summary>
public static class PlayerHealthParts
{
    public static PlayerHealth Health(this PlayerManager p) => p.GetComponent<PlayerHealth>()!;
    public static PropackEffector Pack(this PlayerManager p) => p.GetComponent<PropackEffector>()!;
}
