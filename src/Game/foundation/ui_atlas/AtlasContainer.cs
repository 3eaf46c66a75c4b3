/// <summary>One atlas of a loop loader and the inclusive range of row indices it serves.</summary>
[Serializable]
public sealed class AtlasContainer
{
    public string atlasPath = "";
    public Atlas? panelAtlas;
    public int minIndex;
    public int maxIndex;
}
