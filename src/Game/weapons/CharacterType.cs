namespace korvane.Dalmoran2;

/// <summary>Which copy of a weapon an object is: the one seen through the weapon camera, or the one in the body's hands.</summary>
public enum CharacterType
{
    FPS = 0,
    ThirdPerson = 1,
}
