/*
 * Turns the spine step by step until the muzzle's forward axis points at targetTransform, and
 * eases it back to its unrotated pose while aiming is off. Activate and Deactivate choose between
 * the two through isEnabled, and stopForCover forces the easing as well. A completed pass of
 * either kind stores the spine's world rotation in spineRotationLastFrame, from which the next
 * aiming blend starts.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Bends a bot's spine so that its muzzle points at the enemy, within per-axis limits.</summary>
public class RotateToAimGunScript : MonobehaviorBase
{
    public Transform? spineBone;
    public Transform? bulletSpawnTransform;
    public Transform? targetTransform;
    public BaseScript? myBaseScript;
    /// <summary>
    /// Degrees allowed to either side of the bone's zero local rotation; the 0 for Z takes roll out
    /// of the aimed pose.
    /// </summary>
    public Vector3 maximumRotationAngles = new(90f, 90f, 0f);
    public float rotationSpeed = 5f;
    public bool isEnabled;
    public bool stopForCover;
    public Quaternion spineRotationLastFrame = Quaternion.Identity;
    public Quaternion targetRot = Quaternion.Identity;
    public Vector3 targetTransformPos;
    public bool useHighQualityAiming;
    public int maxIterations = 2;
    public float minAngle = 5f;
    public float minDistToAim;

    protected override void Awake()
    {
        registerLateUpdate = true;
        if (!myBaseScript.IsAlive()) myBaseScript = GetComponent<BaseScript>();
    }

    protected override void Start()
    {
        base.Start();
        if (ControllerScript.pMode) minDistToAim = 10f;
        // Without a spine there is nothing to bend.
        if (!spineBone.IsAlive()) Enabled = false;
    }

    public void Activate()
    {
        isEnabled = true;
        if (spineBone.IsAlive()) spineRotationLastFrame = spineBone.Rotation;
    }

    public void Deactivate() => isEnabled = false;

    public void SetTargetTransform(Transform? t) => targetTransform = t;

    public override void OnLateUpdate()
    {
        if (!spineBone.IsAlive() || !targetTransform.IsAlive() || !bulletSpawnTransform.IsAlive()) return;
        float dt = UpdateManager.deltaTime;
        targetTransformPos = targetTransform.Position;
        var spine = spineBone!;
        if (!isEnabled || stopForCover)
        {
            var eased = Quat.Slerp(spine.LocalRotation, Quaternion.Identity, 2f * dt * rotationSpeed);
            // At rest (the spine straight again, most frames of an idle bot) this is the rotation the spine holds:
            // writing it again would tell the arms and the gun below of a move.
            if (!Quat.SameBits(Quaternion.Normalize(eased), spine.LocalRotation)) spine.LocalRotation = eased;
            spineRotationLastFrame = spine.Rotation;
            return;
        }
        var muzzle = bulletSpawnTransform!;
        var to = targetTransformPos - muzzle.Position;
        // Within 0.001 units there is no usable direction, and normalizing a zero vector would
        // give NaN.
        if (to.LengthSquared() < 1e-6f) return;
        var turn = Quat.FromToRotation(muzzle.Forward, Vector3.Normalize(to));
        // The full turn is written to the bone first, because it is found in world space while the
        // limits apply to the local angles read back below.
        spine.Rotation = Quaternion.Normalize(turn * spine.Rotation);
        var e = Quat.ToEuler(spine.LocalRotation);
        e = new Vector3(Limit(e.X, maximumRotationAngles.X), Limit(e.Y, maximumRotationAngles.Y), Limit(e.Z, maximumRotationAngles.Z));
        spine.LocalRotation = Quat.Euler(e);
        targetRot = spine.Rotation;
        // The blend starts from last frame's rotation because the bone already holds the full,
        // limited turn; with dt 0.02 and speed 5 it covers a tenth of the way.
        spine.Rotation = Quat.Slerp(spineRotationLastFrame, targetRot, dt * rotationSpeed);
        spineRotationLastFrame = spine.Rotation;
    }

    private static float Limit(float angle, float max)
    {
        // 350 becomes -10 and passes a limit of 90 unchanged; clamped as 350 it would swing the
        // spine to 90.
        if (angle > 180f) angle -= 360f;
        return Mathf.Clamp(angle, -max, max);
    }
}
