/*
 * Builds menu widgets in code as small trees of images and text, with sprites from MenuArt and
 * colours and font sizes from MenuStyle. Child, Place, Img and Label are the basic steps; the
 * panel, button, tile, slider, drop-down and popup builders combine them. Parts become siblings in
 * the order they are created, shadow first and captions late, so a new part has to be inserted at
 * the right step. Child names such as "Body" and "Caption" are a contract, because Part looks them
 * up later. Nothing is stored here: what a builder returns is the caller's handle.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Builders of the menus' widgets in the one style: rounded panels, pill buttons with a gloss, white icons.</summary>
public static class MenuWidgets
{
    public static RectTransform Child(string name, Transform parent) => UiUtil.CreateChild(name, parent);

    /// <summary>Puts a rectangle at an anchor point with a size and an offset.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 pos, Vector2? pivot = null)
    {
        // Both anchors are the same point, so SizeDelta is the real size and pos is the distance
        // from that point to the pivot. With anchor (1, 0.5) and pos (-18, 0), the centre sits 18
        // units inside the parent's right edge.
        rt.SetAnchors(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// A null sprite name leaves a plain coloured rectangle. Pointer hits are off by default so
    /// that decoration does not swallow clicks; a builder turns them on again for the part that has
    /// to be hit.
    /// </summary>
    public static Image Img(Transform parent, string name, string? sprite, Color color, bool sliced = false)
    {
        var go = Child(name, parent).GameObject;
        var img = go.AddComponent<Image>();
        img.Sprite = sprite is null ? null : MenuArt.Icon(sprite);
        img.Type = sliced ? Image.ImageType.Sliced : Image.ImageType.Simple;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A slider on <paramref name="rt"/>: a faint track that takes the pointer, a fill of the given colour and a round knob.</summary>
    public static Slider BarSlider(RectTransform rt, Color fillColor, float knob)
    {
        var track = Img(rt, "Track", "Bar", new Color(1, 1, 1, 0.15f), true);
        track.RectTransform.Stretch();
        // The knob and fill keep pointer hits off, so a press anywhere along the bar lands on the
        // track, which is also the slider's target graphic.
        track.RaycastTarget = true;
        var fillArea = Child("FillArea", rt);
        fillArea.Stretch();
        var fill = Img(fillArea, "Fill", "BarFill", fillColor, true);
        fill.RectTransform.Stretch();
        var handle = Img(rt, "Handle", "Knob", Color.White);
        Place(handle.RectTransform, new Vector2(0, 0.5f), new Vector2(knob, knob), Vector2.Zero);
        var s = rt.GameObject.AddComponent<Slider>();
        s.TargetGraphic = track;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        return s;
    }

    /// <summary>
    /// Text wraps at the rectangle's width but may run past its height, so a long translation
    /// spills over instead of being cut. A null colour means the main text colour.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, int size, TextAnchor anchor, Color? color = null, bool bold = false)
    {
        var go = Child(name, parent).GameObject;
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = anchor;
        t.Color = color ?? MenuStyle.TextMain;
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    /// <summary>A rounded panel with a soft shadow and a lighter rim.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, Color? color = null)
    {
        // The holder has no graphic of its own, and the method returns the body inside it. Hiding
        // or moving the returned image would leave shadow, rim and gloss behind; use PanelRoot for
        // the whole.
        var holder = Place(Child(name, parent), anchor, size, pos);
        var shadow = Img(holder, "Shadow", "Shadow", new Color(0, 0, 0, 0.6f), true);
        // Negative insets push the rectangle outside the holder: 14 units at the left and right,
        // 18 and 10 at the other two sides, which sets the shadow off centre.
        shadow.RectTransform.Stretch(-14, -18, -14, -10);
        var rim = Img(holder, "Rim", "Panel", MenuStyle.PanelEdge.WithAlpha(0.55f), true);
        // The rim reaches 2 units past the body on each side, and that margin is what shows as the
        // border.
        rim.RectTransform.Stretch(-2, -2, -2, -2);
        var body = Img(holder, "Body", "Panel", color ?? MenuStyle.Panel, true);
        body.RectTransform.Stretch();
        // The body takes the pointer, so a click on an empty spot of the panel does not reach what
        // lies behind it.
        body.RaycastTarget = true;
        var gloss = Img(holder, "Gloss", "Gloss", new Color(1, 1, 1, 0.35f), true);
        gloss.RectTransform.Stretch();
        return body;
    }

    /// <summary>What holds a <see cref="Panel"/>'s shadow, rim, body and gloss: the panel shown, hidden or filled as a whole.</summary>
    public static RectTransform PanelRoot(Image body) => body.Transform.Parent is RectTransform holder ? holder : body.RectTransform;

    /// <summary>A part the builders here always make under a widget, such as a button's "Body", "Caption" or "Icon".</summary>
    public static T Part<T>(Component widget, string name) where T : Component =>
        widget.Transform.Find(name) is { } part && part.GameObject.GetComponent<T>() is { } found ? found
            : throw new InvalidOperationException($"'{widget.GameObject.Name}' has no {typeof(T).Name} named '{name}'");

    /// <summary>A pill button: coloured body, gloss, optional icon and caption; clicking runs the action.</summary>
    public static Button Button(Transform parent, string name, string caption, string? icon, Color color, Vector2 anchor, Vector2 size, Vector2 pos,
        Action onClick, int fontSize = MenuStyle.ButtonSize)
    {
        var rt = Place(Child(name, parent), anchor, size, pos);
        var shadow = Img(rt, "Shadow", "Shadow", new Color(0, 0, 0, 0.55f), true);
        shadow.RectTransform.Stretch(-10, -14, -10, -6);
        // The edge is the button colour moved 45% towards black, so a channel of 1.0 becomes 0.55.
        // It extends 4 units past the body on one side and shows there as a darker lip.
        var under = Img(rt, "Edge", "Panel", Color.Lerp(color, Color.Black, 0.45f), true);
        under.RectTransform.Stretch(0, -4, 0, 0);
        var body = Img(rt, "Body", "Panel", color, true);
        body.RectTransform.Stretch();
        body.RaycastTarget = true;
        var gloss = Img(rt, "Gloss", "Gloss", new Color(1, 1, 1, 0.5f), true);
        gloss.RectTransform.Stretch();
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = body;
        b.OnClick.AddListener(onClick);
        rt.GameObject.AddComponent<UIButton>();
        // The icon is 56% of the height, at most 44 units: a height of 60 gives 33.6, a height of
        // 80 would give 44.8 and is held at 44.
        float iconSize = MathF.Min(size.Y * 0.56f, 44);
        // An icon with an empty caption gets no "Caption" child, and a button without an icon gets
        // no "Icon" child, so asking Part for the absent one throws.
        if (icon is not null && caption.Length > 0)
        {
            var i = Img(rt, "Icon", icon, Color.White);
            i.PreserveAspect = true;
            // At a height of 60 the icon's centre is 36 units from the left edge, and the
            // caption's rectangle starts at 30 + 16.8 = 46.8, so the text is centred in the
            // remaining width and not in the whole button.
            Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(size.Y * 0.5f + 6, 1));
            var t = Label(rt, "Caption", caption, fontSize, TextAnchor.MiddleCenter, bold: true);
            t.RectTransform.Stretch(size.Y * 0.5f + iconSize * 0.5f, 0, 10, 0);
            t.ShadowOffset = new Vector2(0, -2);
        }
        else if (icon is not null)
        {
            var i = Img(rt, "Icon", icon, Color.White);
            i.PreserveAspect = true;
            Place(i.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), Vector2.Zero);
        }
        else
        {
            var t = Label(rt, "Caption", caption, fontSize, TextAnchor.MiddleCenter, bold: true);
            t.RectTransform.Stretch(8, 0, 8, 0);
            t.ShadowOffset = new Vector2(0, -2);
        }
        return b;
    }

    /// <summary>A square tile with a big icon over a caption (the menu's bottom row).</summary>
    public static Button Tile(Transform parent, string name, string caption, string icon, Color accent, Vector2 anchor, Vector2 size, Vector2 pos, Action onClick)
    {
        var rt = Place(Child(name, parent), anchor, size, pos);
        var shadow = Img(rt, "Shadow", "Shadow", new Color(0, 0, 0, 0.55f), true);
        shadow.RectTransform.Stretch(-10, -14, -10, -6);
        var body = Img(rt, "Body", "Panel", MenuStyle.PanelLight, true);
        body.RectTransform.Stretch();
        body.RaycastTarget = true;
        var strip = Img(rt, "Accent", "Bar", accent, true);
        // The strip is 12 units short of the tile at each side; centred 7 above the bottom and 5
        // tall, it covers heights 4.5 to 9.5.
        Place(strip.RectTransform, new Vector2(0.5f, 0), new Vector2(size.X - 24, 5), new Vector2(0, 7));
        var gloss = Img(rt, "Gloss", "Gloss", new Color(1, 1, 1, 0.35f), true);
        gloss.RectTransform.Stretch();
        var i = Img(rt, "Icon", icon, accent);
        i.PreserveAspect = true;
        // On a tile 100 high the icon is 42 units square with its centre 60 above the bottom, so
        // it spans 39 to 81. The caption below spans 12 to 36, and the two stay apart.
        Place(i.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.42f, size.Y * 0.42f), new Vector2(0, size.Y * 0.1f));
        var t = Label(rt, "Caption", caption, MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(t.RectTransform, new Vector2(0.5f, 0), new Vector2(size.X, 24), new Vector2(0, 24));
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = body;
        b.OnClick.AddListener(onClick);
        rt.GameObject.AddComponent<UIButton>();
        return b;
    }

    /// <summary>A drop-down over <paramref name="rt"/>: a dark body, its caption, an arrow at the right, and these options.</summary>
    public static Dropdown DropdownOn(RectTransform rt, IEnumerable<string> options)
    {
        // The background goes on the given rectangle itself and not on a child, so the object must
        // not already carry another graphic.
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Sprite = MenuArt.Icon("Panel");
        bg.Type = Image.ImageType.Sliced;
        bg.Color = MenuStyle.BgDeep;
        var caption = Label(rt, "Caption", "", MenuStyle.BodySize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        // The right inset of 34 keeps the text clear of the arrow, which is 20 wide and centred 18
        // from the right edge, so it occupies 8 to 28.
        caption.RectTransform.Stretch(14, 0, 34, 0);
        var arrow = Img(rt, "Arrow", "ArrowDown", MenuStyle.Accent);
        Place(arrow.RectTransform, new Vector2(1, 0.5f), new Vector2(20, 20), new Vector2(-18, 0));
        var dd = rt.GameObject.AddComponent<Dropdown>();
        dd.TargetGraphic = bg;
        dd.CaptionText = caption;
        dd.ListSprite = MenuArt.Icon("Panel");
        dd.ItemHighlightColor = MenuStyle.Accent;
        dd.AddOptions(options);
        return dd;
    }

    /// <summary>A dimmed full-screen layer with a centred window; returns the window.</summary>
    public static RectTransform PopupShell(Transform parent, string name, Vector2 windowSize, string title, out GameObject root)
    {
        var rt = Child(name, parent);
        rt.Stretch();
        // The out value is the full-screen layer, the object to show, hide or destroy for the
        // whole popup; the returned window is where content goes.
        root = rt.GameObject;
        var dim = rt.GameObject.AddComponent<Image>();
        dim.Color = MenuStyle.Shade;
        // The dimmed layer takes the pointer, so the menu underneath cannot be clicked while the
        // popup is up.
        dim.RaycastTarget = true;
        // Title parts are added to the panel's holder, which makes them later siblings of the body
        // and gloss, not children of the body.
        var win = PanelRoot(Panel(rt, "Window", new Vector2(0.5f, 0.5f), windowSize, Vector2.Zero));
        var band = Img(win, "TitleBand", "Panel", MenuStyle.PanelLight, true);
        // The anchors span the parent's top edge, so a width delta of 0 means full width, and the
        // pivot at the top makes the 64 units hang downwards. The accent line sits at that lower
        // border, -64.
        band.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        band.RectTransform.SizeDelta = new Vector2(0, 64);
        band.RectTransform.AnchoredPosition = Vector2.Zero;
        var accent = Img(win, "TitleAccent", "Bar", MenuStyle.Accent, true);
        Place(accent.RectTransform, new Vector2(0.5f, 1), new Vector2(windowSize.X - 60, 4), new Vector2(0, -64));
        var t = Label(win, "Title", title, MenuStyle.HeadingSize, TextAnchor.MiddleCenter, bold: true);
        Place(t.RectTransform, new Vector2(0.5f, 1), new Vector2(windowSize.X - 40, 60), new Vector2(0, -32));
        return win;
    }

    /// <summary>
    /// A positive value shrinks the rectangle inside its parent on all four sides; a negative one
    /// lets it stick out.
    /// </summary>
    public static void Inset(this RectTransform rt, float all) => rt.Stretch(all, all, all, all);
}
