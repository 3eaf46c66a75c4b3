using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>What hit delivery and its network half share. Fire info carries the id of the weapon that fired.</summary>
public interface IBasicLauncherShooterParticipant
{
    void SendBulletDirectionAndPosition(Vector3 bop, Quaternion bd);
    void OnSyncBulletDirectionAndPositionListener(Vector3 bop, Quaternion bd);
    void SendFireInfo(int tId, byte aNo, byte weaponId);
    void OnSendFireInfoListener(int tId, byte aNo, byte weaponId);
    void SendBulletHit(int tId, byte hitCount);
    void OnReceiveBulletHit(int tId, byte hitCount);
    BasicLauncherShooterMediator? Mediator { get; set; }
}
