using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>Which joined parts are drawn with the view's point and spot lights: those a light's range reaches.</summary>
public class JoinedShadingTests
{
    private static Vector4 Light(float x, float y, float z, float range) => new(x, y, z, 1f / (range * range));

    // A 2 m box standing on the ground at the origin.
    private static readonly Bounds Part = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 2, 1));

    public static TheoryData<string, Vector4[], bool> Choices() => new()
    {
        { "no lights", [], false },
        { "the light's range ends 1 m short of the box", [Light(5, 1, 0, 3)], false },
        { "the one light far off", [Light(0, 4, 140, 14)], false },
        { "a light inside the box", [Light(0, 1, 0, 0.5f)], true },
        { "the range reaches just past a corner", [Light(3, 3, 3, 3.5f)], true },
        { "the range ends on the face", [Light(4, 1, 0, 3)], true },
        { "the second of two lights reaches", [Light(0, 4, 140, 14), Light(0, 6, 0, 5)], true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_part_takes_the_point_lights_only_where_their_range_reaches_its_box(string name, Vector4[] lights, bool reached)
    {
        Assert.True(JoinedShading.ReachedByLights(Part, lights) == reached, $"{name}: expected reached {reached}");
    }
}
