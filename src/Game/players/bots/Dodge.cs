using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A quick side step of 3 m while the target can see the bot.</summary>
public class Dodge : CustomAIBehaviour
{
    public float myOrigStoppingDist;
    public float origAcceleration;
    public bool dodgeRight;

    public override void Initiate()
    {
        base.Initiate();
        if (!navI.IsAlive()) return;
        myOrigStoppingDist = navI.GetStoppingDistance();
        origAcceleration = navI.GetAcceleration();
    }

    public override void AICycle()
    {
        if (!baseScript.IsAlive() || baseScript.isDodging) return;
        if (!PickDodgePoint()) { OnEndBehaviour(); return; }
        StartCoroutine(DodgeRoutine());
    }

    /// <summary>Left or right at even odds; the side is free when nothing stands in the way at body height.</summary>
    private bool PickDodgePoint()
    {
        if (!baseScript.IsAlive() || !myTransform.IsAlive()) return false;
        dodgeRight = Rand.Value < 0.5f;
        var side = dodgeRight ? myTransform.Right : -myTransform.Right;
        var from = myTransform.Position;
        var point = from + side * (baseScript.dodgingSpeed * baseScript.dodgingTime);
        var lift = baseScript.dodgeClearHeightCheckPos;
        if (Physics.Linecast(from + lift, point + lift, layerMask, QueryTriggerInteraction.Ignore)) return false;
        targetVector = point;
        return true;
    }

    private IEnumerator DodgeRoutine()
    {
        var brain = baseScript!;
        navI.Alive()?.SetSpeed(brain.dodgingSpeed);
        navI.Alive()?.SetStoppingDistance(0f);
        navI.Alive()?.SetAcceleration(10000f);
        brain.isDodging = true;
        rotateToAimGunScript.Alive()?.Deactivate();
        animationScript.Alive()?.StopRot();
        brain.MoveNow();
        // An agent that cannot take the point never gets a path; give it a second rather than waiting forever.
        float waited = 0f;
        while (navI.IsAlive() && !navI.HasPath() && waited < 1f)
        {
            yield return null;
            waited += FrameTime;
        }
        if (navI.IsAlive() && !navI.HaveOffMeshLinkInPath())
        {
            animationScript.Alive()?.PlayDodgingAnimation();
            yield return new WaitForSeconds(brain.dodgingTime);
        }
        OnEndBehaviour();
    }

    public override void OnEndBehaviour()
    {
        base.OnEndBehaviour();
        rotateToAimGunScript.Alive()?.Activate();
        animationScript.Alive()?.StartRot();
        navI.Alive()?.SetAcceleration(origAcceleration);
        navI.Alive()?.SetStoppingDistance(myOrigStoppingDist);
        if (baseScript.IsAlive())
        {
            navI.Alive()?.SetSpeed(baseScript.runSpeed);
            baseScript.isDodging = false;
        }
    }
}
