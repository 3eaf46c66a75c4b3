using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The player's horizontal look rotation.</summary>
public partial class PlayerRotation : ScriptBehaviour
{
}
