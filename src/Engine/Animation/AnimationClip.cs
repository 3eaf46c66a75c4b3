namespace Dalmoran.Engine;

/// <summary>
/// Keyframed transforms (relative to each bone's rest pose), named float curves that drive animator
/// parameters of the same name, and events.
/// </summary>
public sealed class AnimationClip : Motion
{
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public float FrameRate { get; set; } = 30f;
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    public override bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;
    public bool Loop { get => IsLooping; set => WrapMode = value ? WrapMode.Loop : WrapMode.Once; }

    public List<TransformTrack> Tracks { get; } = new();
    public Dictionary<string, AnimationCurve> FloatCurves { get; } = new(StringComparer.Ordinal);
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Seconds; the end of the last key unless set.</summary>
    private (int tracks, int curves, float length) _measured = (-1, -1, 0);

    public override float Length
    {
        get
        {
            if (_length is { } l) return l;
            // Measured once per shape of the clip: sampling asks for the length on every call.
            if (_measured.tracks == Tracks.Count && _measured.curves == FloatCurves.Count) return _measured.length;
            float d = 0;
            foreach (var t in Tracks) d = MathF.Max(d, t.Duration);
            foreach (var c in FloatCurves.Values) if (c.Length > 0) d = MathF.Max(d, c[c.Length - 1].Time);
            _measured = (Tracks.Count, FloatCurves.Count, d);
            return d;
        }
    }

    /// <summary>Fixes the length (0 or less: the end of the last key).</summary>
    public void SetLength(float seconds) => _length = seconds > 0 && float.IsFinite(seconds) ? seconds : null;

    public TransformTrack Track(string path)
    {
        _measured = (-1, -1, 0);
        foreach (var t in Tracks) if (t.Path == path) return t;
        var n = new TransformTrack(path);
        Tracks.Add(n);
        return n;
    }

    public AnimationClip Rotate(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        var t = Track(path);
        if (x is not null) t.RotationX = x;
        if (y is not null) t.RotationY = y;
        if (z is not null) t.RotationZ = z;
        return this;
    }

    public AnimationClip Move(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        var t = Track(path);
        if (x is not null) t.PositionX = x;
        if (y is not null) t.PositionY = y;
        if (z is not null) t.PositionZ = z;
        return this;
    }

    public void AddEvent(AnimationEvent e) { Events.Add(e); Events.Sort((a, b) => a.Time.CompareTo(b.Time)); }
    public void AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Clip time of a playback time: wrapped for loops, clamped otherwise.</summary>
    public float LocalTime(float time)
    {
        float len = Length;
        if (len <= 0) return 0;
        return WrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, len),
            WrapMode.PingPong => Mathf.PingPong(time, len),
            _ => Mathf.Clamp(time, 0, len),
        };
    }

    /// <summary>Poses the object's hierarchy at a time at once, with no animator (previews, tests).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        var binder = new PoseBinder(root.Transform);
        binder.Bind(this);
        var pose = binder.NewPose();
        binder.Sample(this, LocalTime(time), pose, 1f);
        binder.Apply(pose);
    }
}
