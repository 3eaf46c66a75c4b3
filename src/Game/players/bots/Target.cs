using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One registered target of the bots' registry: its id, team, body and perception component.</summary>
public sealed class Target
{
    public readonly int uniqueIdentifier;
    public readonly int teamID;
    public readonly Transform transform;
    public readonly TargetScript targetScript;

    internal Target(int uniqueIdentifier, int teamID, Transform transform, TargetScript targetScript)
    {
        this.uniqueIdentifier = uniqueIdentifier;
        this.teamID = teamID;
        this.transform = transform;
        this.targetScript = targetScript;
    }

    /// <summary>The body is gone once its object is destroyed; every position read checks this.</summary>
    public bool HasBody => transform.IsAlive() && transform.GameObject.IsAlive();
}
