/*
 * Holds the settings that describe a surface, with typed accessors that route a few fixed names to
 * properties and keep other names in dictionaries. Colours route _Color and _EmissionColor,
 * textures route _MainTex, and floats and vectors have no routing. Reading a name that was never
 * set gives a default instead of an error. The draw queue follows the transparency flags until a
 * number is assigned.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Render queue values: lower draws first.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>
/// How a surface looks: colour, texture, emission, transparency and queue, plus a bag of named
/// properties ("_Color", "_MainTex" and "_EmissionColor" map onto the fixed fields).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    /// <summary>
    /// Null while no queue was assigned; the getter then derives one from the flags at each read.
    /// </summary>
    private int? _queue;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with its own property values (a runtime material).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        EmissionColor = source.EmissionColor;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        Additive = source.Additive;
        // Copies the field and not the property: reading RenderQueue would freeze the derived
        // number, and the copy would stop following its own Transparent and Additive flags.
        _queue = source._queue;
        // Entries go into this material's own dictionaries, so a later set on one material does
        // not show in the other.
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    /// <summary>Name of the look ("Standard", "Unlit", "Particles"); informative, the flags decide the drawing.</summary>
    public string Shader { get; set; } = "Standard";
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }
    /// <summary>Added to the lit colour; black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Alpha-blended and drawn after opaque geometry.</summary>
    public bool Transparent { get; set; }
    public bool Additive { get; set; }
    /// <summary>Ignores the light: full colour everywhere (lasers, UI in the world, effects).</summary>
    public bool Unlit { get; set; }
    public bool DoubleSided { get; set; }

    public int RenderQueue
    {
        // With nothing assigned, a transparent or additive material gets 3000 and any other 2000.
        // An assigned 2450 wins and stays when the flags change. The Engine prefix is needed
        // because this property hides the class of the same name.
        get => _queue ?? (Transparent || Additive ? Engine.RenderQueue.Transparent : Engine.RenderQueue.Geometry);
        set => _queue = value;
    }

    public static Material Lit(Color color, string name = "Lit") => new(name) { Color = color };
    public static Material UnlitColor(Color color, string name = "Unlit") => new(name) { Color = color, Unlit = true, Shader = "Unlit" };

    /// <summary>
    /// The three fixed names count as present even with no texture set. Another texture name set to
    /// null also counts, since its key stays in the dictionary.
    /// </summary>
    public bool HasProperty(string name) => name is "_Color" or "_MainTex" or "_EmissionColor"
        || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    /// <summary>
    /// Shares the float dictionary, so GetFloat reads the same entry. Past 16,777,216 whole numbers
    /// can be rounded: 16,777,217 comes back as 16,777,216.
    /// </summary>
    public void SetInt(string name, int value) => _floats[name] = value;
    /// <summary>
    /// Drops the fraction towards zero: 2.7 gives 2 and -2.7 gives -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color": Color = value; break;
            case "_EmissionColor": EmissionColor = value; break;
            default: _colors[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        "_Color" => Color,
        "_EmissionColor" => EmissionColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex") MainTexture = value;
        else _textures[name] = value;
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? MainTexture : _textures.TryGetValue(name, out var t) ? t : null;

    public override string ToString() => $"Material {Name}";
}
