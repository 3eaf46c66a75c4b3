/*
 * Keeps the minimap state last passed to OnMinimapSwitched, false until then.
 */
namespace korvane.Dalmoran2;

public partial class LaserBeam
{
    public bool minimapShown;

    public void OnMinimapSwitched(bool shown) => minimapShown = shown;
}
