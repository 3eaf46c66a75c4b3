using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// On a gate's map icon: where the current mode does not let players open gates, the icon is hidden and removed;
/// then this marker removes itself.
/// </summary>
public class MinimapMaGateNuBhavishya : ScriptBehaviour
{
    protected override void Start()
    {
        if (!new GameModePlayerAbilityParameters().CanPlayerOpenGate() && GetComponent<kt_MiniMapItem>() is { } icon)
        {
            icon.HideItemAsync();
            Destroy(icon);
        }
        Destroy(this);
    }
}
