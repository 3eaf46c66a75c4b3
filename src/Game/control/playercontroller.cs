#pragma warning disable CS8981 // the controller keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The character controller of a player.</summary>
public partial class playercontroller : ScriptBehaviour
{
    public bool audioMuted;
    public bool isLandingFromHelicopter;

    public void OnSfxSettingsChanged(bool enable) => audioMuted = !enable;

    public void StartLandingFromHelicopter() => isLandingFromHelicopter = true;
}
