using Dalmoran.Engine.UI;

/// <summary>One image of a panel and the atlas sprite name it shows.</summary>
[Serializable]
public sealed class ImageContainer
{
    public Image? image;
    public string imageName = "";
}
