using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A ladder trigger of a watch tower: a player stepping in is moved to the top (or the foot) behind a
/// short fade of the screen.</summary>
public class WatchTowerClimbHelper : ScriptBehaviour
{
    public const float FadeSeconds = 0.5f;

    public Transform? climbUpTeleportPoint;
    public Transform? climbDownTeleportPoint;
    /// <summary>This trigger sends players up (the foot of the ladder); otherwise down.</summary>
    public bool climbingUp;

    public Transform? Destination => climbingUp ? climbUpTeleportPoint : climbDownTeleportPoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !other.GameObject.CompareTag(Constants.PlayerTag)) return;
        var destination = Destination;
        if (!destination.IsAlive()) return;
        var climber = other.GameObject;
        void Move()
        {
            if (climber.IsAlive() && destination.IsAlive()) climber.Transform.Position = destination.Position;
        }
        if (ScreenFader.Instance is { } fader) fader.StartFadeInOut(FadeSeconds, FadeSeconds, null, Move, null);
        else Move();
    }
}
