namespace Dalmoran.Engine.UI;

/// <summary>Resizes its element to the preferred (or minimum) size of its content along chosen axes.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public ContentSizeFitter() => LayoutSystem.Note(this);
    protected internal override void ResetCloneState() => LayoutSystem.Note(this);

    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
}
