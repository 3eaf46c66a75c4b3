#pragma warning disable CS8981 // the controller keeps its lower-case name

namespace korvane.Dalmoran2;

public partial class playercontroller
{
    public int shotsFelt;

    /// <summary>A shot was fired: the body reacts.</summary>
    public void FireEvent() => shotsFelt++;
}
