#pragma warning disable CS8981 // the sway keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The own player's first-person weapons lag behind the view when it turns and kick by a small random amount on
/// every shot, easing back afterwards. It turns and shifts its object, which holds the first-person weapons.
/// </summary>
public class gunsway : ScriptBehaviour
{
    /// <summary>The object whose world rotation drives the sway (the player's view).</summary>
    public Transform? root;
    public float speed = 2f;
    public float x, y;
    public float oldY, oldX;
    public MinMaxVector3 positionRecoil = new(new Vector3(-0.001f, -0.01f, -0.01f), new Vector3(0.001f, 0.01f, 0.01f), Vector3.Zero);
    public MinMaxVector3 rotationRecoil = new(new Vector3(-0.01f, -0.05f, 0f), new Vector3(0.01f, 0.05f, 0f), new Vector3(1f, 0f, 0f));
    public Transform? myTransform;

    protected override void Start()
    {
        myTransform = Transform;
        if (!root.IsAlive()) return;
        var e = root.EulerAngles;
        oldX = e.X;
        oldY = e.Y;
    }

    protected override void LateUpdate()
    {
        if (!myTransform.IsAlive()) myTransform = Transform;
        if (root.IsAlive())
        {
            var e = root.EulerAngles;
            x = Mathf.DeltaAngle(e.X, oldX) / -100f;
            y = Mathf.DeltaAngle(e.Y, oldY) / -150f;
            var local = myTransform.LocalRotation;
            // A raw target, not normalised: the sway is the turn's size in the rotation's x and y.
            var target = new Quaternion(x, y, local.Z, local.W);
            myTransform.LocalRotation = Quat.Slerp(local, target, Time.DeltaTime * speed);
            oldY = e.Y;
            oldX = e.X;
        }
        myTransform.LocalPosition = FastImplementations.V3Lerp(myTransform.LocalPosition, Vector3.Zero, UpdateManager.deltaTime * 5f);
    }

    /// <summary>One shot's kick.</summary>
    public void FireEvent()
    {
        if (!myTransform.IsAlive()) myTransform = Transform;
        myTransform.LocalPosition += positionRecoil.RandomValue;
        myTransform.LocalEulerAngles += rotationRecoil.RandomValue;
    }
}

/// <summary>Lets a gun model lag behind and spring back when its holder turns or looks up and down.</summary>
public class gunSpring : ScriptBehaviour
{
    public Transform? yrotator, xrotator;
    public float rotateamount = 10f;
    public Vector3 wantedRotation, startRotation;
    public float speed = 1f;
    public float curY, curX;
    public float yposition, xposition;
    public float oldY, oldX;
    public float VelocityThreshold = 0.01f, PositionThreshold = 0.01f;
    public float y, x;
    public float velocityY, velocityX;

    protected override void Start() => startRotation = Transform.LocalEulerAngles;

    protected override void Update()
    {
        if (!yrotator.IsAlive() || !xrotator.IsAlive()) return;
        float dt = UpdateManager.deltaTime;
        curY = yrotator.LocalEulerAngles.Y;
        velocityY = Mathf.DeltaAngle(curY, oldY);
        y = (y - velocityY + yposition * -1.1f) * 0.8f;
        yposition = Math.Clamp(yposition + y * dt * speed, -0.3f, 0.3f);
        curX = xrotator.LocalEulerAngles.X;
        velocityX = Mathf.DeltaAngle(curX, oldX);
        x = (x - velocityX + xposition * -1.1f) * 0.8f;
        xposition = Math.Clamp(xposition + x * dt * speed, -0.3f, 0.3f);
        if (MathF.Abs(y) < VelocityThreshold && MathF.Abs(yposition) < PositionThreshold) y = yposition = 0f;
        if (MathF.Abs(x) < VelocityThreshold && MathF.Abs(xposition) < PositionThreshold) x = xposition = 0f;
        wantedRotation = new Vector3(xposition * rotateamount, yposition * rotateamount, 0f);
        Transform.LocalEulerAngles = startRotation + wantedRotation;
        oldY = curY;
        oldX = curX;
    }
}

/// <summary>Plays a varied impact sound when its object hits something hard enough, never the same clip twice running.</summary>
public class ImpactAudio : ScriptBehaviour
{
    /// <summary>Slower impacts than this (units per second) make no sound.</summary>
    public const float MinimumSpeed = 2f;

    public AudioSource? myaudio;
    public AudioClip[] impactSounds = [];

    protected override void Awake() => myaudio = GetComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!myaudio.IsAlive() || myaudio.IsPlaying || impactSounds.Length < 2) return;
        if (collision.RelativeVelocity.Length() <= MinimumSpeed) return;
        int n = Rand.Range(1, impactSounds.Length);
        myaudio.Clip = impactSounds[n];
        myaudio.Pitch = 0.9f + 0.1f * Rand.Value;
        myaudio.Play();
        // The clip just played moves to the front, where the next pick never looks.
        (impactSounds[0], impactSounds[n]) = (impactSounds[n], impactSounds[0]);
    }
}
