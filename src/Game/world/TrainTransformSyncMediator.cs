/*
 * Gives the train logic one place to ask who controls the wagons and to exchange poses with the
 * TrainTransformSyncNet on the same object. CreateInstance ties both sides together.
 * InitialisePoses then has to run before CopyReceivedPoses, because it sizes and fills the half's
 * pose arrays.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes the trains' poses between their logic and network half; without a half this client controls them.</summary>
public class TrainTransformSyncMediator
{
    public readonly TrainTransformSync trainTransformSync;
    public TrainTransformSyncNet? trainTransformSyncNetworked;
    public bool networkObjectNull = true;

    private TrainTransformSyncMediator(TrainTransformSync logic) => trainTransformSync = logic;

    public static TrainTransformSyncMediator CreateInstance(TrainTransformSync logic)
    {
        var m = new TrainTransformSyncMediator(logic);
        m.trainTransformSyncNetworked = logic.GetComponent<TrainTransformSyncNet>();
        m.networkObjectNull = !m.trainTransformSyncNetworked.IsAlive();
        if (m.trainTransformSyncNetworked.IsAlive()) m.trainTransformSyncNetworked.Mediator = m;
        return m;
    }

    private TrainTransformSyncNet? Half => networkObjectNull || !trainTransformSyncNetworked.IsAlive() ? null : trainTransformSyncNetworked;

    public bool IsLocalPlayer => Half.Alive()?.IsMine ?? true;

    public void InitialisePoses(List<TrainWagonInteraction> wagons) => Half.Alive()?.Initialise(wagons);

    /// <summary>
    /// Copies only as many poses as the shortest array holds: 3 stored poses fill the first 3 of 5
    /// slots.
    /// </summary>
    public void CopyReceivedPoses(Vector3[] positions, Quaternion[] rotations) => Half.Alive()?.CopyPoses(positions, rotations);
}
