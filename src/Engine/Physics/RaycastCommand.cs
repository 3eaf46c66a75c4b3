using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>One ray of a batch run by <see cref="Physics.RaycastBatch(RaycastCommand[], RaycastHit[], int)"/>.</summary>
public struct RaycastCommand
{
    public Vector3 From;
    public Vector3 Direction;
    public float Distance;
    public int LayerMask;
    public int MaxHits;
    public QueryTriggerInteraction QueryTriggerInteraction;

    public RaycastCommand(Vector3 from, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = Dalmoran.Engine.LayerMask.DefaultRaycastLayers, int maxHits = 1)
    {
        From = from; Direction = direction; Distance = distance; LayerMask = layerMask; MaxHits = Math.Max(1, maxHits);
        QueryTriggerInteraction = QueryTriggerInteraction.UseGlobal;
    }

    /// <summary>Starts the batch on worker threads; call Complete on the handle before reading the results.</summary>
    public static RaycastBatchHandle ScheduleBatch(RaycastCommand[] commands, RaycastHit[] results, int minCommandsPerJob = 1)
    {
        Physics.SyncTransforms();
        var task = Task.Run(() => Physics.RaycastBatchSynced(commands, results, minCommandsPerJob));
        return new RaycastBatchHandle(task);
    }
}

/// <summary>A running raycast batch.</summary>
public readonly struct RaycastBatchHandle
{
    private readonly Task? _task;
    internal RaycastBatchHandle(Task task) => _task = task;
    public bool IsCompleted => _task is null || _task.IsCompleted;

    public void Complete()
    {
        try { _task?.Wait(); }
        catch (AggregateException e) { Log.Exception(e.InnerException ?? e, "raycast batch"); }
    }
}
