using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Runs from a grenade that landed near the bot, for at most 3 s over all its flights.</summary>
public class RunAwayFromGrenade : CustomAIBehaviour
{
    /// <summary>Set once: the budget is shared by every flight of this bot.</summary>
    public float timeToGiveUp = 3f;

    public override void Initiate()
    {
        base.Initiate();
        SetFlightPosition();
    }

    /// <summary>A point straight away from the grenade, a little beyond the warned distance, on the walkable surface when one is near.</summary>
    private void SetFlightPosition()
    {
        if (!baseScript.IsAlive() || !myTransform.IsAlive() || !baseScript.transformToRunFrom.IsAlive()) return;
        var grenade = baseScript.transformToRunFrom.Position;
        var away = myTransform.Position - grenade;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f)
        {
            var r = Rand.InsideUnitCircle;
            away = new Vector3(r.X, 0f, r.Y);
            if (away.LengthSquared() < 1e-4f) away = myTransform.Forward;
        }
        var point = grenade + Vector3.Normalize(away) * (MathF.Max(1f, baseScript.distToRunFromGrenades) + 2f);
        targetVector = NavMesh.SamplePosition(point, out var hit, 5f) ? hit.Position : point;
        baseScript.MoveNow();
    }

    public override void OnLateUpdate() => timeToGiveUp -= FrameTime;

    public override void AICycle()
    {
        if (!baseScript.IsAlive() || !navI.IsAlive()) return;
        bool arrived = !navI.PathPending() && navI.GetRemainingDistance() < 1f;
        if (timeToGiveUp < 0f || !baseScript.transformToRunFrom.IsAlive() || arrived) KillBehaviour();
    }
}
