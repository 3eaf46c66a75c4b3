using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Binds clip tracks to the transforms below a root, remembers their rest poses and writes poses back.</summary>
internal sealed class PoseBinder
{
    private readonly Transform _root;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<Transform?> _targets = new();
    private readonly List<(Vector3 p, Quaternion r, Vector3 s)> _rest = new();
    private readonly Dictionary<TransformTrack, int> _trackSlot = new();

    public PoseBinder(Transform root) => _root = root;

    public int Count => _targets.Count;

    public void Bind(AnimationClip clip)
    {
        foreach (var track in clip.Tracks)
        {
            if (_trackSlot.ContainsKey(track)) continue;
            if (!_index.TryGetValue(track.Path, out int slot))
            {
                var t = Resolve(track.Path);
                slot = _targets.Count;
                _index[track.Path] = slot;
                _targets.Add(t);
                _rest.Add(t is null ? (Vector3.Zero, Quaternion.Identity, Vector3.One) : (t.LocalPosition, t.LocalRotation, t.LocalScale));
            }
            _trackSlot[track] = slot;
        }
    }

    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return _root;
        var t = _root.Find(path);
        if (t is not null) return t;
        int slash = path.LastIndexOf('/');
        return _root.FindDeep(slash >= 0 ? path[(slash + 1)..] : path);
    }

    public Pose NewPose() => new(Count);

    /// <summary>Samples a clip at a clip-local time into a pose (overwrites the entries it animates).</summary>
    public void Sample(AnimationClip clip, float localTime, Pose pose, float weight)
    {
        var tracks = clip.Tracks;
        var slots = SlotsOf(clip);
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            int i = k < slots.Tracks.Length && ReferenceEquals(slots.Tracks[k], track) ? slots.Slots[k] : -1;
            if (i < 0 && !_trackSlot.TryGetValue(track, out i)) continue;
            if (i >= pose.Count) continue;
            pose.Position[i] = track.HasPosition ? track.PositionAt(localTime) * weight : Vector3.Zero;
            pose.Rotation[i] = track.HasRotation ? (weight >= 1 ? track.RotationAt(localTime) : Quaternion.Slerp(Quaternion.Identity, track.RotationAt(localTime), weight)) : Quaternion.Identity;
            pose.Scale[i] = track.HasScale ? Vector3.Lerp(Vector3.One, track.ScaleAt(localTime), weight) : Vector3.One;
            pose.Animated[i] = true;
        }
    }

    // Each sampled clip's tracks and their slots as last looked up, so a sample looks its clip up once instead of each
    // track; a track since changed, or not bound then, is looked up again.
    private readonly Dictionary<AnimationClip, (TransformTrack[] Tracks, int[] Slots)> _clipSlots = new();

    private (TransformTrack[] Tracks, int[] Slots) SlotsOf(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (_clipSlots.TryGetValue(clip, out var kept) && kept.Tracks.Length == tracks.Count) return kept;
        var made = (Tracks: tracks.ToArray(), Slots: new int[tracks.Count]);
        for (int k = 0; k < made.Tracks.Length; k++) made.Slots[k] = _trackSlot.TryGetValue(made.Tracks[k], out int slot) ? slot : -1;
        _clipSlots[clip] = made;
        return made;
    }

    private bool[] _written = Array.Empty<bool>();

    /// <summary>
    /// Writes the animated entries to their transforms as one batch: all values first, then each written bone's
    /// hierarchy is told once (a bone below written bones would otherwise be marked again for every write above it).
    /// </summary>
    public void Apply(Pose pose)
    {
        int n = Math.Min(Count, pose.Count);
        if (_written.Length < n) _written = new bool[Count];
        long batch = Transform.BeginPoseBatch();
        for (int i = 0; i < n; i++)
        {
            _written[i] = false;
            if (!pose.Animated[i]) continue;
            var t = _targets[i];
            if (t is null || t.IsDestroyed) continue;
            var (rp, rr, rs) = _rest[i];
            _written[i] = t.WriteLocalPose(rp + pose.Position[i], rr * pose.Rotation[i], rs * pose.Scale[i]);
        }
        for (int i = 0; i < n; i++)
            if (_written[i]) _targets[i]!.MarkPoseWritten(batch);
    }

    /// <summary>Puts every bound transform back to its rest pose.</summary>
    public void ApplyRest()
    {
        for (int i = 0; i < Count; i++)
        {
            var t = _targets[i];
            if (t is null || t.IsDestroyed) continue;
            var (rp, rr, rs) = _rest[i];
            t.LocalPosition = rp; t.LocalRotation = rr; t.LocalScale = rs;
        }
    }
}
