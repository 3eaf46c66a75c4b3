using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The first-person body's animation.</summary>
public partial class PlayerAnimationController : ScriptBehaviour
{
    public int starts, resets;

    public void StartAnimation() => starts++;
    public void ResetAnimations() => resets++;
}
