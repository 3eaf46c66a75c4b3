/*
 * Runs one throw as a coroutine: it halts the navigation agent, the spine aiming and the turning,
 * requests the grenade before any waiting, sits out the brain's two delays, then switches
 * everything back on and ends itself.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Stands still for half a second and throws a grenade at the brain's throw target.</summary>
public class ThrowGrenade : CustomAIBehaviour
{
    public override void Initiate()
    {
        base.Initiate();
        if (baseScript.IsAlive()) StartCoroutine(Throw());
    }

    private IEnumerator Throw()
    {
        // Initiate starts this only after checking the brain, so it is present here.
        var brain = baseScript!;
        if (myTransform.IsAlive()) targetVector = myTransform.Position;
        navI.Alive()?.DisableAgent();
        brain.playerManager.Alive()?.weaponManager.Alive()?.GrenadeButtonPressed(brain.targetPos);
        rotateToAimGunScript.Alive()?.Deactivate();
        animationScript.Alive()?.StopRot();
        animationScript.Alive()?.PlayGrenadeAnimation();
        yield return new Dalmoran.Engine.WaitForSeconds(brain.grenadeDelay);
        yield return new Dalmoran.Engine.WaitForSeconds(brain.remainingAnimDelay);
        navI.Alive()?.EnableAgent();
        rotateToAimGunScript.Alive()?.Activate();
        animationScript.Alive()?.StartRot();
        navI.Alive()?.SetSpeed(brain.runSpeed);
        brain.isStaggered = false;
        KillBehaviour();
    }

    /// <summary>
    /// Clearing isStaggered here as well covers a behaviour that ends before the coroutine reaches
    /// its last steps.
    /// </summary>
    public override void OnEndBehaviour()
    {
        base.OnEndBehaviour();
        if (baseScript.IsAlive()) baseScript.isStaggered = false;
    }
}
