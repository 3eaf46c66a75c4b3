using System.Collections;

namespace korvane.Dalmoran2;

/// <summary>Stands still for half a second and throws a grenade at the brain's throw target.</summary>
public class ThrowGrenade : CustomAIBehaviour
{
    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is not null) StartCoroutine(Throw());
    }

    private IEnumerator Throw()
    {
        var brain = baseScript!;
        if (myTransform is not null) targetVector = myTransform.Position;
        navI?.DisableAgent();
        brain.playerManager?.weaponManager?.GrenadeButtonPressed(brain.targetPos);
        rotateToAimGunScript?.Deactivate();
        animationScript?.StopRot();
        animationScript?.PlayGrenadeAnimation();
        yield return new Dalmoran.Engine.WaitForSeconds(brain.grenadeDelay);
        yield return new Dalmoran.Engine.WaitForSeconds(brain.remainingAnimDelay);
        navI?.EnableAgent();
        rotateToAimGunScript?.Activate();
        animationScript?.StartRot();
        navI?.SetSpeed(brain.runSpeed);
        brain.isStaggered = false;
        KillBehaviour();
    }

    public override void OnEndBehaviour()
    {
        base.OnEndBehaviour();
        if (baseScript is not null) baseScript.isStaggered = false;
    }
}
