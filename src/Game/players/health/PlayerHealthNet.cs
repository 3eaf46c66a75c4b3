using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// Health's network half. The copy that simulates the player (its owner, or the client running the bot) writes
/// health, armour and tornado hits as tagged items of the player stream; only the latest value of each kind
/// between two serialisations is written. Every other copy reads them and passes them to its logic.
/// </summary>
public class PlayerHealthNet : NetBehaviour, IPlayerHealthParticipant, IPlayerParticipant, IStreamObserver
{
    public const string SetLastAmmoShooterMethod = "SetLastAmmoShooter";
    private static readonly int[] OwnTags = [NetStreamTags.Health, NetStreamTags.Armour, NetStreamTags.TornadoHit];

    public Transform? myTransform;
    public string setAmmoShooterMethodName = SetLastAmmoShooterMethod;
    public string setHealthMethodName = "SetHealth";
    public string setKevlarHealthMethodName = "SetKevlarHealth";

    public bool sendHealth;
    public float healthTemp;
    public bool sendKevlarHealth;
    public float kevlarHealthTemp;
    public bool sendTornadoDamageReceived;

    /// <summary>The stream is unreliable: a changed value goes out in this many writes in a row, so one lost
    /// packet does not leave a copy at the old value.</summary>
    public const int WritesPerValue = 5;
    private int _healthWrites, _armourWrites;

    private bool _isLocalPlayer;
    private bool _started;

    public PlayerHealthMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    protected override void Awake() => myTransform = Transform;

    protected override void Start()
    {
        _isLocalPlayer = IsMine;
        _started = true;
    }

    // Ownership is taken once at start; before that the view answers directly.
    public bool IsLocalPlayer() => _started ? _isLocalPlayer : IsMine;

    private bool IsSendingCopy => IsLocalPlayer() || IsAI;

    public void SendPlayerHealthData(float health)
    {
        if (!IsSendingCopy) return;
        healthTemp = health;
        sendHealth = true;
        _healthWrites = WritesPerValue;
    }

    public void SendPlayerKevlarHealthData(float health)
    {
        if (!IsSendingCopy) return;
        kevlarHealthTemp = health;
        sendKevlarHealth = true;
        _armourWrites = WritesPerValue;
    }

    public void SendTornadoDamageReceived()
    {
        if (IsSendingCopy) sendTornadoDamageReceived = true;
    }

    public void SendLastShooterName(int lastAmooShooterId)
    {
        if (IsSendingCopy) netView.Alive()?.Rpc(setAmmoShooterMethodName, RpcTarget.All, lastAmooShooterId);
    }

    public void SetHealth(float health)
    {
        if (!IsSendingCopy) Mediator?.SetHealth(health);
    }

    public void SetKevlarHealth(float health)
    {
        if (!IsSendingCopy) Mediator?.SetKevlarHealth(health);
    }

    [NetRpc]
    public void SetLastAmmoShooter(int lastShooterId)
    {
        if (!IsSendingCopy) Mediator?.SetLastAmmoShooter(lastShooterId);
    }

    public void ReceiveTornadoDamageReceived()
    {
        if (!IsSendingCopy) Mediator?.ReceiveTornadoDamageReceived();
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (sendHealth)
            {
                sendHealth = --_healthWrites > 0;
                NetStreamTags.WriteTag(stream, NetStreamTags.Health);
                stream.SendNext(healthTemp);
            }
            if (sendKevlarHealth)
            {
                sendKevlarHealth = --_armourWrites > 0;
                NetStreamTags.WriteTag(stream, NetStreamTags.Armour);
                stream.SendNext(kevlarHealthTemp);
            }
            if (sendTornadoDamageReceived)
            {
                sendTornadoDamageReceived = false;
                NetStreamTags.WriteTag(stream, NetStreamTags.TornadoHit);
            }
            return;
        }
        // A value of the wrong type throws out of the read, which drops the rest of this update as malformed.
        NetStreamTags.ReadOwnTags(stream, OwnTags, ReadItem);
    }

    private void ReadItem(int tag, NetStream stream)
    {
        switch (tag)
        {
            case NetStreamTags.Health: SetHealth(stream.ReceiveNext<float>()); break;
            case NetStreamTags.Armour: SetKevlarHealth(stream.ReceiveNext<float>()); break;
            case NetStreamTags.TornadoHit: ReceiveTornadoDamageReceived(); break;
        }
    }
}
