using Dalmoran.Engine.UI;

/// <summary>Images of a panel that all show one atlas sprite.</summary>
[Serializable]
public sealed class ImageListContainer
{
    public List<Image> imageList = new();
    public string imagesName = "";
}
