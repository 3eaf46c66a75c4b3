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
    public bool minimapEnabled = true;

    private static kt_MiniMap? _instance;
    public static kt_MiniMap? Instance => _instance.IsAlive() ? _instance : null;

    static kt_MiniMap() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake() => _instance = this;

    /// <summary>Switches the map's camera and icons on or off (off while the scoreboard shows).</summary>
    public void EnableMinimap(bool enable) => minimapEnabled = enable;

    public void SetMinimap() => refreshCount++;

    public void OnMapClicked(bool fullScreen)
    {
        if (isFullScreen == fullScreen) return;
        isFullScreen = fullScreen;
        minimapSwitched?.Invoke(fullScreen);
    }
}
