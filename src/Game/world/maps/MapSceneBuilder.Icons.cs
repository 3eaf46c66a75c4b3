using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The map icons of the placed things and the on-screen marker of the gates.</summary>
public static partial class MapSceneBuilder
{
    public static readonly Color ZoneIconColour = new(1f, 0.28f, 0.22f, 0.95f);
    public static readonly Color NextAreaIconColour = new(1f, 1f, 1f, 0.85f);
    public static readonly Color PitCapIconColour = new(1f, 0.72f, 0.1f, 1f);
    public static readonly Color GateIconColour = new(0.75f, 0.85f, 1f, 0.95f);

    /// <summary>The "Ring" picture draws its line at radius 62 of its 128 pixels.</summary>
    public const float RingLineShare = 124f / 128f;

    /// <summary>
    /// Icon size per unit of the zone's scale, so the ring's line on the map runs along the zone's rim: the scale is
    /// the radius over the rim point's distance, the corner map shows its width of pixels over twice its camera's
    /// size (its icons are drawn 1.31 times their set size), the world map likewise.
    /// </summary>
    public static (float minimap, float worldmap) ZoneIconSizePerScale(float rimDistance)
    {
        float diameterPerScale = 2f * rimDistance / RingLineShare;
        return (diameterPerScale * kt_MiniMap.CornerMapWidth / (2f * kt_MiniMap.CornerOrthographicSize) / 1.31f,
            diameterPerScale * kt_MiniMap.WorldMapWidth / (2f * kt_MiniMap.WorldOrthographicSize));
    }

    /// <summary>A map icon on the object; hidden icons are shown by their owner.</summary>
    private static kt_MiniMapItem MapIcon(GameObject go, string sprite, Color colour, float size, bool shown, bool sizedByOwner = false)
    {
        var icon = go.AddComponent<kt_MiniMapItem>();
        icon.Icon = MenuArt.Icon(sprite);
        icon.IconColor = colour;
        icon.Size = size;
        icon.shown = shown;
        icon.sizeControlledFromOutside = sizedByOwner;
        if (sizedByOwner)
        {
            // An area may be wider than the map: it is cut at the map's edge instead of held at it.
            icon.OffScreen = false;
            icon.clipToMap = true;
        }
        return icon;
    }

    /// <summary>The gate's marker: a small label over the gate, on a canvas of screen pixels at the scene's root.</summary>
    private static void BuildGateMarker(GateController gate, string name)
    {
        var canvasGo = new GameObject(name + "Marker");
        UiUtil.EnsureRect(canvasGo);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 1;
        var rect = (RectTransform)canvasGo.Transform;
        var box = MenuWidgets.Img(rect, "Container", "Panel", MenuStyle.Shade, true);
        MenuWidgets.Place(box.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(96, 30), Vector2.Zero);
        var lockIcon = MenuWidgets.Img(box.Transform, "Icon", "Lock", GateIconColour);
        MenuWidgets.Place(lockIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(20, 20), new Vector2(16, 0));
        var label = MenuWidgets.Label(box.Transform, "Label", "GATE", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
        MenuWidgets.Place(label.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(60, 26), new Vector2(12, 0));
        gate.gateCanvas = canvas;
        gate.canvasRect = rect;
        gate.container = box.RectTransform;
        canvas.Enabled = false;
    }
}
