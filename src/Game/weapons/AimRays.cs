using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The rays the aim laser and the ray firer cast: from the crosshair, and past the shooter's own colliders.</summary>
internal static class AimRays
{
    /// <summary>The ray from the crosshair's centre (the screen's without one) through the camera; without a camera, along <paramref name="fallback"/>.</summary>
    public static Ray FromCrosshair(Camera? cam, RectTransform? crosshair, Transform fallback)
    {
        if (!cam.IsAlive()) return new Ray(fallback.Position, fallback.Forward);
        Vector2 centre;
        if (crosshair.IsAlive())
        {
            var r = Utility.RectTransformToScreenSpace(crosshair!);
            centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }
        else centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        return cam.ScreenPointToRay(new Vector3(centre, 0f));
    }

    /// <summary>A ray that passes through the colliders under <paramref name="ownerRoot"/> (up to four), which may sit around the shooter's camera.</summary>
    public static bool CastPastOwner(Vector3 origin, Vector3 dir, float maxDistance, int mask, Transform? ownerRoot, out RaycastHit result)
    {
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(origin, dir, out result, maxDistance - travelled, mask, QueryTriggerInteraction.Ignore)) return false;
            if (!ownerRoot.IsAlive() || result.Collider is not { } c || !ReferenceEquals(c.Transform.Root, ownerRoot)) { result.Distance += travelled; return true; }
            float step = result.Distance + 0.01f;
            travelled += step;
            origin += dir * step;
            if (travelled >= maxDistance) break;
        }
        result = default;
        return false;
    }
}
