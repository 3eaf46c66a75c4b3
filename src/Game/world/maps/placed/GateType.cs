namespace korvane.Dalmoran2;

/// <summary>How a gate's moving parts open.</summary>
public enum GateType
{
    Simple = 0,
    SingleSlide = 1,
    DoubleSlide = 2,
    DoublePushDoor = 3,
}
