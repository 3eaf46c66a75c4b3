using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The real-time timer of an active power pack, shown in the menus; tells when the pack starts and runs out.</summary>
public class PowerPackTimer : ScriptBehaviour
{
    public event Action? powerPackTimerStart;
    public event Action? powerPackTimerStop;

    public void OnPowerPackTimerStart() => powerPackTimerStart?.Invoke();
    public void OnPowerPackTimerStop() => powerPackTimerStop?.Invoke();
}
