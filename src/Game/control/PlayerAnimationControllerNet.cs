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
    public Transform myTransform => _myTransform = _myTransform.Alive() ?? Transform;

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
        // The copies take only the weapon state changes; anything else would be refused on every client.
        if (!Sends || trigger is null || !KnownTriggers.Contains(trigger)) return;
        netView.Alive()?.Rpc(changeAnimationMethodName, RpcTarget.All, trigger);
    }

    public void SendAnimationParametersClientMethod(float horizontal, float vertical)
    {
        if (!Sends) return;
        netView.Alive()?.Rpc(setParametersMethodName, RpcTarget.All, horizontal, vertical);
    }

    /// <summary>The state changes a melee weapon or shield sends (the two grips, shield up and down); no other name is taken.</summary>
    public static readonly IReadOnlySet<string> KnownTriggers = new HashSet<string>(StringComparer.Ordinal)
    {
        "SwitchA", "SwitchB", "Shield", "UnShield",
    };

    [NetRpc]
    public void ChangeAnimation(string trigger, NetMessageInfo info)
    {
        if (IsMine || IsAI || !FromOwner(info, nameof(ChangeAnimation))) return;
        if (trigger is null || !KnownTriggers.Contains(trigger))
        {
            Log.Warning($"animation trigger '{NetText.Clean(trigger, 24)}' for {GameObject.Name} refused");
            return;
        }
        Mediator?.ChangeAnimation(trigger);
    }

    void IPlayerAnimationControllerParticipant.ChangeAnimation(string trigger)
    {
        if (!IsMine && !IsAI) Mediator?.ChangeAnimation(trigger);
    }

    [NetRpc]
    public void SetReceivedAnimationParameterValues(float horizontal, float vertical, NetMessageInfo info)
    {
        if (IsMine || IsAI || !FromOwner(info, nameof(SetReceivedAnimationParameterValues))) return;
        if (!float.IsFinite(horizontal) || !float.IsFinite(vertical)) return;
        Mediator?.SetReceivedAnimationParameterValues(horizontal, vertical);
    }

    void IPlayerAnimationControllerParticipant.SetReceivedAnimationParameterValues(float horizontal, float vertical)
    {
        if (!IsMine && !IsAI) Mediator?.SetReceivedAnimationParameterValues(horizontal, vertical);
    }
}
