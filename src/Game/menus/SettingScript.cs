using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The settings panel; tells the match when auto fire or sound effects change.</summary>
public class SettingScript : ScriptBehaviour
{
    public event Action<bool>? autoFirePropertyChanged;
    public event Action<bool>? sfxSettingsChanged;

    public void OnAutoFireChanged(bool on) => autoFirePropertyChanged?.Invoke(on);
    public void OnSfxChanged(bool on) => sfxSettingsChanged?.Invoke(on);

    public int SubscriberCount =>
        (autoFirePropertyChanged?.GetInvocationList().Length ?? 0) + (sfxSettingsChanged?.GetInvocationList().Length ?? 0);
}
