using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A wagon's roof trigger: a player landing on it boards without the side's speed check.</summary>
public class TrainWagonTopInteraction : ScriptBehaviour
{
    public TrainWagonInteraction? trainWagonInteraction;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !trainWagonInteraction.IsAlive()) return;
        var parent = other.Transform.Parent;
        if (!parent.IsAlive() || !PlayerTags.IsPlayerRoot(parent.GameObject) || parent.Parent.IsAlive()) return;
        trainWagonInteraction.EnterWagon(parent, false);
    }
}
