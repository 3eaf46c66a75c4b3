using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A material by resource path and the renderers that wear a copy of it.</summary>
public struct RendererMaterialPair
{
    public string materialName;
    public List<Renderer>? renderers;
}
