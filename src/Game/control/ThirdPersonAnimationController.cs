using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The third-person body's animation: here the hit reaction and its direction.</summary>
public partial class ThirdPersonAnimationController : ScriptBehaviour
{
    /// <summary>Frame in which the side of a hit is told (front/back, left/right).</summary>
    public Transform? aimTargets;
    public Animator? animator;
    public bool isDamaging;
    public int damageDirection = -1;

    public void Damaging(bool on) => isDamaging = on;

    public void SetDamageDirection(int direction) => damageDirection = direction;
}
