/*
 * Tracks registered toggles and, when one reports itself on, switches the rest off through their
 * own setters, so each redraws and, if asked, raises its event.
 */
namespace Dalmoran.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();
    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Loops over a copy, since a listener run by ForceOff may enable or disable toggles and so
        // change the list.
        foreach (var t in _toggles.ToArray())
            if (t != toggle && t.IsOn)
            {
                if (sendCallback) ForceOff(t); else ForceOffQuiet(t);
            }
    }

    /// <summary>
    /// Lifting the ban for the call lets even the last toggle on go off, which its setter would
    /// otherwise refuse.
    /// </summary>
    private void ForceOff(Toggle t) { bool allow = AllowSwitchOff; AllowSwitchOff = true; t.IsOn = false; AllowSwitchOff = allow; }
    private void ForceOffQuiet(Toggle t) { bool allow = AllowSwitchOff; AllowSwitchOff = true; t.SetIsOnWithoutNotify(false); AllowSwitchOff = allow; }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) if (sendCallback) ForceOff(t); else ForceOffQuiet(t);
    }
}
