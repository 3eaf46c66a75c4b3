/*
 * Builds canvases, images and text from code for services to show. MakeCanvas gives a root, Panel
 * and Label add children under a RectTransform, and Place then positions and sizes a child, as
 * neither of them does so itself.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace Dalmoran.Services;

/// <summary>Small UI pieces the services show on their own canvases (toasts, the advert panel).</summary>
internal static class ServiceUi
{
    public static Canvas MakeCanvas(string name, int order)
    {
        // Panel looks its sprite up by name, so registration comes before any panel can go on this
        // canvas.
        UiSprites.Register();
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }

    public static Image Panel(RectTransform parent, string name, Color color, string sprite = "Panel")
    {
        var rt = UiUtil.CreateChild(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = UiSprites.Get(sprite);
        // A bordered sprite is sliced so its corners keep their shape when stretched; a null
        // sprite falls through to Simple.
        img.Type = img.Sprite?.HasBorder == true ? Image.ImageType.Sliced : Image.ImageType.Simple;
        img.Color = color;
        return img;
    }

    public static Text Label(RectTransform parent, string name, string text, int size, TextAnchor align)
    {
        var rt = UiUtil.CreateChild(name, parent);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = align;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    public static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        // Equal anchors pin the rect to one point, so SizeDelta is its whole size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
    }
}
