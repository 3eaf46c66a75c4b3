using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

/// <summary>
/// An offline match on the headless host with hubs that carry the parts the hub drives: health, a body with an aim
/// target and a collider, a view manager, a HUD part for the own player. Sends of a hub can be recorded by giving it
/// a <see cref="RecordingHubHalf"/> in place of the network half.
/// </summary>
public sealed class HubMatch : IDisposable
{
    public MatchFixture F { get; }

    public HubMatch(string mode = "DeathMatch")
    {
        F = new MatchFixture(mode);
        // The dispatcher of the per-frame calls, as the menu scene leaves it for the match.
        UpdateManager.EnsureExists();
        F.LoadMap();
        F.Host.RunFrames(2);
    }

    public float Now => Time.GameTime;

    public PlayerManager Add(string name, int id, bool local = false, bool ai = false, Vector3? at = null, bool record = false, bool ownerHalf = true)
    {
        var pm = F.AddPlayer(name, id, local, ai, at ?? new Vector3(20 * id, 3, 0));
        var go = pm.GameObject;
        if (record)
        {
            var half = go.AddComponent<RecordingHubHalf>();
            half.owner = ownerHalf;
            half.IsAI = ai;
            pm.Mediator = PlayerManagerMediator.CreateInstance(pm);
        }
        pm.playerHealth ??= go.AddComponent<PlayerHealth>();
        var aim = new GameObject(name + "AimTarget");
        aim.Transform.SetParent(go.Transform);
        aim.AddComponent<SphereCollider>();
        pm.aimTarget = aim.Transform;
        var body = new GameObject(name + "Body");
        body.Transform.SetParent(go.Transform);
        body.AddComponent<BoxCollider>();
        pm.playerViewManager ??= go.AddComponent<PlayerViewManager>();
        return pm;
    }

    public void Dispose() => F.Dispose();
}

/// <summary>Stands in for the hub's network half and records what the hub sends.</summary>
public sealed class RecordingHubHalf : ScriptBehaviour, IPlayerManagerParticipant
{
    public bool owner = true;
    public readonly List<(string Call, int Value, float At)> sent = new();
    public PlayerManagerMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public bool IsLocalPlayer() => owner;
    public bool IsServer => true;

    private void Note(string call, int value = 0) => sent.Add((call, value, Time.GameTime));

    public IEnumerable<int> Values(string call) => sent.Where(s => s.Call == call).Select(s => s.Value);

    public void RestartGame() => Note(nameof(RestartGame));
    public void RespawnPlayer() => Note(nameof(RespawnPlayer));
    public void RespawnPlayerReceived() { }
    public void SendKillCount(int killCount) => Note(nameof(SendKillCount), killCount);
    public void ReceiveKillCount(int killCount) { }
    public void SendLifeCount(int lifeCount) => Note(nameof(SendLifeCount), lifeCount);
    public void ReceiveLifeCount(int lifeCount) { }
    public void SendSurvivalRank(int rank) => Note(nameof(SendSurvivalRank), rank);
    public void ReceiveSurvivalRank(int rank) { }
    public void SendDeathCount(int deathCount) => Note(nameof(SendDeathCount), deathCount);
    public void SendHeadShotCount(int headshotCount) => Note(nameof(SendHeadShotCount), headshotCount);
    public void ReceiveDeathCount(int deathCount) { }
    public void ReceiveHeadShotCount(int headshotCount) { }
    public void SendAvailabilityMessage() => Note(nameof(SendAvailabilityMessage));
    public void ReceivedAvailabilityMessage() { }
    public void Crouching(bool start) => Note(nameof(Crouching), start ? 1 : 0);
    public void Jump() => Note(nameof(Jump));
    public void CrouchingReceived(bool start) { }
    public void JumpReceived() { }
    public void Climbing(bool start) => Note(nameof(Climbing), start ? 1 : 0);
    public void ClimbingReceived(bool start) { }
    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId) => Note(nameof(SendExplosionHealth), health);
    public void SendUsedCrate(int usedCrateId) => Note(nameof(SendUsedCrate), usedCrateId);
}
