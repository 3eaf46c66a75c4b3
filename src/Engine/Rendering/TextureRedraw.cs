namespace Dalmoran.Engine;

/// <summary>
/// Which texture cameras draw their picture on a frame, by <see cref="Camera.TextureRedrawInterval"/>: a camera draws
/// once its interval has passed since it last drew into the same target, and always into a target it has not drawn
/// into yet (a new or remade texture holds nothing). A backend asks once a frame for each texture camera.
/// </summary>
public sealed class TextureRedraw
{
    private readonly Dictionary<Camera, (int frame, uint target)> _drawn = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether <paramref name="camera"/> draws into <paramref name="target"/> on <paramref name="frame"/>; true notes it as drawn.</summary>
    public bool IsDue(Camera camera, uint target, int frame)
    {
        int interval = camera.TextureRedrawInterval;
        // A frame count that went back (the engine started again) counts as long past.
        if (interval > 1 && _drawn.TryGetValue(camera, out var last) && last.target == target
            && frame >= last.frame && frame - last.frame < interval) return false;
        _drawn[camera] = (frame, target);
        return true;
    }

    /// <summary>
    /// <paramref name="camera"/> skipped a frame's picture because it showed nowhere: the next time it is asked it
    /// draws at once, since its texture holds an old picture.
    /// </summary>
    public void Forget(Camera camera) => _drawn.Remove(camera);

    /// <summary>Forgets destroyed cameras.</summary>
    public void Sweep()
    {
        List<Camera>? gone = null;
        foreach (var cam in _drawn.Keys) if (!cam.IsAlive()) (gone ??= new()).Add(cam);
        if (gone is not null) foreach (var cam in gone) _drawn.Remove(cam);
    }

    /// <summary>Cameras it remembers.</summary>
    public int Count => _drawn.Count;
}
