using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's icon on the minimap.</summary>
public partial class kt_MiniMapItem : ScriptBehaviour
{
    public bool shown = true;
    public Color iconColor = Color.White;
    /// <summary>The owner sets the icon sizes (the zone scales its icons with itself).</summary>
    public bool sizeControlledFromOutside;
    public float worldmapIconSize = 1f;
    public float minimapIconSize = 1f;

    public void HideItem() => shown = false;
    public void ShowItem() => shown = true;
    public void SetIconColor(Color colour) => iconColor = colour;
    public void OnPlayerDied() => HideItem();
    public void OnPlayerRespawn() => ShowItem();
}
