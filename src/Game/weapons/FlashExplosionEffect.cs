using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The flash bomb's burst: deals no damage but blinds every player in range who faces it (less than 45° either
/// side of their facing, nearer than 30 m), for up to the data manager's flash time, less with distance. The own
/// player's screen turns white until this object goes back to the pool; a bot's brain is switched off for the time.
/// </summary>
public class FlashExplosionEffect : explosionForce
{
    public const float MaxAngle = 45f;
    public const float MaxDistance = 30f;

    /// <summary>Raised with true when a burst blinds the own player and with false when a burst's time is over.</summary>
    public static event Action<bool>? ownPlayerBlinded;

    static FlashExplosionEffect() => EngineRuntime.Resetting += () => ownPlayerBlinded = null;

    protected override void SetTagOnCreation() { }

    protected override float PoolTime => FlashBombEffectTime;

    /// <summary>Seconds a player at this angle and distance is blinded; 0 when not at all.</summary>
    public static float BlindingTime(float angle, float distance, float effectTime) =>
        MathF.Abs(angle) < MaxAngle && distance < MaxDistance ? (1f - distance / MaxDistance) * effectTime : 0f;

    public override void ExplosionEffect()
    {
        var colliders = PlayAndCollect();
        if (colliders is null || !owner.IsAlive()) return;
        var position = Transform.Position;
        handledRoots.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsAlive() || TakeRootOf(c) is not { } root) continue;
            var hub = playerObjectProvider.GetPlayer(root.Name);
            if (!hub.IsAlive()) continue;
            var at = hub.Transform.Position;
            float angle = Utility.LookAtAngleHorizontal(at, hub.Transform.Forward, position);
            float t = BlindingTime(angle, System.Numerics.Vector3.Distance(at, position), FlashBombEffectTime);
            if (t <= 0f) continue;
            Blind(hub, t);
        }
    }

    private void Blind(PlayerManager hub, float seconds)
    {
        if (hub.IsAI)
        {
            if (hub.targetScript.IsAlive() && hub.targetScript.myAIBaseScript is { } brain && brain.IsAlive()) brain.FlashBombEffect(seconds);
            return;
        }
        if (!hub.IsLocalPlayer) return;
        Events.Raise(ownPlayerBlinded, true, nameof(ownPlayerBlinded));
        StartCoroutine(ReturnAfter(seconds));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Events.Raise(ownPlayerBlinded, false, nameof(ownPlayerBlinded));
    }

}
