using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The first-person animation's network half: triggers and locomotion values go to every client, the sender
/// included; only copies that are neither owned here nor bots apply them.</summary>
public class PlayerAnimationControllerNet : NetBehaviour, IPlayerAnimationControllerParticipant, IPlayerParticipant
{
    public const string ChangeAnimationMethod = "ChangeAnimation";
    public const string SetParametersMethod = "SetReceivedAnimationParameterValues";

    public string changeAnimationMethodName = ChangeAnimationMethod;
    public string setParametersMethodName = SetParametersMethod;

    private bool _isLocalPlayer;
    private Transform? _myTransform;

    public PlayerAnimationControllerMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public Transform myTransform => _myTransform ??= Transform;

    protected override void Start()
    {
        base.Start();
        _isLocalPlayer = IsMine;
    }

    // Ownership is read at start; before that the view's answer stands in.
    public bool IsLocalPlayer() => _isLocalPlayer || IsMine;

    private bool Sends => IsMine || IsAI;

    public void ChangeAnimationClientMethod(string trigger)
    {
        if (!Sends || trigger is null) return;
        netView?.Rpc(changeAnimationMethodName, RpcTarget.All, trigger);
    }

    public void SendAnimationParametersClientMethod(float horizontal, float vertical)
    {
        if (!Sends) return;
        netView?.Rpc(setParametersMethodName, RpcTarget.All, horizontal, vertical);
    }

    [NetRpc]
    public void ChangeAnimation(string trigger)
    {
        if (IsMine || IsAI) return;
        Mediator?.ChangeAnimation(trigger);
    }

    [NetRpc]
    public void SetReceivedAnimationParameterValues(float horizontal, float vertical)
    {
        if (IsMine || IsAI) return;
        Mediator?.SetReceivedAnimationParameterValues(horizontal, vertical);
    }
}
