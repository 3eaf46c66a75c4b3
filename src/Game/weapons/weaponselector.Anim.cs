#pragma warning disable CS8981 // the selector keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class weaponselector
{
    public PlayerAnimationController? animationController;

    /// <summary>Weapon scripts' animation triggers, carried to the player's copies on the other clients.</summary>
    public void StateChangeTrigger(string trigger)
    {
        animationController ??= GetComponent<PlayerAnimationController>();
        if (animationController.IsAlive()) animationController!.TriggerAnimation(trigger);
    }
}
