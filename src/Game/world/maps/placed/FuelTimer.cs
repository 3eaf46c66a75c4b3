using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A car's fuel: seconds of driving in a full tank.</summary>
public class FuelTimer : ScriptBehaviour
{
    public int fuelTotalSeconds = 120;
    public bool isCarHaveFuel = true;
}
