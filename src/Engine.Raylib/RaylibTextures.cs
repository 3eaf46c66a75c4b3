using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures: uploaded once, uploaded again when the texture's version moves.
/// Engine textures keep row 0 at the bottom (as do render textures), so 2D drawing flips them:
/// use <see cref="Draw"/> or a source rectangle of negative height.
/// </summary>
public static class RaylibTextures
{
    private static readonly Dictionary<int, (RlTexture tex, int version, WeakReference<Texture> owner)> Uploaded = new();
    private static readonly Dictionary<int, (RenderTexture2D rt, int version, WeakReference<Texture> owner)> Targets = new();
    // Plain copies of render textures' pictures, keyed by the render texture's colour texture: what drawing samples.
    private static readonly Dictionary<uint, RlTexture> Shown = new();
    private static RlTexture _white;

    public static RlTexture White
    {
        get
        {
            if (_white.Id == 0)
            {
                var img = RL.GenImageColor(2, 2, Raylib_cs.Color.White);
                _white = RL.LoadTextureFromImage(img);
                RL.UnloadImage(img);
            }
            return _white;
        }
    }

    /// <summary>The GPU texture of an engine texture (a render texture gives its colour picture).</summary>
    public static RlTexture Get(Texture? texture)
    {
        switch (texture)
        {
            case null: return White;
            case RenderTexture rt: return Sampled(GetTarget(rt));
            case Texture2D t2: return Upload(t2);
            default: return White;
        }
    }

    public static RlTexture Get(Texture2D engineTexture) => Upload(engineTexture);

    private static unsafe RlTexture Upload(Texture2D t)
    {
        if (t.IsReleased) { Release(t.Id); return White; }
        if (Uploaded.TryGetValue(t.Id, out var e))
        {
            if (e.version == t.Version) return e.tex;
            if (e.tex.Width == t.Width && e.tex.Height == t.Height)
            {
                fixed (Color32* p = t.Pixels) RL.UpdateTexture(e.tex, p);
                Uploaded[t.Id] = (e.tex, t.Version, e.owner);
                return e.tex;
            }
            RL.UnloadTexture(e.tex);
            Uploaded.Remove(t.Id);
        }
        RlTexture tex;
        fixed (Color32* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) { Log.Error($"Texture '{t.Name}' could not be uploaded."); return White; }
        if (t.FilterMode != FilterMode.Point && IsPow2(t.Width) && IsPow2(t.Height))
        {
            RL.GenTextureMipmaps(ref tex);
            // Sampled through a copy of its levels: see GlDirect.CopyWithLevels.
            uint copy = tex.Mipmaps > 1 ? GlDirect.CopyWithLevels(tex.Id, tex.Width, tex.Height, tex.Mipmaps) : 0;
            if (copy != 0)
            {
                RL.UnloadTexture(tex);
                tex.Id = copy;
            }
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else RL.SetTextureFilter(tex, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Uploaded[t.Id] = (tex, t.Version, new WeakReference<Texture>(t));
        return tex;
    }

    private static bool IsPow2(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>How the pictures of cameras' render textures are sampled.</summary>
    public const TextureFilter TargetFilter = TextureFilter.Bilinear;

    /// <summary>The framebuffer a camera draws a render texture into.</summary>
    public static RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (Targets.TryGetValue(rt.Id, out var e))
        {
            if (e.version == rt.Version && !rt.IsReleased) return e.rt;
            UnloadTarget(e.rt);
            Targets.Remove(rt.Id);
        }
        if (rt.IsReleased) return default;
        var made = RL.LoadRenderTexture(rt.Width, rt.Height);
        RL.SetTextureFilter(made.Texture, TargetFilter);
        Targets[rt.Id] = (made, rt.Version, new WeakReference<Texture>(rt));
        return made;
    }

    private static readonly List<(RenderTexture2D target, TextureFilter filter, Rect? area)> Pending = new();

    /// <summary>
    /// Notes that <paramref name="target"/> (the whole picture, or one rectangle of it in texels) was drawn into:
    /// <see cref="CopyPublished"/> copies it into the plain texture that drawing samples in its place
    /// (<see cref="Sampled"/>). Software GL finishes all queued drawing before it samples a texture that any pass
    /// it still keeps drew into, a finished one included, so sampling the render texture itself holds the frame
    /// at that point; a texture that is only ever copied into does not.
    /// </summary>
    public static void Publish(RenderTexture2D target, TextureFilter filter, Rect? area = null)
    {
        if (target.Id != 0 && target.Texture.Id != 0 && GlDirect.CanCopyTextures) Pending.Add((target, filter, area));
    }

    /// <summary>
    /// Makes the copies noted by <see cref="Publish"/>. The first waits for the drawing queued so far: call this
    /// after the passes into render textures and before the frame's big passes to the screen are queued.
    /// </summary>
    public static void CopyPublished()
    {
        if (Pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var (target, filter, area) in Pending) Copy(target, filter, area);
        Pending.Clear();
    }

    private static unsafe void Copy(RenderTexture2D target, TextureFilter filter, Rect? area)
    {
        var src = target.Texture;
        if (!Shown.TryGetValue(src.Id, out var copy) || copy.Width != src.Width || copy.Height != src.Height)
        {
            if (copy.Id != 0) Rlgl.UnloadTexture(copy.Id);
            uint id = Rlgl.LoadTexture(null, src.Width, src.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) { Shown.Remove(src.Id); return; }
            copy = new RlTexture { Id = id, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetTextureFilter(copy, filter);
            Shown[src.Id] = copy;
            // A new copy takes the whole picture, whatever part was drawn this time.
            area = null;
        }
        if (area is not { } a) { GlDirect.CopyTexture(src.Id, copy.Id, 0, 0, src.Width, src.Height); return; }
        int x0 = Math.Clamp((int)MathF.Floor(a.XMin), 0, src.Width), y0 = Math.Clamp((int)MathF.Floor(a.YMin), 0, src.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(a.XMax), 0, src.Width), y1 = Math.Clamp((int)MathF.Ceiling(a.YMax), 0, src.Height);
        GlDirect.CopyTexture(src.Id, copy.Id, x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The texture to sample for a render texture's picture: its plain copy once one was made (see <see cref="Publish"/>).</summary>
    public static RlTexture Sampled(RenderTexture2D target) =>
        target.Id != 0 && Shown.TryGetValue(target.Texture.Id, out var copy) ? copy : target.Texture;

    /// <summary>Unloads a render texture made for drawing into, with its plain copy.</summary>
    public static void UnloadTarget(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Pending.RemoveAll(p => p.target.Id == target.Id);
        if (Shown.Remove(target.Texture.Id, out var copy)) Rlgl.UnloadTexture(copy.Id);
        RL.UnloadRenderTexture(target);
    }

    /// <summary>Draws an engine texture (or a part in normalised coordinates, origin bottom-left) into a screen rectangle (origin top-left).</summary>
    public static void Draw(Texture texture, Rectangle dest, Color tint, Rect? uv = null)
    {
        var tex = Get(texture);
        var r = uv ?? Rect.Unit;
        // Flip rows: engine row 0 is at the bottom.
        var src = new Rectangle(r.X * tex.Width, (1 - r.Y) * tex.Height, r.Width * tex.Width, -r.Height * tex.Height);
        RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, RaylibConvert.ToRl(tint));
    }

    private static void Release(int id)
    {
        if (Uploaded.Remove(id, out var e)) RL.UnloadTexture(e.tex);
    }

    /// <summary>Frees the GPU copies of textures that were released or collected.</summary>
    public static void Sweep()
    {
        foreach (var kv in Uploaded.ToArray())
            if (!kv.Value.owner.TryGetTarget(out var t) || t.IsReleased) { RL.UnloadTexture(kv.Value.tex); Uploaded.Remove(kv.Key); }
        foreach (var kv in Targets.ToArray())
            if (!kv.Value.owner.TryGetTarget(out var t) || t.IsReleased) { UnloadTarget(kv.Value.rt); Targets.Remove(kv.Key); }
    }

    internal static void UnloadAll()
    {
        foreach (var e in Uploaded.Values) RL.UnloadTexture(e.tex);
        foreach (var e in Targets.Values) UnloadTarget(e.rt);
        foreach (var copy in Shown.Values) Rlgl.UnloadTexture(copy.Id);
        Uploaded.Clear(); Targets.Clear(); Shown.Clear(); Pending.Clear();
        if (_white.Id != 0) { RL.UnloadTexture(_white); _white = default; }
    }
}
