using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class WeaponManager
{
    /// <summary>Raised at the end of every weapon change.</summary>
    public event Action? weaponChanged;

    /// <summary>A throw asked for less than this long after the last one throws nothing.</summary>
    public const float GrenadeThrowInterval = 1f;
    private float _lastGrenadeThrow = float.NegativeInfinity;
    public int grenadeThrows;
    public Vector3 lastGrenadeTarget;

    public void OnWeaponChanged()
    {
        var h = weaponChanged;
        if (h is null) return;
        foreach (Action a in h.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "weaponChanged handler"); }
        }
    }

    /// <summary>A bot's frag grenade at a target; at most one a second.</summary>
    public bool GrenadeButtonPressed(Vector3 target)
    {
        if (Time.GameTime - _lastGrenadeThrow < GrenadeThrowInterval) return false;
        _lastGrenadeThrow = Time.GameTime;
        lastGrenadeTarget = target;
        grenadeThrows++;
        return true;
    }
}
