/// <summary>A sprite for the image on one child of every row, optionally numbered by the row.</summary>
[Serializable]
public sealed class IndexImagenamePair
{
    public int panelAtlasIndex;
    public int index;
    public string imageName = "";
    public bool appendIndexToName;
}
