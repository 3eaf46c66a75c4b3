using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A marker of the character template; it does nothing.</summary>
public class PlayerRotateCustom : ScriptBehaviour
{
}
