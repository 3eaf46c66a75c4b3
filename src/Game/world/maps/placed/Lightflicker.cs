using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Marks a lamp that flickers between two intensities.</summary>
public class Lightflicker : ScriptBehaviour
{
    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;
    public Light? mylight;
}
