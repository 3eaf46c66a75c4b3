namespace korvane.Dalmoran2;

/// <summary>The maps quick play draws from; a value's name is its map scene's name.</summary>
public enum MazeType
{
    TamberlinMap = 1,
}
