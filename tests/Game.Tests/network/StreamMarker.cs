using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// A marker item in a view's stream, written after the object's own items under a tag no half reads, so the
/// object's readers leave it to this one. Attached to the owner's view and to its copy.
/// </summary>
public sealed class StreamMarker : IStreamObserver
{
    private const int Tag = 99;
    private int _pending;

    /// <summary>The last marker read on the copy.</summary>
    public int Seen { get; private set; }

    /// <summary>Puts the marker in the owner's next update.</summary>
    public void Send(int value) => _pending = value;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (_pending == 0) return;
            stream.SendNext(Tag);
            stream.SendNext(_pending);
            _pending = 0;
            return;
        }
        if (stream.HasMore && stream.PeekNext() is int tag && tag == Tag)
        {
            stream.ReceiveNext();
            Seen = stream.ReceiveNext<int>();
        }
    }

    /// <summary>The marker of <paramref name="view"/>, attached on first use: on the owner before the filter that
    /// drops an update holding only a still pose (so the marker alone goes out), on a copy after every reader.</summary>
    public static StreamMarker Of(NetView view)
    {
        var observed = view.View!.ObservedComponents;
        if (observed.OfType<StreamMarker>().FirstOrDefault() is { } marker) return marker;
        marker = new StreamMarker();
        var pose = view.GetComponent<TransformSyncNet>();
        int filter = pose is null ? -1 : observed.IndexOf(pose.UnchangedPoseFilter);
        if (filter >= 0) observed.Insert(filter, marker);
        else observed.Add(marker);
        return marker;
    }
}
