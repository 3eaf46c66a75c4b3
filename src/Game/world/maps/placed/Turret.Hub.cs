using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class Turret
{
    public readonly List<Transform> removedTargets = new();

    /// <summary>A dead player is no longer a target.</summary>
    public void RemoveFromTargets(Transform target) => removedTargets.Add(target);
}
