using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>The trains' network half: the owner streams each wagon's position and rotation in wagon order; a copy
/// keeps the last pose received for each. An update ends after the last wagon that moved since it was last sent (a
/// standing train sends nothing), and the whole list goes out once a second and when a joiner is caught up.</summary>
public class TrainTransformSyncNet : NetBehaviour, IStreamObserver
{
    public TrainTransformSyncMediator? Mediator { get; set; }
    public List<TrainWagonInteraction> wagons = new();
    public Vector3[] positions = [];
    public Quaternion[] rotations = [];
    public int currentIndex;

    private readonly StreamChangeGate _gate = new();
    private Vector3[] _sentPositions = [];
    private Quaternion[] _sentRotations = [];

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
            Write(stream);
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

    /// <summary>The readers fill wagons in order from the first, so wagons after the last moved one can be left out.</summary>
    private void Write(NetStream stream)
    {
        int n = wagons.Count;
        if (_sentPositions.Length != n)
        {
            _sentPositions = new Vector3[n];
            _sentRotations = new Quaternion[n];
            Array.Fill(_sentPositions, new Vector3(float.NaN));
        }
        bool full = _gate.FullDue;
        int end = full ? n : 0;
        for (int i = n - 1; i >= end; i--)
        {
            var t = wagons[i].Transform;
            if (StreamChangeGate.Moved(t.Position, _sentPositions[i]) || StreamChangeGate.Moved(t.Rotation, _sentRotations[i])) { end = i + 1; break; }
        }
        _gate.Tick(end == n);
        for (int i = 0; i < end; i++)
        {
            var t = wagons[i].Transform;
            var (p, r) = (t.Position, t.Rotation);
            stream.SendNext(p);
            stream.SendNext(r);
            _sentPositions[i] = p;
            _sentRotations[i] = r;
        }
    }
}
