/*
 * Joins a player's first-person animation logic to its network half, in both directions. The calls
 * ending in ClientMethod go out to the half, which sends them as RPCs; ChangeAnimation and
 * SetReceivedAnimationParameterValues come back from it and reach the local controller only while
 * that is alive. CreateInstance is the one way to build the pair, as the constructor is private.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes animation triggers between <see cref="PlayerAnimationController"/> and its network half. Offline
/// sends are dropped: the local animator was already set where it needed to be.</summary>
public class PlayerAnimationControllerMediator
{
    public readonly PlayerAnimationController playerAnimationController;
    public IPlayerAnimationControllerParticipant? playerAnimationControllerNetworked;

    private PlayerAnimationControllerMediator(PlayerAnimationController logic) => playerAnimationController = logic;

    /// <summary>Anything but a <see cref="PlayerAnimationController"/> is refused with <see cref="InvalidCastException"/>.</summary>
    public static PlayerAnimationControllerMediator CreateInstance(IPlayerAnimationControllerParticipant participant)
    {
        var logic = (PlayerAnimationController)participant;
        var m = new PlayerAnimationControllerMediator(logic);
        // The callback hands this mediator to each bound participant, so a half can pass received
        // calls back through it.
        m.playerAnimationControllerNetworked = InterfaceHelper.BindParticipants<IPlayerAnimationControllerParticipant>(logic, p => p.Mediator = m);
        return m;
    }

    /// <summary>
    /// When this is null the two sends do nothing and IsLocalPlayer answers true for a human.
    /// </summary>
    private IPlayerAnimationControllerParticipant? Half =>
        InterfaceHelper.Live(playerAnimationControllerNetworked);

    public bool IsLocalPlayer()
    {
        // Bots are ruled out first, since with no half the next line would call a bot the local
        // player.
        if (playerAnimationController.IsAI) return false;
        if (Half is null) return true;
        return Half is IPlayerParticipant p && p.IsLocalPlayer();
    }

    public void ChangeAnimationClientMethod(string trigger) => Half?.ChangeAnimationClientMethod(trigger);

    public void SendAnimationParametersClientMethod(float horizontal, float vertical) => Half?.SendAnimationParametersClientMethod(horizontal, vertical);

    public void ChangeAnimation(string trigger)
    {
        if (playerAnimationController.IsAlive()) playerAnimationController.ChangeAnimation(trigger);
    }

    public void SetReceivedAnimationParameterValues(float horizontal, float vertical)
    {
        if (playerAnimationController.IsAlive()) playerAnimationController.SetReceivedAnimationParameterValues(horizontal, vertical);
    }
}
