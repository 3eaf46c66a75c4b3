/*
 * Maps positions between world, viewport, canvas and screen rectangle. WorldToCanvasPosition
 * chains the two halves: WorldToViewPortPoint projects and optionally clamps, then
 * ViewPortToCanvasPosition scales by the canvas size and shifts by its pivot. The scroll helper at
 * the end is separate and moves a ScrollRect by an item's sibling index.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using F = korvane.Dalmoran2.FastImplementations;

namespace korvane.Dalmoran2;

// Conversions between world points, the camera's viewport, canvas positions and screen rectangles.
public static partial class Utility
{
    /// <summary>The element's unrotated rectangle on the screen, scaled by its lossy scale, around its world position.</summary>
    public static Rect RectTransformToScreenSpace(RectTransform transform)
    {
        var scale = transform.LossyScale;
        // A 200 by 100 rectangle at scale 0.5 and position (400, 300) gives size 100 by 50 with
        // its corner at (350, 275).
        var size = F.V2Scale(transform.Rect.Size, new Vector2(scale.X, scale.Y));
        var p = transform.Position;
        return new Rect(p.X - size.X * 0.5f, p.Y - size.Y * 0.5f, size.X, size.Y);
    }

    public static Vector3 WorldToViewPortPoint(Camera camera, Vector3 position, bool clampToCameraViewPorts = false, float minX = 0f, float maxX = 1f, float minY = 0f, float maxY = 1f)
    {
        var v = camera.WorldToViewportPoint(position);
        if (clampToCameraViewPorts)
        {
            // Z stays unclamped, and the limits count only when the flag is set.
            v.X = F.Clamp(v.X, minX, maxX);
            v.Y = F.Clamp(v.Y, minY, maxY);
        }
        return v;
    }

    public static Vector3 WorldToCanvasPosition(RectTransform canvas, Camera camera, Vector3 position, bool clampToCameraViewPorts = false, float minX = 0f, float maxX = 1f, float minY = 0f, float maxY = 1f) =>
        ViewPortToCanvasPosition(WorldToViewPortPoint(camera, position, clampToCameraViewPorts, minX, maxX, minY, maxY), canvas);

    public static Vector3 ViewPortToCanvasPosition(Vector3 viewPort, RectTransform canvas) =>
        ViewPortToCanvasPosition(viewPort.X, viewPort.Y, viewPort.Z, canvas);

    public static Vector3 ViewPortToCanvasPosition(float viewPortX, float viewPortY, float viewPortZ, RectTransform canvas)
    {
        var size = canvas.SizeDelta;
        var pivot = canvas.Pivot;
        // Measured from the canvas pivot: viewport X 0.75 on a width of 1920 with pivot 0.5 gives
        // 1440 - 960 = 480.
        return new Vector3(viewPortX * size.X - size.X * pivot.X, viewPortY * size.Y - size.Y * pivot.Y, viewPortZ);
    }

    public static void GetItemInMaskAreaInScrollRect(RectTransform targetItem, ScrollRect scrollRect)
    {
        int count = scrollRect.Content.Alive()?.ChildCount ?? 0;
        if (count == 0) return;
        // The cast prevents integer division, which would give 0 for indexes below the count. Item
        // 3 of 10 scrolls to 0.3 + 0.2 = 0.5.
        scrollRect.HorizontalNormalizedPosition = targetItem.GetSiblingIndex() / (float)count + 0.2f;
    }
}
