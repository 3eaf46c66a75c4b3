using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One train: its track and its wagons in order.</summary>
public class TrainController : ScriptBehaviour
{
    /// <summary>The track's centre line the wagons follow.</summary>
    public List<Vector3> trackPoints = new();
    public bool trackLoops = true;
    public float speed = 12f;
    public List<TrainWagonInteraction> wagonInteractions = new();
}
