namespace korvane.Dalmoran2;

/// <summary>A behaviour that does its per-frame work only while a watched renderer is seen.</summary>
public class MeshVisibilityDependent : MonobehaviorBase
{
    public bool isMeshVisible;

    public void MeshVisible(bool visible)
    {
        isMeshVisible = visible;
        Enabled = visible;
    }
}
