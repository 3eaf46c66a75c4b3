/*
 * Holds shots between stream writes on the sending side and unpacks them on the receiving side.
 * Sends splits the two roles: the Send methods do nothing without it, and the On methods do
 * nothing with it. Outgoing data goes from the mediator into the queues, then OnSerializeView
 * writes and empties them; incoming data goes from ReadItem through the On methods back to the
 * mediator. Writing and reading must agree on the order and type of the values behind each tag.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>
/// Hit delivery's network half: tags 0 (fire info: target id, accessory, weapon id), 1 (projectile origin and
/// rotation) and 2 (pellet hits: target id, count) of the player stream. The owner (or the client running the bot)
/// queues every hit of a tick and writes them in order; the other clients read them and hand them to the logic.
/// </summary>
public class BasicLauncherShooterNet : NetBehaviour, IBasicLauncherShooterParticipant, IPlayerParticipant, IStreamObserver
{
    /// <summary>
    /// The tags handed to ReadOwnTags; a new kind of message needs its tag here, a write in
    /// OnSerializeView and a case in ReadItem.
    /// </summary>
    private static readonly int[] OwnTags = [NetStreamTags.FireInfo, NetStreamTags.Projectile, NetStreamTags.PelletHits];
    /// <summary>More hits than this in one tick are not queued; a real gun never comes near it.</summary>
    public const int MaxQueuedPerTick = 32;

    public Transform? myTransform;
    private bool _isLocalPlayer, _started;

    /// <summary>
    /// Capped separately from the pellet hits: with 32 entries waiting, a 33rd is dropped, and room
    /// returns only when a write clears the list.
    /// </summary>
    private readonly List<(int targetId, byte accessoryNo, byte weaponId)> _fireInfos = new(4);
    public bool sendBulletTransfrom;
    public Vector3 bulletOrigin;
    public Quaternion bulletDir = Quaternion.Identity;
    private readonly List<(int targetId, byte hitCount)> _bulletHits = new(4);

    public BasicLauncherShooterMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    public int PendingFireInfos => _fireInfos.Count;
    public int PendingBulletHits => _bulletHits.Count;

    protected override void Awake() => myTransform = Transform;

    protected override void Start()
    {
        _isLocalPlayer = IsMine;
        _started = true;
    }

    /// <summary>
    /// Before Start has run the answer comes from IsMine directly; afterwards it is the value Start
    /// stored, so a later change of IsMine is not seen here.
    /// </summary>
    public bool IsLocalPlayer() => _started ? _isLocalPlayer : IsMine;
    private bool Sends => IsLocalPlayer() || IsAI;

    public void SendFireInfo(int tId, byte aNo, byte weaponId)
    {
        if (Sends && _fireInfos.Count < MaxQueuedPerTick) _fireInfos.Add((tId, aNo, weaponId));
    }

    /// <summary>
    /// A launch has one slot, not a queue: origin and rotation are overwritten by each call, and
    /// the flag makes the next write send the latest pair.
    /// </summary>
    public void SendBulletDirectionAndPosition(Vector3 bop, Quaternion bd)
    {
        if (!Sends) return;
        bulletOrigin = bop;
        bulletDir = bd;
        sendBulletTransfrom = true;
    }

    public void SendBulletHit(int tId, byte hitCount)
    {
        if (Sends && _bulletHits.Count < MaxQueuedPerTick) _bulletHits.Add((tId, hitCount));
    }

    /// <summary>
    /// The accessory is normalised before the logic sees it: 2 stays 2, while 7 becomes 255. The
    /// target and weapon ids pass unchanged and are judged further on.
    /// </summary>
    public void OnSendFireInfoListener(int tId, byte aNo, byte weaponId)
    {
        if (!Sends) Mediator?.OnSendFireInfoListener(tId, AccessoryNumber(aNo), weaponId);
    }

    public void OnSyncBulletDirectionAndPositionListener(Vector3 bop, Quaternion bd)
    {
        if (Sends) return;
        // All seven numbers must be finite, since a NaN or infinity would otherwise be passed on
        // as the projectile's position or rotation.
        if (!Mathf.IsFinite(bop) || !float.IsFinite(bd.X) || !float.IsFinite(bd.Y) || !float.IsFinite(bd.Z) || !float.IsFinite(bd.W))
        {
            Log.Warning($"projectile launch of '{GameObject.Name}' with a non-finite pose ignored");
            return;
        }
        Mediator?.OnSyncBulletDirectionAndPositionListener(bop, bd);
    }

    public void OnReceiveBulletHit(int tId, byte hitCount)
    {
        if (!Sends) Mediator?.OnReceiveBulletHit(tId, hitCount);
    }

    /// <summary>Accessory numbers other than armour, shield and head count as a plain hit.</summary>
    public static byte AccessoryNumber(byte aNo) => aNo is 1 or 2 or 3 or 255 ? aNo : (byte)255;


    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // Fire infos go first, then the launch, then the pellet hits, so the order between
            // different kinds within a tick is not kept. Each entry carries its own tag: three
            // hits become three tagged items, with no count in front.
            for (int i = 0; i < _fireInfos.Count; i++)
            {
                NetStreamTags.WriteTag(stream, NetStreamTags.FireInfo);
                stream.SendNext(_fireInfos[i].targetId);
                stream.SendNext(_fireInfos[i].accessoryNo);
                stream.SendNext(_fireInfos[i].weaponId);
            }
            // Emptied once written, so the next write does not send the same hits again and the
            // cap counts from zero.
            _fireInfos.Clear();
            if (sendBulletTransfrom)
            {
                sendBulletTransfrom = false;
                NetStreamTags.WriteTag(stream, NetStreamTags.Projectile);
                stream.SendNext(bulletOrigin);
                stream.SendNext(bulletDir);
            }
            for (int i = 0; i < _bulletHits.Count; i++)
            {
                NetStreamTags.WriteTag(stream, NetStreamTags.PelletHits);
                stream.SendNext(_bulletHits[i].targetId);
                stream.SendNext(_bulletHits[i].hitCount);
            }
            _bulletHits.Clear();
            return;
        }
        // The delegate is created on the first read and then reused, which avoids a new allocation
        // for every read.
        NetStreamTags.ReadOwnTags(stream, OwnTags, _readItem ??= ReadItem);
    }

    private Action<int, NetStream>? _readItem;

    /// <summary>
    /// Each case takes all its values from the stream before calling the listener. The listener may
    /// ignore the message, but the bytes are consumed either way, so the next tag is read from the
    /// right place.
    /// </summary>
    private void ReadItem(int tag, NetStream stream)
    {
        switch (tag)
        {
            case NetStreamTags.FireInfo:
                int target = stream.ReceiveNext<int>();
                byte accessory = stream.ReceiveNext<byte>();
                byte weapon = stream.ReceiveNext<byte>();
                OnSendFireInfoListener(target, accessory, weapon);
                break;
            case NetStreamTags.Projectile:
                var origin = stream.ReceiveNext<Vector3>();
                var rotation = stream.ReceiveNext<Quaternion>();
                OnSyncBulletDirectionAndPositionListener(origin, rotation);
                break;
            case NetStreamTags.PelletHits:
                int t = stream.ReceiveNext<int>();
                byte count = stream.ReceiveNext<byte>();
                OnReceiveBulletHit(t, count);
                break;
        }
    }
}
