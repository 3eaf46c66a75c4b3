#pragma warning disable CS8981 // the controller keeps its lower-case name

namespace korvane.Dalmoran2;

public partial class playercontroller
{
    /// <summary>Factor on the running speed; item effects raise it.</summary>
    public float speedIncrementFactor = 1f;
}
