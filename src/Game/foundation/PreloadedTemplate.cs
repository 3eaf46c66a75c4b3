using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A template and how many copies of it a placed pool makes ahead.</summary>
public readonly record struct PreloadedTemplate(GameObject m_Template, int m_Count)
{
    public GameObject Template => m_Template;
    public int Count => m_Count;
}
