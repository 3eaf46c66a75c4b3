namespace Dalmoran.Engine.UI;

/// <summary>Draws any texture, render textures included, over a chosen part of it.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    /// <summary>The part of the texture shown, in texture coordinates (v up).</summary>
    public Rect UvRect { get; set; } = Engine.Rect.Unit;

    protected internal override void Populate(UiDrawContext ctx) => ctx.Quad(RectTransform.Rect, UvRect, Texture, EffectiveColor);

    public override void SetNativeSize()
    {
        if (Texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }
}
