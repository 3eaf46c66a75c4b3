using System.Numerics;
using System.Runtime.InteropServices;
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
            case RenderTexture rt: return GetTarget(rt).Texture;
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
        if (t.FilterMode != FilterMode.Point && IsPow2(t.Width) && IsPow2(t.Height)) { RL.GenTextureMipmaps(ref tex); RL.SetTextureFilter(tex, TextureFilter.Bilinear); }
        else RL.SetTextureFilter(tex, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Uploaded[t.Id] = (tex, t.Version, new WeakReference<Texture>(t));
        return tex;
    }

    private static bool IsPow2(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>The framebuffer a camera draws a render texture into.</summary>
    public static RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (Targets.TryGetValue(rt.Id, out var e))
        {
            if (e.version == rt.Version && !rt.IsReleased) return e.rt;
            RL.UnloadRenderTexture(e.rt);
            Targets.Remove(rt.Id);
        }
        if (rt.IsReleased) return default;
        var made = RL.LoadRenderTexture(rt.Width, rt.Height);
        RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        Targets[rt.Id] = (made, rt.Version, new WeakReference<Texture>(rt));
        return made;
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
            if (!kv.Value.owner.TryGetTarget(out var t) || t.IsReleased) { RL.UnloadRenderTexture(kv.Value.rt); Targets.Remove(kv.Key); }
    }

    internal static void UnloadAll()
    {
        foreach (var e in Uploaded.Values) RL.UnloadTexture(e.tex);
        foreach (var e in Targets.Values) RL.UnloadRenderTexture(e.rt);
        Uploaded.Clear(); Targets.Clear();
        if (_white.Id != 0) { RL.UnloadTexture(_white); _white = default; }
    }
}
