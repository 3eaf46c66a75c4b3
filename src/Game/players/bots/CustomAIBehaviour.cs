using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Base of a bot's behaviours. One instance per class lives on the bot and is reused each time the brain asks for
/// its kind; it sets the point the brain drives the agent to and ends itself when its job is done.
/// </summary>
public abstract class CustomAIBehaviour : ScriptBehaviour
{
    public BaseScript? baseScript;
    public GunScript? gunScript;
    public SoundScript? soundScript;
    public RotateToAimGunScript? rotateToAimGunScript;
    public AnimationScript? animationScript;
    public CoverFinderScript? coverFinderScript;
    public Transform? myTransform;
    public NavmeshInterface? navI;
    public int layerMask = ControllerScript.DefaultSightMask();

    /// <summary>Keeps its last value between uses.</summary>
    public Vector3 targetVector;
    public BehaviourLevel behaveLevel = BehaviourLevel.None;
    public bool behaviourInUse;
    public int hashCode;
    public float speedForThisBehaviour;
    public AIBehaviour aiBehaviourType;
    private bool _hasPoint;

    public virtual void Initiate()
    {
        behaviourInUse = true;
        if (!baseScript.IsAlive()) baseScript = GetComponent<BaseScript>();
        if (!baseScript.IsAlive()) return;
        gunScript = baseScript.gunScript;
        soundScript = baseScript.audioScript;
        rotateToAimGunScript = baseScript.headLookScript;
        animationScript = baseScript.animationScript;
        coverFinderScript = baseScript.coverFinderScript;
        myTransform = baseScript.Transform;
        layerMask = ControllerScript.currentController.Alive()?.layerMask ?? layerMask;
        speedForThisBehaviour = baseScript.runSpeed;
        navI = baseScript.navI;
        // A behaviour that has never set a point holds the bot where it stands rather than sending it to the origin.
        if (!_hasPoint)
        {
            _hasPoint = true;
            targetVector = myTransform.Position;
        }
    }

    public virtual void AICycle() { }
    public virtual void EachFrame() { }
    public virtual void OnEndBehaviour() => behaviourInUse = false;
    public virtual void OnUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnRestrictedAreaChanged() { }

    public void KillBehaviour() => OnEndBehaviour();

    protected override void Start()
    {
        hashCode = GetInstanceID();
        if (behaveLevel is not (BehaviourLevel.Idle or BehaviourLevel.Combat)) return;
        Initiate();
        if (!baseScript.IsAlive()) return;
        if (behaveLevel == BehaviourLevel.Idle) baseScript.SetIdleBehaviour(this);
        else baseScript.SetCombatBehaviour(this);
    }

    protected float FrameTime => UpdateManager.deltaTime;
}
