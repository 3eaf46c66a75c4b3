using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Turns a bot's body towards its enemy and feeds the third-person animator with the direction it moves in.</summary>
public class AnimationScript : MonobehaviorBase
{
    public BaseScript? myBaseScript;
    public GunScript? gunScript;
    public RotateToAimGunScript? rotateGunScript;
    public NavmeshInterface? navi;
    public Animator? animator;
    public Transform? myAIBodyTransform;

    public float animationDampTime = 0.1f;
    /// <summary>Negative until the brain's run speed replaces it at start.</summary>
    public float maxMovementSpeed = -1f;
    public float minAngleToRotateBase = 30f;
    public float turnSpeed = 4f;
    public Quaternion newRotation = Quaternion.Identity;
    public float myAngle;
    public bool currentlyRotating = true;
    public bool sprinting;

    protected override void Awake()
    {
        registerLateUpdate = true;
        if (!myBaseScript.IsAlive()) myBaseScript = GetComponent<BaseScript>();
        if (!myAIBodyTransform.IsAlive()) myAIBodyTransform = Transform;
        newRotation = Transform.Rotation;
    }

    protected override void Start()
    {
        base.Start();
        if (myBaseScript.IsAlive())
        {
            if (maxMovementSpeed < 0f) maxMovementSpeed = myBaseScript.runSpeed;
            var brain = myBaseScript!;
            if (!navi.IsAlive()) navi = brain.navI;
            if (!gunScript.IsAlive()) gunScript = brain.gunScript;
            if (!rotateGunScript.IsAlive()) rotateGunScript = brain.headLookScript;
        }
        if (maxMovementSpeed <= 0f) maxMovementSpeed = 5f;
    }

    public override void OnLateUpdate()
    {
        if (!myBaseScript.IsAlive() || !myAIBodyTransform.IsAlive()) return;
        float dt = UpdateManager.deltaTime;
        FeedAnimator(myBaseScript, myAIBodyTransform, dt);
        if (currentlyRotating) RotateBody(myBaseScript, myAIBodyTransform, dt);
    }

    private void FeedAnimator(BaseScript brain, Transform body, float dt)
    {
        if (!animator.IsAlive() || !navi.IsAlive()) return;
        if (navi.OnNavmeshLink() || brain.isStaggered) return;
        float damp = brain.inCover ? 0.01f : animationDampTime;
        var v = navi.GetDesiredVelocity();
        animator.SetFloat(Constants.YFloatId, Vector3.Dot(body.Forward, v) / maxMovementSpeed, damp, dt);
        animator.SetFloat(Constants.XFloatId, Vector3.Dot(body.Right, v) / maxMovementSpeed, damp, dt);
    }

    /// <summary>
    /// A bot turns its body only when the enemy lies 30 to 150 degrees off its facing: nearer, the spine aim covers
    /// the rest; almost behind, it waits until the enemy moves out of that cone.
    /// </summary>
    private void RotateBody(BaseScript brain, Transform body, float dt)
    {
        if (brain.engaging && !sprinting && brain.targetTransform.IsAlive())
        {
            navi.Alive()?.UpdateAgentRotationByAgent(false);
            var to = brain.targetTransform.Position - body.Position;
            to.Y = 0f;
            float a = Vec3.Angle(Flat(Transform.Forward), to);
            if (a > minAngleToRotateBase && a < 180f - minAngleToRotateBase && to.LengthSquared() > 1e-6f)
                newRotation = Quat.LookRotation(Vector3.Normalize(to));
        }
        else
        {
            myAngle = 0f;
            navi.Alive()?.UpdateAgentRotationByAgent(true);
            var f = Flat(Transform.Forward);
            if (f.LengthSquared() > 1e-6f) newRotation = Quat.LookRotation(Vector3.Normalize(f));
        }
        if (ControllerScript.pMode && Quat.Angle(body.Rotation, newRotation) < 10f) return;
        var turned = Quat.Slerp(body.Rotation, newRotation, dt * turnSpeed);
        // Once the turn has come to rest it gives back the rotation the body already holds (most frames of a bot):
        // writing it again would store the same value and tell the whole character hierarchy of a move.
        if (!body.Parent.IsAlive() && Quat.SameBits(Quaternion.Normalize(turned), body.LocalRotation)) return;
        body.Rotation = turned;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void StartRot() => currentlyRotating = true;
    public void StopRot() => currentlyRotating = false;
    public void StartSprinting() => sprinting = true;
    public void StopSprinting() => sprinting = false;
    public bool isSprinting() => sprinting;

    // The third-person animation controller animates the bot; these hooks are where clip-specific reactions would go.
    public void PlayReloadAnimation() { }
    public void PlayFiringAnimation() { }
    public void PlayDodgingAnimation() { }
    public void PlayStaggerAnimation() { }
    public void PlayDeathAnimation() { }
    public void PlayGrenadeAnimation() { }
}
