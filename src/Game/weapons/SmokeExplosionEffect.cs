using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The smoke bomb's cloud: deals no damage and plays no sound; while a player stands in its trigger volume the bots
/// cannot see that player, until the player leaves or the cloud goes back to the pool.
/// </summary>
public class SmokeExplosionEffect : explosionForce
{
    public readonly List<PlayerManager> playersDetected = new();
    public readonly List<Transform> transformsDetected = new();

    protected override bool RunsEffect => false;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_particleSystem.IsAlive()) _particleSystem.Play(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.IsAlive()) return;
        var root = other.Transform.Root;
        if (!(root.CompareTag(Constants.PlayerTag) || root.CompareTag(PlayerManager.EnemyTag)) || transformsDetected.Contains(root)) return;
        var hub = playerObjectProvider.GetPlayer(root.Name);
        if (!hub.IsAlive()) return;
        transformsDetected.Add(root);
        playersDetected.Add(hub!);
        SetOutOfSight(hub!, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsAlive()) return;
        int i = transformsDetected.IndexOf(other.Transform.Root);
        if (i < 0) return;
        SetOutOfSight(playersDetected[i], false);
        transformsDetected.RemoveAt(i);
        playersDetected.RemoveAt(i);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var hub in playersDetected) SetOutOfSight(hub, false);
        playersDetected.Clear();
        transformsDetected.Clear();
    }

    private static void SetOutOfSight(PlayerManager hub, bool hidden)
    {
        if (hub.IsAlive() && hub.targetScript.IsAlive()) hub.targetScript.targetOutOfSight = hidden;
    }
}
