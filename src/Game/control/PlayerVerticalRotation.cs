using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The player's vertical look rotation and its recoil.</summary>
public partial class PlayerVerticalRotation : ScriptBehaviour
{
    public int shotsFelt;

    public void FireEvent() => shotsFelt++;
}
