#pragma warning disable CS8981 // the script keeps its lower-case name

namespace korvane.Dalmoran2;

/// <summary>
/// The bow in the character's hands: it shoots on fire input without waiting for a draw, as the crossbow does, and
/// reloads in 1.5 s at the body's own reload speed.
/// </summary>
public class bowThirdPerson : crossbowThirdPerson
{
    public override float ReloadSeconds => (1f - reloadAnimationStateSpeed + 1f) * 1.5f;

    public override float ReloadAnimatorSpeed => reloadAnimationStateSpeed - thirdPersonAnimationSpeedCompensator;
}
