/*
 * Brings in extra scenery in the background, spread out in time so that play is not held up by one
 * large load. Awake starts the routine, which waits, then walks the numbered pieces and raises
 * mapObjectsLoading with true at the start and false at the end.
 */
using System.Collections;
using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Loads the map's further scenery pieces one after another once the match is under way.</summary>
public partial class GameManager
{
    public const string MapObjectPrefix = "MapObject";
    public const int MapObjectCount = 46;

    public IEnumerator LoadMapObject()
    {
        Events.Raise(mapObjectsLoading, true, nameof(mapObjectsLoading));
        yield return new WaitForSeconds(10f);
        while (canSpawnBots)
        {
            yield return null;
            yield return null;
            yield return null;
        }
        // Excluded numbers cost no waiting. With the default list, 38 of the 46 are skipped,
        // leaving 9, 11, 24, 25, 32, 34, 40 and 42.
        for (int n = 1; n <= MapObjectCount; n++)
        {
            if (exclude.Contains(n)) continue;
            string path = MapObjectPrefix + n.ToString(CultureInfo.InvariantCulture);
            var request = Resources.LoadAsync<GameObject>(path);
            while (!request.IsDone) yield return null;
            if (request.Asset is GameObject template)
            {
                var piece = Instantiate(template);
                piece.Transform.LocalPosition = Vec3.Zero;
                piece.Transform.LocalScale = Vec3.One;
                // Overwritten by each piece, so map ends up holding the last one loaded.
                map = piece;
            }
            else
            {
                Log.Warning($"map piece '{path}' is missing; skipped");
            }
            yield return new WaitForSeconds(3f);
        }
        Events.Raise(mapObjectsLoading, false, nameof(mapObjectsLoading));
    }
}
