using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Walks to where a shot was heard; ends near it or as soon as the bot engages.</summary>
public class InvestigateSound : CustomAIBehaviour
{
    public float radiusToCallOffSearch = 10.1f;

    protected virtual Vector3 HeardPosition => baseScript.Alive()?.lastHeardNoisePos ?? targetVector;

    public override void Initiate()
    {
        base.Initiate();
        if (!baseScript.IsAlive()) return;
        radiusToCallOffSearch = baseScript.radiusToCallOffSearch;
        targetVector = HeardPosition;
        baseScript.MoveNow();
    }

    public override void AICycle()
    {
        if (!baseScript.IsAlive() || !navI.IsAlive()) return;
        if (navI.GetRemainingDistance() < radiusToCallOffSearch || baseScript.engaging)
        {
            KillBehaviour();
            return;
        }
        targetVector = HeardPosition;
    }
}
