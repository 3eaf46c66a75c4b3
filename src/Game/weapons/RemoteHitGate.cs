using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Judges the hits and launches a remote copy reports before they hurt anybody here. The shooter's client decides
/// what it hit, so a hostile one could name any target at any distance, any weapon, as fast as it likes. A hit
/// passes only when the copy holds the weapon it names, the target is alive and within that weapon's reach of
/// where the shooter is seen (with room for lag), and the copy has not gone past its weapon's rate of fire times
/// its pellets. Every check errs towards the honest player: lag, a switch in flight and a burst of late packets
/// all pass.
/// </summary>
public sealed class RemoteHitGate
{
    /// <summary>How far a shooter or target may have moved, between what the two clients saw, beyond the reach.</summary>
    public const float LagMargin = 12f;
    /// <summary>A shot fired just before a switch may arrive after it: the previous weapon counts as held this long.</summary>
    public const float SwitchGraceSeconds = 2f;
    /// <summary>Hits that arrive together after a stall: this much of the weapon's fire passes at once.</summary>
    public const float BurstSeconds = 1f;
    public const int MinBurstShots = 3;
    /// <summary>Frames, timing and clock drift let a few shots come a little faster than the nominal rate.</summary>
    public const float RateSlack = 1.25f;
    /// <summary>A launch (projectile, rocket, throw) starts at the shooter's hand: no farther than this from where it is seen.</summary>
    public const float LaunchReach = 6f;

    public const string Refusal = "hit from a remote copy";

    private int _lastCurrent = -1, _previous = -1;
    private float _switchedAt = float.NegativeInfinity;
    private float _budget = float.NaN;
    private float _budgetAt;

    /// <summary>Whether the copy of <paramref name="shooter"/> may hurt <paramref name="target"/> with
    /// <paramref name="hits"/> rays of <paramref name="weaponId"/> now; the budget is spent when it may.</summary>
    public bool Allows(PlayerManager shooter, int weaponId, PlayerManager? target, int hits, float now, out string why)
    {
        why = "";
        if (hits <= 0) { why = "no hit"; return false; }
        var wm = shooter.weaponManager;
        if (!wm.IsAlive()) { why = "no weapons"; return false; }
        if (!Holds(wm, weaponId, now)) { why = $"weapon {weaponId} not held (holds {wm.currentWeaponId})"; return false; }
        if (!target.IsAlive() || ReferenceEquals(target, shooter)) { why = "no such target"; return false; }
        if (!target.IsPlayerAlive) { why = $"target '{target.Name}' is dead"; return false; }
        var w = Record(weaponId);
        float reach = Reach(w) + LagMargin;
        float distance = Distance(shooter, target);
        if (!float.IsFinite(distance) || distance > reach) { why = $"target '{target.Name}' at {distance:0.#} m, reach {reach:0.#} m"; return false; }
        if (!Spend(w, Pellets(w, wm.ThirdPersonCopy(weaponId)), hits, now)) { why = $"{hits} hit(s) of weapon {weaponId} faster than it fires"; return false; }
        return true;
    }

    /// <summary>Whether a launch by the copy may start at <paramref name="origin"/> now; it spends one shot.</summary>
    public bool AllowsLaunch(PlayerManager shooter, Vector3 origin, float now, out string why)
    {
        if (!NearShooter(shooter, origin, out why)) return false;
        var wm = shooter.weaponManager;
        int weapon = wm.IsAlive() ? wm.currentWeaponId : -1;
        var w = Record(weapon);
        int pellets = Pellets(w, wm.IsAlive() ? wm.ThirdPersonCopy(weapon) : null);
        if (!Spend(w, pellets, pellets, now)) { why = $"launches of weapon {weapon} faster than it fires"; return false; }
        return true;
    }

    /// <summary>Whether something the copy launches or throws may start at <paramref name="origin"/>.</summary>
    public static bool NearShooter(PlayerManager shooter, Vector3 origin, out string why)
    {
        why = "";
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) { why = "origin is no point"; return false; }
        float d = MathF.Min(Vector3.Distance(origin, shooter.Transform.Position),
            SyncedPosition(shooter) is { } p ? Vector3.Distance(origin, p) : float.PositiveInfinity);
        if (d <= LaunchReach + LagMargin) return true;
        why = $"launch {d:0.#} m from the shooter";
        return false;
    }

    private bool Holds(WeaponManager wm, int weaponId, float now)
    {
        int current = wm.currentWeaponId;
        if (current != _lastCurrent)
        {
            _previous = _lastCurrent;
            _lastCurrent = current;
            _switchedAt = now;
        }
        if (!wm.ThirdPersonCopy(weaponId).IsAlive() && !wm.FirstPersonCopy(weaponId).IsAlive()) return false;
        // Nothing announced yet (a late joiner before the owner's next announcement): any weapon it carries.
        if (current < 0) return true;
        return weaponId == current || (weaponId == _previous && now - _switchedAt <= SwitchGraceSeconds);
    }

    /// <summary>A token budget in rays: refilled at the weapon's rays per second, holding at most a burst.</summary>
    private bool Spend(WeaponUpgradeData? w, int pellets, int hits, float now)
    {
        float interval = ShotInterval(w);
        float rate = pellets / interval * RateSlack;
        float cap = pellets * MathF.Max(MinBurstShots, BurstSeconds / interval);
        if (float.IsNaN(_budget)) _budget = cap;
        else _budget = MathF.Min(cap, _budget + MathF.Max(0f, now - _budgetAt) * rate);
        _budgetAt = now;
        if (_budget < hits) return false;
        _budget -= hits;
        return true;
    }

    private static WeaponUpgradeData? Record(int weaponId)
    {
        if (weaponId < 0) return null;
        foreach (var w in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
            if (w.weaponId == weaponId) return w;
        return null;
    }

    /// <summary>How far the weapon's ray goes on the shooter's client: melee a strike's length, a gun its range
    /// (at its best level, or the default a script without one takes) and the ray's extension beyond it.</summary>
    public static float Reach(WeaponUpgradeData? w)
    {
        if (w is not { } r) return 100f + raycastfire.RayExtension;
        if (r.weaponType == WeaponType.Melee) return raycastfire.MeleeReach;
        float range = r.defaultParameters.range;
        if (r.weaponUpgradeParameters is { } levels)
            foreach (var p in levels) range = MathF.Max(range, p.range);
        if (range <= 0f) range = 100f;
        return range + raycastfire.RayExtension;
    }

    /// <summary>The shortest time between two shots: the quickest fire clip its models may play, at the fastest
    /// fire speed of its levels.</summary>
    public static float ShotInterval(WeaponUpgradeData? w)
    {
        if (w is not { } r) return 0.05f;
        float clip = GunModels.FireClipSeconds(GunModels.FamilyOf(r));
        var kind = GunFamilyModels.KindOf(r);
        if (kind != GunFamilyModels.Kind.None) clip = MathF.Min(clip, GunFamilyModels.FireSeconds(kind));
        float speed = r.defaultParameters.fireAnimSpeed;
        if (r.weaponUpgradeParameters is { } levels)
            foreach (var p in levels) speed = MathF.Max(speed, p.fireAnimSpeed);
        if (!(speed > 0f)) speed = 1f;
        return MathF.Max(0.02f, clip / speed);
    }

    /// <summary>Rays one shot of the weapon casts: its family's, or its script's where that says more.</summary>
    public static int Pellets(WeaponUpgradeData? w, WeaponCommonProperties? copy = null)
    {
        int n = 1;
        if (w is { } r && GunModels.FamilyOf(r) is GunModels.Family.Shotgun or GunModels.Family.DoubleBarrel) n = WeaponObjects.ShotgunPellets;
        if (copy.IsAlive() && copy.WeaponFunctions is IPelletWeapon p) n = Math.Max(n, p.PelletCount);
        return Math.Clamp(n, 1, byte.MaxValue);
    }

    private static Vector3? SyncedPosition(PlayerManager p) =>
        p.GetComponent<TransformSync>() is { HasReceivedTarget: true } sync ? sync.targetPosition : null;

    /// <summary>The nearest the two can be of what this client knows: where each stands here and where each last said it was.</summary>
    private static float Distance(PlayerManager shooter, PlayerManager target)
    {
        Span<Vector3> from = [shooter.Transform.Position, SyncedPosition(shooter) ?? shooter.Transform.Position];
        Span<Vector3> to = [target.Transform.Position, SyncedPosition(target) ?? target.Transform.Position];
        float best = float.PositiveInfinity;
        foreach (var a in from)
            foreach (var b in to)
                best = MathF.Min(best, Vector3.Distance(a, b));
        return best;
    }
}
