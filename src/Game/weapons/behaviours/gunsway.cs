#pragma warning disable CS8981 // the sway keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The first-person weapon's sway.</summary>
public partial class gunsway : ScriptBehaviour
{
    public int shotsFelt;

    public void FireEvent() => shotsFelt++;
}
