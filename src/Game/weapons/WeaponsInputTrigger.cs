using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Turns the fire, reload and aim controls into the current weapon's input flags.</summary>
public partial class WeaponsInputTrigger : ScriptBehaviour
{
}
