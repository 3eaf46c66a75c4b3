using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A plain serialisable record kept for scene data; nothing reads it.</summary>
[Serializable]
public sealed class TestClass
{
    public string myString = "";
    public GameObject? go;
    public string go_id = "";
    public Vector3 somePosition;
    public Color color;
    public int[] myArray = { 1, 2, 3 };
}
