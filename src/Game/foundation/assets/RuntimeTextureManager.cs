/*
 * Dresses groups of renderers in private copies of shared materials, so changes to a copy leave
 * the loaded material alone. Enabling calls LoadMaterials; UnloadMaterials is left for callers to
 * run.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Gives sets of renderers fresh copies of materials loaded by path, each time it is enabled.</summary>
public sealed class RuntimeTextureManager : ScriptBehaviour
{
    public List<RendererMaterialPair> rendererMaterialPairs = new();

    protected override void OnEnable() => LoadMaterials();

    public void LoadMaterials()
    {
        foreach (var pair in rendererMaterialPairs)
        {
            if (pair.renderers is null) continue;
            var source = Resources.Load<Material>(pair.materialName);
            if (source is null)
            {
                // The renderers keep what they wear rather than turning blank.
                Log.Warning($"RuntimeTextureManager on '{Name}': no material at '{pair.materialName}'.");
                continue;
            }
            // One copy serves the whole pair, and UnloadMaterials relies on that when it asks only
            // the first renderer for the material.
            var copy = new Material(source);
            foreach (var r in pair.renderers)
                if (r.IsAlive()) r.SharedMaterial = copy;
        }
    }

    public void UnloadMaterials()
    {
        foreach (var pair in rendererMaterialPairs)
        {
            // Without a live first renderer there is no way to reach the copy, so the pair is
            // skipped.
            if (pair.renderers is not { Count: > 0 } || !pair.renderers[0].IsAlive()) continue;
            var first = pair.renderers[0];
            var material = first.SharedMaterial;
            first.SharedMaterial = null;
            if (material is null) continue;
            AssetRelease.UnloadTexture(material.MainTexture);
            // The other renderers may still wear this copy, so it must not keep pointing at the
            // unloaded texture.
            material.MainTexture = null;
        }
    }
}
