namespace Dalmoran.Engine;

/// <summary>
/// Surface friction and bounciness of a collider. The solver works with one friction coefficient per surface,
/// the dynamic one; where two surfaces meet it combines their values by its own rule.
/// </summary>
public sealed class PhysicsMaterial
{
    public string Name { get; set; }
    public float DynamicFriction { get; set; } = 0.6f;
    /// <summary>Kept with the material's data; the solver uses <see cref="DynamicFriction"/>.</summary>
    public float StaticFriction { get; set; } = 0.6f;
    /// <summary>0 keeps no energy on impact, 1 keeps all of it.</summary>
    public float Bounciness { get; set; }

    public PhysicsMaterial(string name = "material") => Name = name;

    internal static readonly PhysicsMaterial Default = new("default");
}
