namespace korvane.Dalmoran2;

public partial class GateController
{
    /// <summary>Opens the gate (the menu background flight passes through it).</summary>
    public void OpenGate() => isGateOpened = true;
}
