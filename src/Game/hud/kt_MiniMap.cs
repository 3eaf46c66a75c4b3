using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The in-match minimap.</summary>
public class kt_MiniMap : ScriptBehaviour
{
    public Transform? m_Target;
    public bool targetPlayerAvailable;
    public bool isFullScreen;
    public int refreshCount;
    public event Action<bool>? minimapSwitched;

    public void SetMinimap() => refreshCount++;

    public void OnMapClicked(bool fullScreen)
    {
        if (isFullScreen == fullScreen) return;
        isFullScreen = fullScreen;
        minimapSwitched?.Invoke(fullScreen);
    }
}
