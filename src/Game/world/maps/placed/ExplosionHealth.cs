using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>An explosive prop (tag "explosion"): its mesh, collider and network id.</summary>
public class ExplosionHealth : ScriptBehaviour
{
    public const int StartHealth = 200;

    public MeshRenderer? myRenderer;
    public BoxCollider? boxCollider;
    public int id;
    public int _health = StartHealth;
    public bool _huFutiGayeloChu;
    public int lastShooter;
}
