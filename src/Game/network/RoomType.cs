namespace korvane.Dalmoran2;

/// <summary>The kind of room being created or joined.</summary>
public enum RoomType
{
    Public = 0,
    Private = 1,
}
