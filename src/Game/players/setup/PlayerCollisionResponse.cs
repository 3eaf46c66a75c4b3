/*
 * Start schedules a delayed move of this object and its children to the trigger layer; from then
 * on contacts go to the response, with the root as owner. Without a response they are dropped.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The local player's pick-up trigger: passes its contacts to the installed response, when there is one.</summary>
public class PlayerCollisionResponse : ScriptBehaviour
{
    public const string TriggerLayerName = "WeaponDetector";

    public IPlayerCollisionResponse? collisionResponse;

    protected override void Start() => this.InvokeActionCancelOnDestroy(SetTriggerLayer, 0.5f);

    public void SetTriggerLayer() => SetLayer(GameObject, MapNames.EnsureLayer(TriggerLayerName));

    private static void SetLayer(GameObject go, int layer)
    {
        // A negative layer leaves the whole subtree as it was.
        if (layer < 0) return;
        go.Layer = layer;
        // Recursion reaches every depth, so nested colliders share the layer.
        foreach (var child in go.Transform.EnumerateChildren()) SetLayer(child.GameObject, layer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collisionResponse is null || !other.IsAlive()) return;
        collisionResponse.CollisionOccured(Transform.Root, other.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (collisionResponse is null || !other.IsAlive()) return;
        collisionResponse.CollisionExited(Transform.Root, other.Transform);
    }
}
