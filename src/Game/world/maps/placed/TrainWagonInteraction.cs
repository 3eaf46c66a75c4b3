using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A wagon of a train (tag "TrainWagon").</summary>
public class TrainWagonInteraction : ScriptBehaviour
{
    public bool entered;
    public TrainController? trainController;
    /// <summary>Distance of the wagon along its track when the match starts.</summary>
    public float trackOffset;
}
