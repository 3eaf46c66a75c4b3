/*
 * Routes calls in two directions between one BasicLauncherShooter and the participant that
 * BindParticipants finds for it. The Send methods go out through Half, the On methods come back
 * through Logic, and either is dropped when its end is missing. The binding is made once, in the
 * constructor, so a network half added later is reached only through a new instance, which is why
 * the logic creates one in Awake and another in Start.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes hit delivery's messages between the logic and its network half; offline the sends are dropped.</summary>
public class BasicLauncherShooterMediator
{
    public readonly IBasicLauncherShooterParticipant _basicLauncherShooter;
    public IBasicLauncherShooterParticipant? _basicLauncherShooterNetworked;
    public bool networkObjectNull = true;

    private BasicLauncherShooterMediator(BasicLauncherShooter logic)
    {
        _basicLauncherShooter = logic;
        _basicLauncherShooterNetworked = InterfaceHelper.BindParticipants<IBasicLauncherShooterParticipant>(logic, p => p.Mediator = this);
        // Fixed for this instance's lifetime; Half still passes the bound participant through
        // InterfaceHelper.Live on each send.
        networkObjectNull = _basicLauncherShooterNetworked is null;
    }

    /// <summary>
    /// The cast throws for a participant of another class, so only the logic side can be passed in.
    /// </summary>
    public static BasicLauncherShooterMediator CreateInstance(IBasicLauncherShooterParticipant participant) => new((BasicLauncherShooter)participant);

    private BasicLauncherShooter? Logic => _basicLauncherShooter is BasicLauncherShooter b && b.IsAlive() ? b : null;
    private IBasicLauncherShooterParticipant? Half => networkObjectNull ? null : InterfaceHelper.Live(_basicLauncherShooterNetworked);

    public bool HasNetworkHalf => Half is not null;

    public void SendFireInfo(int tId, byte aNo, byte weaponId) => Half?.SendFireInfo(tId, aNo, weaponId);
    public void SendBulletHit(int tId, byte hitCount) => Half?.SendBulletHit(tId, hitCount);
    public void SendBulletDirectionAndPosition(Vector3 bop, Quaternion bd) => Half?.SendBulletDirectionAndPosition(bop, bd);

    public void OnSendFireInfoListener(int tId, byte aNo, byte weaponId) => Logic.Alive()?.OnSendFireInfoListener(tId, aNo, weaponId);
    public void OnReceiveBulletHit(int tId, byte hitCount) => Logic.Alive()?.OnReceiveBulletHit(tId, hitCount);
    public void OnSyncBulletDirectionAndPositionListener(Vector3 bop, Quaternion bd) => Logic.Alive()?.OnSyncBulletDirectionAndPositionListener(bop, bd);
}
