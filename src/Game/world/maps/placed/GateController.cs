using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A gate or door of the map: its kind, moving parts and opening time. Opening comes with the gate behaviour.</summary>
public partial class GateController : ScriptBehaviour
{
    public float timeToOpen = 1.5f;
    public GateType gateType;
    public Transform? gateDoors;
    public Transform? leftDoor;
    public Transform? rightDoor;
    public string gateOpenSoundName = "";
    public bool isGateOpened;
}
