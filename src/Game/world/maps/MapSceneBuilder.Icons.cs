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

    /// <summary>The areas' ring: a thin line on a large picture, so a ring as wide as a zone keeps a fine line.</summary>
    public const string AreaRingSprite = "AreaRing";
    private const int AreaRingPixels = 512;
    private const float AreaRingOuter = 254f, AreaRingWidth = 4f;

    /// <summary>The share of the ring picture's width at which the middle of its line runs.</summary>
    public const float RingLineShare = 2f * (AreaRingOuter - AreaRingWidth * 0.5f) / AreaRingPixels;

    private static readonly Lazy<SpriteAtlas> IconArt = new(() => new SpriteAtlasBuilder()
        .Paint(AreaRingSprite, AreaRingPixels, AreaRingPixels, c => c.Ring(AreaRingPixels / 2f, AreaRingPixels / 2f, AreaRingOuter, AreaRingWidth, Color.White))
        .Build("MapIcons"), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Sprite? IconSprite(string name) => name == AreaRingSprite ? IconArt.Value.GetSprite(name) : MenuArt.Icon(name);

    /// <summary>
    /// Icon size per unit of the zone's scale, so the ring's line on the map runs along the zone's rim: the scale is
    /// the radius over the rim point's distance, the corner map shows its width of pixels over twice its camera's
    /// size (its icons are drawn 1.31 times their set size), the world map likewise.
    /// </summary>
    public static (float minimap, float worldmap) ZoneIconSizePerScale(float rimDistance, float cornerSize, float worldSize)
    {
        float diameterPerScale = 2f * rimDistance / RingLineShare;
        return (diameterPerScale * kt_MiniMap.CornerMapWidth / (2f * cornerSize) / 1.31f,
            diameterPerScale * kt_MiniMap.WorldMapWidth / (2f * worldSize));
    }

    /// <summary>A map icon on the object; hidden icons are shown by their owner.</summary>
    private static kt_MiniMapItem MapIcon(GameObject go, string sprite, Color colour, float size, bool shown, bool sizedByOwner = false)
    {
        var icon = go.AddComponent<kt_MiniMapItem>();
        icon.Icon = IconSprite(sprite);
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
        // Under the menu's canvas, whose popups (the match's options menu among them) cover the marker.
        canvas.SortingOrder = -2;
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
