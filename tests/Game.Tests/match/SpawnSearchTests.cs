/*
 * Checks that the spawn search is bounded, using a scripted draw function and one occupied point
 * at zero.
 */
using System.Numerics;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

public class SpawnSearchTests
{
    [Fact]
    public void Crowded_map_stops_drawing_and_takes_the_farthest_candidate()
    {
        // The distances 1, 30 and 5 are all below 100, so drawing runs to the limit and 30 wins.
        int draws = 0;
        var candidates = new[] { new Vector3(1, 0, 0), new Vector3(30, 0, 0), new Vector3(5, 0, 0) };
        Vector3 Draw() => candidates[draws++ % candidates.Length];
        var pos = GameManager.PickSpawnPosition(Draw, [Vector3.Zero], 100f);
        Assert.Equal(GameManager.MaxSpawnDraws, draws);
        Assert.Equal(new Vector3(30, 0, 0), pos);
    }

    [Fact]
    public void First_candidate_far_enough_is_taken()
    {
        // The third draw, at 200, ends the search.
        int draws = 0;
        var pos = GameManager.PickSpawnPosition(() => ++draws == 3 ? new Vector3(200, 0, 0) : Vector3.Zero, [Vector3.Zero], 100f);
        Assert.Equal(3, draws);
        Assert.Equal(200f, pos.X);
    }
}
