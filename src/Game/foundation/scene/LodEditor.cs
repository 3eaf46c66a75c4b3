using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Makes the object's first level of detail its own mesh renderer, hidden below 8% of the screen height.</summary>
public sealed class LodEditor : ScriptBehaviour
{
    public const float FirstLevelScreenHeight = 0.08f;

    public LOD[] lods = Array.Empty<LOD>();
    public LODGroup? lodGroup;

    protected override void OnEnable()
    {
        if (!lodGroup.IsAlive()) lodGroup = GetComponent<LODGroup>();
        if (!lodGroup.IsAlive()) return;
        lods = lodGroup.GetLODs();
        if (lods.Length == 0) return;
        var own = GetComponent<MeshRenderer>();
        lods[0] = new LOD(FirstLevelScreenHeight, own.IsAlive() ? new Renderer[] { own } : Array.Empty<Renderer>());
        lodGroup.SetLODs(lods);
    }
}
