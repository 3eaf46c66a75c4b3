/*
 * Counts deaths and respawns as those callbacks arrive, and stores the auto-run button's state in
 * a flag.
 */
#pragma warning disable CS8981 // the controller keeps its lower-case name

namespace korvane.Dalmoran2;

public partial class playercontroller
{
    public int deaths, respawns;
    public bool autoRun;

    public void OnPlayerDied() => deaths++;
    public void OnPlayerRespawn() => respawns++;
    public void AutoRunButtonPressThayu(bool pressed) => autoRun = pressed;
}
