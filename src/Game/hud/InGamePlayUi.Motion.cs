/*
 * Tests screen points against the auto-run area and records button clicks, propack notices and
 * finished countdowns in plain fields. The end of the start countdown also starts the enemy
 * detectors.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

public partial class InGamePlayUi
{
    /// <summary>Area of the auto-run button: releasing the stick inside it starts auto-run.</summary>
    public RectTransform? autoRunButtonParentRectTransform;
    public bool autoRunButtonOn;
    public int standButtonClicks, propackNotices, countdownOvers;

    /// <summary>
    /// False while the area is missing or destroyed, so no point counts as inside it then.
    /// </summary>
    public bool IsOverAutoRunButton(Vector2 screenPoint) =>
        autoRunButtonParentRectTransform.IsAlive() && autoRunButtonParentRectTransform!.ContainsScreenPoint(screenPoint);

    public void AutorunOnButtonClicked() => autoRunButtonOn = true;
    public void OnStandButtonClicked() => standButtonClicks++;
    public void EnablePropackDeactivates() => propackNotices++;
    public void GameStartInCountdownOver()
    {
        countdownOvers++;
        StartEnemyDetectors();
    }
}
