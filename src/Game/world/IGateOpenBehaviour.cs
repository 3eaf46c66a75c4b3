namespace korvane.Dalmoran2;

/// <summary>How one kind of gate opens and is put back.</summary>
public interface IGateOpenBehaviour
{
    void OpenGate(GateController gate);
    void ResetGate(GateController gate);
}
