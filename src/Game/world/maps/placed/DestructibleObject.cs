using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A prop that breaks into shards.</summary>
public class DestructibleObject : ScriptBehaviour
{
    public float lifespan = 10f;
    public float fadeTime = 0.5f;
    public bool destroyed;
    public float lifetime;
    public GameObject[] pieces = [];
}
