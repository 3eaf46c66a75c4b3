using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A bot's handle on its navigation agent: destinations, speeds, stopping distance, path queries, and its measured velocity.</summary>
public class NavmeshInterface : MonobehaviorBase
{
    /// <summary>How near the end of its path an agent counts as arrived; the agent itself stops within a millimetre.</summary>
    public const float ArrivalTolerance = 0.05f;

    public NavMeshAgent? agent;
    public BaseScript? baseScript;
    public float origAgentStoppingDist = 4f;
    public float currentSpeed;
    public float lastSpeed = -1f;
    public Vector3 lastPos;
    public Vector3 returnVel;
    public bool updateRotationByAgent = true;
    private Transform? _myTransform;

    public virtual void Initialize(BaseScript script)
    {
        baseScript = script;
        _myTransform = script.Transform;
        lastPos = _myTransform.Position;
        agent = script.GetComponent<NavMeshAgent>();
        if (agent.IsAlive()) agent.StoppingDistance = origAgentStoppingDist;
    }

    [MemberNotNullWhen(true, nameof(agent))]
    private bool AgentReady => agent.IsAlive() && agent.Enabled;

    [MemberNotNullWhen(true, nameof(agent))]
    public bool IsOnNavMesh() => AgentReady && agent.IsOnNavMesh;

    /// <summary>Measures the real velocity of the body, whatever moved it.</summary>
    public override void OnUpdate()
    {
        float dt = UpdateManager.deltaTime;
        if (dt <= 0f || !_myTransform.IsAlive()) return;
        var pos = _myTransform.Position;
        returnVel = (pos - lastPos) / dt;
        lastPos = pos;
    }

    /// <summary>How far above or beside the walkable surface a requested point may lie and still be walked to.</summary>
    public const float DestinationSnap = 2f;

    public virtual bool SetDestination(Vector3 v)
    {
        if (!IsOnNavMesh()) return false;
        // Cover nodes and their firing spots stand at body height; the agent walks to the ground beneath them.
        if (NavMesh.SamplePosition(v, out var hit, DestinationSnap)) v = hit.Position;
        return agent.SetDestination(v);
    }

    public virtual bool ReachedDestination()
    {
        if (!IsOnNavMesh() || agent.PathPending) return false;
        float r = agent.RemainingDistance;
        return float.IsFinite(r) && r <= agent.StoppingDistance + ArrivalTolerance;
    }

    public virtual bool PathPartial() => AgentReady && agent.HasPath && agent.PathStatus == NavMeshPathStatus.PathPartial;
    public virtual Vector3 GetDesiredVelocity() => returnVel;
    public virtual Vector3 GetVelocity() => AgentReady ? agent.Velocity : Vector3.Zero;
    public virtual bool PathPending() => AgentReady && agent.PathPending;
    public virtual bool HasPath() => AgentReady && agent.HasPath;
    public virtual Vector3[] GetNavmeshVertices() => NavMesh.GetVertices();

    /// <summary>A firing bot never runs faster than 3; the agent is written only on a change.</summary>
    public virtual void SetSpeed(float s)
    {
        currentSpeed = s;
        if (baseScript.IsAlive() && baseScript.playerManager.IsAlive() && baseScript.playerManager.isFiring) s = Mathf.Clamp(s, 0f, 3f);
        WriteSpeed(s);
    }

    public void SetCurrentSpeed() => WriteSpeed(currentSpeed);

    /// <summary>The gun's slow-down while shooting: leaves the requested speed for later.</summary>
    public void SetCurrentSpeedForFiring(float s) => WriteSpeed(s);

    private void WriteSpeed(float s)
    {
        if (s == lastSpeed || !agent.IsAlive()) return;
        agent.Speed = s;
        lastSpeed = s;
    }

    public virtual float GetSpeed() => agent.IsAlive() ? agent.Speed : 0f;
    public virtual void SetAcceleration(float a) { if (agent.IsAlive()) agent.Acceleration = a; }
    public virtual float GetAcceleration() => agent.IsAlive() ? agent.Acceleration : 0f;
    public virtual void SetStoppingDistance(float d) { if (agent.IsAlive()) agent.StoppingDistance = d; }
    public virtual float GetStoppingDistance() => agent.IsAlive() ? agent.StoppingDistance : 0f;

    /// <summary>0 while the agent is disabled, off the mesh or stopped.</summary>
    public virtual float GetRemainingDistance() => IsOnNavMesh() && !agent.IsStopped ? agent.RemainingDistance : 0f;

    public virtual bool OnNavmeshLink() => AgentReady && agent.IsOnOffMeshLink;
    public virtual void CompleteOffMeshLink() { if (AgentReady) agent.CompleteOffMeshLink(); }
    public virtual bool HaveOffMeshLinkInPath() => AgentReady && agent.NextOffMeshLinkData.Valid;

    public virtual void DisableAgent()
    {
        if (!agent.IsAlive()) return;
        if (IsOnNavMesh()) agent.IsStopped = true;
        agent.Enabled = false;
    }

    public virtual void EnableAgent()
    {
        if (!agent.IsAlive()) return;
        agent.Enabled = true;
        if (agent.IsOnNavMesh) agent.IsStopped = false;
        // Disabling dropped the agent's path: the brain's next cycle must send its point again.
        baseScript.Alive()?.ForgetLastDestination();
    }

    public void MakeCurrentPosTargetPos()
    {
        if (IsOnNavMesh() && _myTransform.IsAlive()) agent.SetDestination(_myTransform.Position);
    }

    public void UpdateAgentRotationByAgent(bool value)
    {
        if (updateRotationByAgent == value) return;
        updateRotationByAgent = value;
        if (agent.IsAlive()) agent.UpdateRotation = value;
    }
}
