using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What the local player's pick-up trigger does with a contact.</summary>
public interface IPlayerCollisionResponse
{
    void CollisionOccured(Transform owner, Transform collisionPartner);
    void CollisionExited(Transform owner, Transform weapon);
}
