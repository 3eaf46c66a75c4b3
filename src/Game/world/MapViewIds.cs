namespace korvane.Dalmoran2;

/// <summary>The scene view ids of the map's events and props (below 1000: owned by the room, the master acts).</summary>
public static class MapViewIds
{
    public const int RestrictedArea = 700;
    public const int PitHole = 701;
    public const int Tornado = 702;
    public const int Trains = 703;
    public const int Explosions = 704;
    /// <summary>The first car's view; each further car takes the next id.</summary>
    public const int FirstCar = 720;
}
