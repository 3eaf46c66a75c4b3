using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The player's launcher of rockets and throwables.</summary>
public partial class RocketLauncher : ScriptBehaviour
{
}
