namespace Dalmoran.Engine.UI;

/// <summary>
/// Clips the children to this element's rectangle (drawing and pointer hits). The clip is the
/// screen-aligned box around the element, which is exact for unrotated elements.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;

    public Rect ScreenClip => UiUtil.EnsureRect(GameObject).WorldRect;
}
