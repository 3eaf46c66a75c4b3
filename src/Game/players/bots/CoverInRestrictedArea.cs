/*
 * Keeps an idle bot moving between nodes by a cycle of arrive, wait and choose. AICycle notices
 * that the path is finished or only partial and starts WaitOnHoldPoint, which counts down and
 * calls GetNewHoldPoint for the next node and movement order. The flag waitingForLeaving spans
 * that whole routine, and the held mark on currentCoverNodeScript reserves the node for this bot.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Idle: moves between random hold points inside the restricted area, waiting a while at each.</summary>
public class CoverInRestrictedArea : CustomAIBehaviour
{
    public bool waitingForLeaving;
    public CoverNodeScript? currentCoverNodeScript;

    public override void Initiate()
    {
        base.Initiate();
        navI.Alive()?.SetStoppingDistance(0f);
        if (baseScript.IsAlive()) baseScript.SetSpeed(baseScript.runSpeed);
    }

    public override void AICycle()
    {
        // Without the flag, each cycle spent standing at the point would start another wait
        // routine.
        if (waitingForLeaving || !navI.IsAlive() || !baseScript.IsAlive()) return;
        if (navI.GetRemainingDistance() < 1f || navI.PathPartial()) StartCoroutine(WaitOnHoldPoint(baseScript.maxTimeToWaitOnHoldPoint));
    }

    private IEnumerator WaitOnHoldPoint(float seconds)
    {
        waitingForLeaving = true;
        // Counted by frame time, and zero still passes the test, so a wait of 0 seconds lasts one
        // frame.
        while (seconds >= 0f)
        {
            yield return null;
            seconds -= FrameTime;
        }
        GetNewHoldPoint();
        // The flag stays up for two more seconds, so AICycle doesn't judge the remaining distance
        // just after the new order is given.
        yield return new WaitForSeconds(2f);
        waitingForLeaving = false;
    }

    public void GetNewHoldPoint()
    {
        if (!coverFinderScript.IsAlive() || !baseScript.IsAlive()) return;
        CoverData found;
        int guard = 0;
        // The current node is held, so the finder never offers it; the loop only guards a finder that would.
        do found = coverFinderScript.FindRandomCoverInRestrictedArea(myTransform);
        while (found.foundCover && ReferenceEquals(found.coverNodeScript, currentCoverNodeScript) && ++guard < 8);
        // Released only after the search, since the held mark is what keeps the old node out of
        // the candidates. If nothing was found, the bot ends up with no node and targetVector
        // keeps its last value.
        currentCoverNodeScript.Alive()?.setHeld(false);
        currentCoverNodeScript = found.coverNodeScript;
        if (!currentCoverNodeScript.IsAlive()) return;
        currentCoverNodeScript.setHeld(true);
        targetVector = found.hidingPosition;
        navI.Alive()?.SetStoppingDistance(0f);
        baseScript.SetSpeed(baseScript.runSpeed);
        baseScript.MoveNow();
    }

    public override void OnRestrictedAreaChanged()
    {
        if (currentCoverNodeScript is { } node && node.IsAlive())
        {
            // The node's own inside flag must be recomputed before it is read; a bot whose node is
            // now outside stops heading for it.
            node.CheckIfCoverNodeInsideRestrictedArea();
            if (!node.IsInsideRestrictedArea()) navI.Alive()?.MakeCurrentPosTargetPos();
        }
    }

    public override void OnEndBehaviour()
    {
        base.OnEndBehaviour();
        baseScript.Alive()?.SetOrigStoppingDistance();
    }

    /// <summary>
    /// A node left held by a destroyed bot would stay closed to the idle searches of others.
    /// </summary>
    protected override void OnDestroy() => currentCoverNodeScript.Alive()?.setHeld(false);
}
