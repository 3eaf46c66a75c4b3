using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Switches the listed behaviours on while this renderer is seen and off while it is not.</summary>
public sealed class CheckMeshVisibility : ScriptBehaviour
{
    public MeshVisibilityDependent[]? scripts;

    public void OnBecameVisible() => Set(true);
    public void OnBecameInvisible() => Set(false);

    private void Set(bool visible)
    {
        if (scripts is null) return;
        foreach (var s in scripts)
            if (s.IsAlive()) s.MeshVisible(visible);
    }
}
