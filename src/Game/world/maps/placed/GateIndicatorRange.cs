using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The map's caller of a gate's marker: it shows the marker while the own player is within reach of the
/// gate (measured along the ground) and hides it beyond.</summary>
public class GateIndicatorRange : MonobehaviorBase
{
    public const float ShowDistance = 45f;

    public GateController? gate;
    public float showDistance = ShowDistance;
    private bool _shown;

    public bool Shown => _shown;

    protected override void Awake() => gate = gate.Alive() ?? GetComponent<GateController>();

    public override void OnUpdate()
    {
        if (!gate.IsAlive()) return;
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        bool near = false;
        if (lp.IsAlive())
        {
            var d = lp.Transform.Position - gate.Transform.Position;
            near = new Vector2(d.X, d.Z).LengthSquared() < showDistance * showDistance;
        }
        if (near == _shown) return;
        _shown = near;
        if (near) gate.ShowGateIndicator();
        else gate.HideGateIndicator();
    }
}
