/*
 * Carries weapon events between the sending copy of a character and its copies on other clients.
 * Each Send method checks the sending right and then calls the remote method named in a string
 * field; the NetRpc overload on the other side checks sender and values before passing the event
 * to Mediator. Shots take another path: SendWeaponFireEvent raises a flag, OnSerializeView turns
 * it into a tag, and the reading side ends in OnWeaponFire. Overloads without a NetMessageInfo
 * make the same hand-over but know no sender, so they test just the local role.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The weapon manager's network half: weapon changes, reloads, throws, launches and the rest as remote calls to
/// all clients, and a shot as tag 6 of the player stream (any number of shots between two writes travel as one
/// item). Received calls are applied only on copies that are neither owned here nor bots, and only when they come
/// from the view's owner (for a bot, the client that runs it).
/// </summary>
public class WeaponManagerNet : NetBehaviour, IWeaponManagerParticipant, IPlayerParticipant, IStreamObserver
{
    /// <summary>
    /// The tags this observer hands to ReadOwnTags; a new stream item needs its tag here as well as
    /// a case in ReadItem.
    /// </summary>
    private static readonly int[] OwnTags = [NetStreamTags.WeaponFire];
    /// <summary>The weapon ids a throw may name: frag grenade, smoke, flash and sound-wave bombs.</summary>

    public WeaponManagerMediator? Mediator { get; set; }
    /// <summary>
    /// Marks a bot's copy. While true, Sends holds even if the view is not owned here, and received
    /// events guarded by Sends or Applies are dropped.
    /// </summary>
    public bool IsAI { get; set; }
    /// <summary>
    /// These strings are passed to Rpc as method names, so renaming a NetRpc receiver without its
    /// string breaks the call at run time with no compile error.
    /// </summary>
    public string crackerLaunchMethod = "ReceiveCrackerLaunchEvent";
    public string rocketLaunchMethod = "ReceiveRocketLaunchEvent";
    public string grenadeThrowMethod = "OnThrowGrenade";
    public string remoterFireMethod = "OnRemoterFire";
    public string pickupWeaponMethod = "ReceiveYouPickedUpWeaponOf";
    public string weaponChangeMethod = "OnWeaponChangedListener";
    public string weaponFireMethod = "OnWeaponFire";
    /// <summary>
    /// A flag and not a counter: it is raised by a shot and cleared by the next stream write.
    /// </summary>
    public bool sendWeaponFire;
    public string weaponReloadMethod = "OnWeaponReload";
    public string weaponAmmoCountReceiveMethod = "ReceiveWeaponAmmoCount";

    private bool _isLocalPlayer, _started;

    protected override void Start()
    {
        // Ownership is captured once, so a later change of IsMine no longer alters IsLocalPlayer.
        _isLocalPlayer = IsMine;
        _started = true;
    }

    /// <summary>
    /// Before Start the cached field still holds its default false, which would make an owned copy
    /// look remote; IsMine answers until then.
    /// </summary>
    public bool IsLocalPlayer() => _started ? _isLocalPlayer : IsMine;
    public bool IsServer => IsMasterClient;
    /// <summary>
    /// The right to send and, negated, the guard of most receivers: a copy that produces events
    /// itself must not also play them back.
    /// </summary>
    private bool Sends => IsLocalPlayer() || IsAI;

    /// <summary>Applied here only on a copy, and only when the view's owner sent it.</summary>
    private bool Applies(NetMessageInfo info) => !IsLocalPlayer() && !IsAI && info.SenderActor == info.View.OwnerActorNr;


    // Sends.

    public void SendWeaponChangedEvent(byte weaponId, byte upgradeLevel)
    {
        // The call goes to all clients, this one included; Applies then stops it here, since the
        // sending copy is local or a bot. Without a live view nothing is sent.
        if (Sends) netView.Alive()?.Rpc(weaponChangeMethod, RpcTarget.All, weaponId, upgradeLevel);
    }

    public void SendWeaponFireEvent()
    {
        if (Sends) sendWeaponFire = true;
    }

    public void SendWeaponReloadEvent()
    {
        if (Sends) netView.Alive()?.Rpc(weaponReloadMethod, RpcTarget.All);
    }

    /// <summary>Nothing throws without a throwable; only the form with its id, origin and direction travels.</summary>
    public void SendThrowGrenadeEvent() { }

    public void SendThrowGrenadeEvent(int explosiveId, Vector3 origin, Vector3 lookDirection)
    {
        if (Sends) netView.Alive()?.Rpc(grenadeThrowMethod, RpcTarget.All, explosiveId, origin, lookDirection);
    }

    public void SendRemoterFireEvent()
    {
        if (Sends) netView.Alive()?.Rpc(remoterFireMethod, RpcTarget.All);
    }

    public void SendRocketLaunchEvent(Vector3 position, Quaternion rotation)
    {
        if (Sends) netView.Alive()?.Rpc(rocketLaunchMethod, RpcTarget.All, position, rotation);
    }

    public void SendCrackerLaunchEvent()
    {
        if (Sends) netView.Alive()?.Rpc(crackerLaunchMethod, RpcTarget.All);
    }

    public void SendYouPickedUpWeaponOf(int playerId, string pickupId)
    {
        // Tests IsLocalPlayer instead of Sends, so a bot's copy that is not local sends no pick-up
        // notice.
        if (IsLocalPlayer()) netView.Alive()?.Rpc(pickupWeaponMethod, RpcTarget.All, playerId, pickupId);
    }

    public void SendWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo)
    {
        if (Sends) netView.Alive()?.Rpc(weaponAmmoCountReceiveMethod, RpcTarget.All, weaponId, currentAmmo, totalAmmo);
    }

    // Receivers.

    [NetRpc]
    public void OnWeaponChangedListener(byte weaponId, byte upgradeLevel, NetMessageInfo info)
    {
        if (Applies(info)) Mediator?.OnWeaponChangedListener(weaponId, upgradeLevel);
    }

    public void OnWeaponChangedListener(byte weaponId, byte upgradeLevel)
    {
        if (!Sends) Mediator?.OnWeaponChangedListener(weaponId, upgradeLevel);
    }

    public void OnWeaponFire()
    {
        // Shots from the stream arrive here through ReadItem without sender data, so the role of
        // this copy decides alone.
        if (!Sends) Mediator?.OnWeaponFire();
    }

    [NetRpc]
    public void OnWeaponReload(NetMessageInfo info)
    {
        if (Applies(info)) Mediator?.OnWeaponReload();
    }

    public void OnWeaponReload()
    {
        if (!Sends) Mediator?.OnWeaponReload();
    }

    public void OnThrowGrenade()
    {
        if (!Sends) Mediator?.OnThrowGrenade();
    }

    [NetRpc]
    public void OnThrowGrenade(int explosiveId, Vector3 origin, Vector3 lookDirection, NetMessageInfo info)
    {
        // The sender test comes first, so a call this copy must not apply leaves no warning in the
        // log.
        if (!Applies(info)) return;
        // Id and vectors are tested before the distance, so Near works with finite numbers. An
        // origin with NaN in one component is enough to drop the whole throw.
        if (!ItemIds.Instance.IsThrowable(explosiveId) || !Mathf.IsFinite(origin) || !Mathf.IsFinite(lookDirection))
        {
            Log.Warning($"throw {explosiveId} for '{GameObject.Name}' ignored");
            return;
        }
        if (!Near(origin, grenadeThrowMethod)) return;
        Mediator?.OnThrowGrenade(explosiveId, origin, lookDirection);
    }

    /// <summary>A throw or launch starts in the thrower's hand, not beside somebody across the map.</summary>
    private bool Near(Vector3 origin, string method)
    {
        var hub = GetComponent<PlayerManager>();
        // Without a live PlayerManager there is no position to compare with, and the origin is
        // accepted. Past this line the gate has run and refused, which is why the reason is set.
        if (!hub.IsAlive() || RemoteHitGate.NearShooter(hub, origin, out var why)) return true;
        // The message is passed as a function, so its text is built only if RefusalLog calls it.
        RefusalLog.Refused(RemoteHitGate.Refusal, () => $"'{method}' of '{GameObject.Name}': {why}");
        return false;
    }

    public void OnThrowGrenade(int explosiveId, Vector3 origin, Vector3 lookDirection)
    {
        // Invalid ids and non-finite vectors are dropped silently in this overload.
        if (!Sends && ItemIds.Instance.IsThrowable(explosiveId) && Mathf.IsFinite(origin) && Mathf.IsFinite(lookDirection))
            Mediator?.OnThrowGrenade(explosiveId, origin, lookDirection);
    }

    [NetRpc]
    public void OnRemoterFire(NetMessageInfo info)
    {
        if (Applies(info)) Mediator?.OnRemoterFire();
    }

    public void OnRemoterFire()
    {
        if (!Sends) Mediator?.OnRemoterFire();
    }

    [NetRpc]
    public void ReceiveRocketLaunchEvent(Vector3 position, Quaternion rotation, NetMessageInfo info)
    {
        if (!Applies(info)) return;
        // The rotation is tested along with the position, because one non-finite component in
        // either would spoil the projectile's pose.
        if (!Mathf.IsFinite(position) || !Mathf.IsFinite(rotation)) { Log.Warning($"rocket launch of '{GameObject.Name}' with a non-finite pose ignored"); return; }
        if (!Near(position, rocketLaunchMethod)) return;
        Mediator?.ReceiveRocketLaunchEvent(position, rotation);
    }

    public void ReceiveRocketLaunchEvent(Vector3 position, Quaternion rotation)
    {
        if (!Sends && Mathf.IsFinite(position) && Mathf.IsFinite(rotation)) Mediator?.ReceiveRocketLaunchEvent(position, rotation);
    }

    [NetRpc]
    public void ReceiveCrackerLaunchEvent(NetMessageInfo info)
    {
        if (Applies(info)) Mediator?.ReceiveCrackerLaunchEvent();
    }

    public void ReceiveCrackerLaunchEvent()
    {
        if (!Sends) Mediator?.ReceiveCrackerLaunchEvent();
    }

    [NetRpc]
    public void ReceiveYouPickedUpWeaponOf(int playerId, string pickupId, NetMessageInfo info)
    {
        // Compares the sender directly instead of using Applies, which would also shut out copies
        // marked IsAI. A null pickup id is dropped before it reaches the logic.
        if (!IsLocalPlayer() && info.SenderActor == info.View.OwnerActorNr && pickupId is not null) Mediator?.ReceiveYouPickedUpWeaponOf(playerId, pickupId);
    }

    public void ReceiveYouPickedUpWeaponOf(int playerId, string pickupId)
    {
        if (!IsLocalPlayer() && pickupId is not null) Mediator?.ReceiveYouPickedUpWeaponOf(playerId, pickupId);
    }

    [NetRpc]
    public void ReceiveWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo, NetMessageInfo info)
    {
        // Negative counts are raised to zero and the rest of the message is kept: -3 and 90 arrive
        // as 0 and 90.
        if (Applies(info)) Mediator?.ReceiveWeaponAmmoCount(weaponId, Math.Max(0, currentAmmo), Math.Max(0, totalAmmo));
    }

    public void ReceiveWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo)
    {
        if (!Sends) Mediator?.ReceiveWeaponAmmoCount(weaponId, Math.Max(0, currentAmmo), Math.Max(0, totalAmmo));
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // With no shot pending nothing is written, so an update may lack this tag and readers
            // cannot count on it.
            if (!sendWeaponFire) return;
            // Cleared as part of the write; left set, the same shot would be sent again with each
            // later update.
            sendWeaponFire = false;
            // The tag is the whole item, with no payload after it. A payload added here must be
            // read in ReadItem too, or the reader loses its place in the stream.
            NetStreamTags.WriteTag(stream, NetStreamTags.WeaponFire);
            return;
        }
        // The delegate is kept in a field after the first read, which avoids allocating a new one
        // for each update.
        NetStreamTags.ReadOwnTags(stream, OwnTags, _readItem ??= ReadItem);
    }

    private Action<int, NetStream>? _readItem;

    /// <summary>
    /// Takes nothing from the stream, in step with the writer, and ignores the tag because OwnTags
    /// holds a single one.
    /// </summary>
    private void ReadItem(int tag, NetStream stream) => OnWeaponFire();
}
