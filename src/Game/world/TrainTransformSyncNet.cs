using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>The trains' network half: the owner streams each wagon's position and rotation in wagon order; a copy
/// keeps the last pose received for each.</summary>
public class TrainTransformSyncNet : NetBehaviour, IStreamObserver
{
    public TrainTransformSyncMediator? Mediator { get; set; }
    public List<TrainWagonInteraction> wagons = new();
    public Vector3[] positions = [];
    public Quaternion[] rotations = [];
    public int currentIndex;

    public void Initialise(List<TrainWagonInteraction> list)
    {
        wagons = list;
        positions = new Vector3[list.Count];
        rotations = new Quaternion[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            positions[i] = list[i].Transform.Position;
            rotations[i] = list[i].Transform.Rotation;
        }
    }

    public void CopyPoses(Vector3[] toPositions, Quaternion[] toRotations)
    {
        int n = Math.Min(Math.Min(positions.Length, toPositions.Length), toRotations.Length);
        Array.Copy(positions, toPositions, n);
        Array.Copy(rotations, toRotations, n);
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            foreach (var w in wagons)
            {
                stream.SendNext(w.Transform.Position);
                stream.SendNext(w.Transform.Rotation);
            }
            return;
        }
        currentIndex = 0;
        while (stream.HasMore && currentIndex < positions.Length)
        {
            var p = stream.ReceiveNext<Vector3>();
            var r = stream.ReceiveNext<Quaternion>();
            if (Mathf.IsFinite(p) && Mathf.IsFinite(r))
            {
                positions[currentIndex] = p;
                rotations[currentIndex] = Quaternion.Normalize(r);
            }
            currentIndex++;
        }
    }
}
