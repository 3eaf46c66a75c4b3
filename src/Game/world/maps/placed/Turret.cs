using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A map turret (tag "Turret"): its settings, pivots, muzzle and hit body.</summary>
public partial class Turret : ScriptBehaviour
{
    public TurretParameters parameters = new();
    public string[] tagsToFire = ["Player", "Enemy"];
    public Transform? muzzle;
    /// <summary>The horizontally turning pivot.</summary>
    public Transform? aaduFarvavalu;
    /// <summary>The vertically turning pivot.</summary>
    public Transform? ubhuFarvavalu;
    public BoxCollider? boxCollider;
    public SphereCollider? sphereCollider;
    public List<MeshRenderer> renderers = new();
    public float _health = 10000f;
}
