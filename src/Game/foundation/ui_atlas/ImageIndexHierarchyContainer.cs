using Dalmoran.Engine;

/// <summary>The row layout of a loop loader: each child of the parent is a row.</summary>
[Serializable]
public sealed class ImageIndexHierarchyContainer
{
    public Transform? parent;
    public int panelAtlasIndex;
    public string childImageName = "";
    public List<IndexImagenamePair> IndexImagenamePairs = new();
}
