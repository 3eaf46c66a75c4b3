#pragma warning disable CS8981 // the controller keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class playercontroller
{
    /// <summary>The active body's camera holder, and the one the recoil moves; the view manager sets both.</summary>
    public Transform? mycamera;
    public Transform? recoilCamera;
    public Animator? weaponAnimator;
    public Animator? headAnimator;
}
