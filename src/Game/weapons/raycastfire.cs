#pragma warning disable CS8981 // the component keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Resolves a player's or bot's hit-scan shots. A bot writes its own aim hit into <see cref="hit"/> before it fires.</summary>
public partial class raycastfire : MonobehaviorBase
{
    public float range = 100f;
    /// <summary>The hit of the ray being resolved; a stored hit with a collider is used instead of casting.</summary>
    public RaycastHit hit;
    /// <summary>Whether the shots are the client's own player's; the hit mask is chosen from it.</summary>
    public bool isOwnShooter;

    public void SetMask(bool isOwn) => isOwnShooter = isOwn;
}
