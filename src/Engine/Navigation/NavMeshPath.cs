using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>A path as its corner points, with a status. Segments that cross an off-mesh link are marked.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();
    /// <summary>Per corner i: the link crossed to reach corner i, or null.</summary>
    internal readonly List<OffMeshLink?> Links = new();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public Vector3[] Corners => CornerList.ToArray();
    public int CornerCount => CornerList.Count;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerList.Count);
        for (int i = 0; i < n; i++) results[i] = CornerList[i];
        return n;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Links.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < CornerList.Count; i++) d += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return d;
        }
    }

    internal void CopyFrom(NavMeshPath other)
    {
        CornerList.Clear(); CornerList.AddRange(other.CornerList);
        Links.Clear(); Links.AddRange(other.Links);
        Status = other.Status;
    }
}
