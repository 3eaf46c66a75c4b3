using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Combat: takes cover at a node between 10 and 100 m from the target, shoots from it, and charges when no cover is found.</summary>
public class Cover : CustomAIBehaviour
{
    public const float MaxCoverDistanceFromTargetSquared = 250f * 250f;
    public const float GiveUpDistanceSquared = 200f * 200f;

    public float maxTimeInCover = 10f;
    public float minTimeInCover = 5f;
    public bool foundDynamicCover;
    /// <summary>Squared on the first initiation.</summary>
    public float minDistToTargetIfNotInCover = 50f;
    public float maxTimeTilNoCoverCharge = 3f;
    public float timeTilNoCoverCharge = -1f;
    public float timeForTargetAssigning = 15f;
    private bool _standOffSquared;
    private Coroutine? _leaveRoutine;

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript.IsAlive())
        {
            maxTimeInCover = baseScript.maxTimeInCover;
            minTimeInCover = baseScript.minTimeInCover;
        }
        if (!_standOffSquared)
        {
            _standOffSquared = true;
            minDistToTargetIfNotInCover *= minDistToTargetIfNotInCover;
        }
        if (timeTilNoCoverCharge < 0f) timeTilNoCoverCharge = maxTimeTilNoCoverCharge;
    }

    private bool HoldsCover => baseScript.IsAlive() && (baseScript.currentCoverNodeScript.IsAlive() || foundDynamicCover);
    private Transform? TargetOf => baseScript.IsAlive() && baseScript.targetTransform.IsAlive() ? baseScript.targetTransform : null;

    /// <summary>The target's upper body when known: a wall is judged at the height a shot would fly.</summary>
    private Transform? SightOf => baseScript.IsAlive() && baseScript.targetSightTransform.IsAlive() ? baseScript.targetSightTransform : TargetOf;

    public override void AICycle()
    {
        if (!baseScript.IsAlive()) return;
        if (!coverFinderScript.IsAlive())
        {
            if (TargetOf.IsAlive() && timeTilNoCoverCharge < 0f) NoCoverFindDest();
            return;
        }
        if (HoldsCover)
        {
            // Step out to the firing spot while a firing pass runs; hide at the node otherwise. Without a node the
            // point stays where the last decision put it, rather than at a stale or never-set cover position.
            bool fireFromCover = gunScript is { isFiring: true } && baseScript.shouldFireFromCover && !baseScript.useAdvancedCover;
            targetVector = fireFromCover ? baseScript.currentCoverNodeFiringPos : baseScript.currentCoverNodePos;
            var target = TargetOf;
            if (navI.Alive()?.PathPartial() == true
                || (target.IsAlive() && Vector3.DistanceSquared(target.Position, baseScript.currentCoverNodePos) > MaxCoverDistanceFromTargetSquared))
            {
                LeaveCover();
                return;
            }
            if (!baseScript.inCover && navI.Alive()?.ReachedDestination() == true)
            {
                baseScript.inCover = true;
                if (_leaveRoutine is null || !_leaveRoutine.IsRunning)
                    _leaveRoutine = StartCoroutine(LeaveCoverAfter(Rand.Range(minTimeInCover, maxTimeInCover)));
            }
            return;
        }

        var t = SightOf;
        // A look without a search never finds anything, so the search is the only look.
        var found = coverFinderScript.FindStaticCover(t, null, false, true);
        if (found.foundCover)
        {
            SetCover(found.hidingPosition, found.firingPosition, found.isDynamicCover, found.coverNodeScript);
            soundScript.Alive()?.PlayCoverAudio();
        }
        else if (t.IsAlive() && timeTilNoCoverCharge < 0f) NoCoverFindDest();
    }

    public void SetCover(Vector3 hiding, Vector3 firing, bool dynamic, CoverNodeScript? node)
    {
        if (!baseScript.IsAlive()) return;
        timeTilNoCoverCharge = maxTimeTilNoCoverCharge;
        timeForTargetAssigning = 15f;
        baseScript.currentCoverNodePos = hiding;
        baseScript.currentCoverNodeFiringPos = firing;
        targetVector = hiding;
        navI.Alive()?.SetStoppingDistance(0f);
        foundDynamicCover = dynamic;
        if (!dynamic && node.IsAlive())
        {
            baseScript.currentCoverNodeScript = node;
            node.setOccupied(true);
        }
    }

    /// <summary>Time in cover counts fully, time on the way a quarter; an unsafe node is left at once.</summary>
    private IEnumerator LeaveCoverAfter(float seconds)
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (!baseScript.IsAlive()) yield break;
            if (seconds <= 0f || !HoldsCover)
            {
                if (HoldsCover) LeaveCover();
                yield break;
            }
            seconds -= baseScript.inCover ? 1f : 0.25f;
            var target = SightOf;
            if (target.IsAlive() && baseScript.currentCoverNodeScript is { } node && node.IsAlive() && !node.CheckForSafety(target.Position))
            {
                LeaveCover();
                yield break;
            }
        }
    }

    public void LeaveCover()
    {
        if (!baseScript.IsAlive()) return;
        if (baseScript.currentCoverNodeScript is { } node && node.IsAlive()) node.setOccupied(false);
        baseScript.currentCoverNodeScript = null;
        baseScript.inCover = false;
        baseScript.SetOrigStoppingDistance();
        foundDynamicCover = false;
        if (!baseScript.shouldFireFromCover && coverFinderScript.IsAlive()) coverFinderScript.lastCoverPos = new Vector3(100000f, 100000f, 100000f);
    }

    public override void OnLateUpdate()
    {
        if (HoldsCover) return;
        timeTilNoCoverCharge -= FrameTime;
        if (timeTilNoCoverCharge >= 0f) timeForTargetAssigning = 15f;
        else timeForTargetAssigning -= FrameTime;
    }

    /// <summary>No cover for a while: run at the target, stand once within the stand-off distance, give up after 15 s unless it is near and in sight.</summary>
    public void NoCoverFindDest()
    {
        if (!baseScript.IsAlive() || TargetOf is not { } target || !myTransform.IsAlive()) return;
        if (Vector3.DistanceSquared(myTransform.Position, target.Position) <= minDistToTargetIfNotInCover) targetVector = myTransform.Position;
        else
        {
            targetVector = target.Position;
            baseScript.SetOrigStoppingDistance();
        }
        if (timeForTargetAssigning >= 0f) return;
        bool nearAndSeen = Vector3.DistanceSquared(myTransform.Position, target.Position) <= GiveUpDistanceSquared
                           && !Physics.Linecast(baseScript.GetEyePos(), (SightOf.Alive() ?? target).Position, layerMask, QueryTriggerInteraction.Ignore);
        if (!nearAndSeen) baseScript.myTargetScript.Alive()?.NoTargetFound();
    }

    public override void OnEndBehaviour()
    {
        base.OnEndBehaviour();
        LeaveCover();
    }
}
