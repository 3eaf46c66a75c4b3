/*
 * Keeps the body's latest animation state as plain values. The death, stance, jump and pitch calls
 * only store or count what they are told; SetTrigger and SetLayerWeight store first and then pass
 * the value on, so it is kept even when the animator is null.
 */
namespace korvane.Dalmoran2;

public partial class ThirdPersonAnimationController
{
    /// <summary>Cleared when the hub of this body is destroyed.</summary>
    public bool playerScriptAvailable = true;
    /// <summary>
    /// Stays -1 until Death stores a direction.
    /// </summary>
    public int deathDirection = -1;
    public bool crouching, climbing;
    public int jumps;
    public float receivedVerticalRotation;
    public string lastTrigger = "";
    public readonly Dictionary<int, float> layerWeights = new();

    public void Death(int direction) => deathDirection = direction;
    public void Crouching(bool start) => crouching = start;
    public void Jump() => jumps++;
    public void Climbing(bool start) => climbing = start;
    public void OnVerticalRotationReceived(float verticalRotation) => receivedVerticalRotation = verticalRotation;

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger ?? "";
        animator?.SetTrigger(lastTrigger);
    }

    public void SetLayerWeight(int layer, float weight)
    {
        layerWeights[layer] = weight;
        animator?.SetLayerWeight(layer, weight);
    }
}
