namespace Dalmoran.Engine;

/// <summary>Which screen cameras' pictures a later camera paints over whole, so a drawing backend can leave them out.</summary>
public static class CameraCover
{
    /// <summary>
    /// Whether a screen camera later in <paramref name="views"/> (drawn after it) clears colour over the whole of the
    /// viewport of the screen camera at <paramref name="index"/>, so nothing the earlier one draws is ever seen: a
    /// map's fly-over camera left on under the player's view, say. Texture cameras are never painted over.
    /// </summary>
    public static bool IsPaintedOver(IReadOnlyList<CameraView> views, int index)
    {
        var cam = views[index].Camera;
        if (cam.TargetTexture is not null) return false;
        var r = Viewport(cam);
        if (r.w <= 0 || r.h <= 0) return true;
        for (int j = index + 1; j < views.Count; j++)
        {
            var c = views[j].Camera;
            if (c.TargetTexture is not null || !c.IsAlive()) continue;
            if (c.ClearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) continue;
            var o = Viewport(c);
            if (o.x <= r.x && o.y <= r.y && o.x + o.w >= r.x + r.w && o.y + o.h >= r.y + r.h) return true;
        }
        return false;
    }

    /// <summary>A camera's viewport in whole pixels of its target, as the backend sets it.</summary>
    public static (int x, int y, int w, int h) Viewport(Camera cam)
    {
        var pr = cam.PixelRect;
        return ((int)MathF.Round(pr.X), (int)MathF.Round(pr.Y), (int)MathF.Round(pr.Width), (int)MathF.Round(pr.Height));
    }
}
