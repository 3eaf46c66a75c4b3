namespace korvane.Dalmoran2;

/// <summary>What a map scene is built with besides its geometry and placed things.</summary>
public sealed class MapBuildOptions
{
    /// <summary>The match objects: match manager, teams, spawn areas, intro helicopter.</summary>
    public bool includeMatch = true;
    /// <summary>With the match: the player spawner, the match log and the managers a match needs when missing.</summary>
    public bool includePlayers;
    /// <summary>A free camera at the map's first viewpoint (drawn under any player camera).</summary>
    public bool includeViewCamera = true;
    /// <summary>Viewpoint the view camera starts at; out of range means the first.</summary>
    public int viewpoint;
    /// <summary>Fly slowly along the viewpoints until a key or the mouse is used.</summary>
    public bool autoFly;
}
