using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The steps that the shot-by-shot families (revolver, shotgun, sniper rifle) share in their reload and shot
/// sequences: the lock while a reload runs, one round counted into the clip, the bulk move of a magazine and the
/// rounds the reload bar counts. The sequences wait on <see cref="WeaponSteps"/> through a <see cref="StepClock"/>.
/// </summary>
internal static class ReloadSteps
{
    /// <summary>The rounds the reload bar counts: the whole reserve when it is smaller than the clip, else the empty chambers.</summary>
    public static int BarRounds(WeaponScript s) => s.ammo < s.clipSize ? s.ammo : s.clipSize - s.currentammo;

    /// <summary>True when no further round goes in: the clip is full or the reserve is empty.</summary>
    public static bool Done(WeaponScript s) => s.currentammo >= s.clipSize || s.ammo <= 0;

    public static void Lock(WeaponScript s)
    {
        s.canaim = false;
        s.isreloading = true;
        if (s.playercontrol.IsAlive()) s.playercontrol.canclimb = false;
        if (s.inventory.IsAlive()) s.inventory.CanSwitch = false;
    }

    public static void Unlock(WeaponScript s)
    {
        if (s.playercontrol.IsAlive()) s.playercontrol.canclimb = true;
        s.canaim = true;
        s.isreloading = false;
        if (s.inventory.IsAlive()) s.inventory.CanSwitch = true;
    }

    /// <summary>One round from the reserve into the clip, shown on the slots and the match screen.</summary>
    public static void CountRound(WeaponScript s)
    {
        s.ammo--;
        s.currentammo++;
        if (!s.inventory.IsAlive()) return;
        s.inventory.CurrentAmmo = s.currentammo;
        s.inventory.UpdateCurrentWeaponAmmo(s.AmmoCategory, s.ammo);
    }

    /// <summary>As many rounds as fit after <paramref name="oldammo"/>, at once.</summary>
    public static void MoveRounds(WeaponScript s, int oldammo)
    {
        int n = Math.Min(s.clipSize - oldammo, s.ammo);
        if (n <= 0) return;
        s.currentammo += n;
        s.ammo -= n;
        if (!s.inventory.IsAlive()) return;
        s.inventory.CurrentAmmo = s.currentammo;
        s.inventory.UpdateCurrentWeaponAmmo(s.AmmoCategory, s.ammo);
    }

    /// <summary>Plays a clip of the gun model at a speed; its length (at speed 1), or 0 when there is none.</summary>
    public static float Play(Animation? player, AnimationClip? clip, float speed = 1f)
    {
        if (clip is null) return 0f;
        if (player.IsAlive() && player![clip.Name] is { } state)
        {
            state.Speed = speed;
            player.Play(clip.Name);
        }
        return clip.Length;
    }

    public static void Sound(WeaponScript s, string id)
    {
        if (!string.IsNullOrEmpty(id)) AudioManager.Instance.Alive()?.PlaySFX(id, s.Transform, 1f);
    }
}

/// <summary>
/// The clock of one sequence of timed steps: each wait is counted from the sequence's start, so a sequence of steps
/// takes the sum of its steps rather than a frame more for each of them.
/// </summary>
internal struct StepClock
{
    private float _at;

    public static StepClock Now() => new() { _at = Time.GameTime };

    /// <summary>Schedules <paramref name="step"/> of <paramref name="target"/> once the clock has moved on by <paramref name="seconds"/>.</summary>
    public void Then(ITimedSteps target, int step, float seconds, bool evenIfDestroyed = false)
    {
        if (float.IsFinite(seconds) && seconds > 0f) _at += seconds;
        WeaponSteps.At(target, step, _at - 1e-4f, evenIfDestroyed);
    }
}
