/*
 * Tests the scheduler that runs numbered weapon steps at a game time. Start() brings up the host,
 * the update manager and one Stepper, which notes each step and its time. The tests then schedule
 * steps, advance the host and compare what ran, covering order, cancelling, destroyed owners and
 * memory use.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

public class WeaponStepsTests
{
    /// <summary>Notes the steps it runs; step 1 schedules step 2 half a second on, step 9 itself again.</summary>
    private sealed class Stepper : ScriptBehaviour, ITimedSteps
    {
        public readonly List<(int step, float at)> Ran = new();
        public int Repeats;

        public void RunStep(int step)
        {
            if (step == 9)
            {
                Repeats++;
                // Step 9 returns before the list is touched, since a growing list would allocate
                // and spoil the memory test.
                WeaponSteps.After(this, 9, 0.05f);
                return;
            }
            Ran.Add((step, Time.GameTime));
            if (step == 1) WeaponSteps.After(this, 2, 0.5f);
        }
    }

    private static (HeadlessHost host, Stepper a) Start()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        return (host, new GameObject("gun").AddComponent<Stepper>());
    }

    /// <summary>
    /// A step runs on the first frame at or after its due time, so it may be late by up to one
    /// frame of 1/60 s, plus a little for rounding.
    /// </summary>
    private const float Frame = 1f / 60f + 1e-4f;

    [Fact]
    public void Steps_come_due_at_their_game_time_in_order_and_run_on_while_the_weapon_is_put_away()
    {
        var (host, a) = Start();
        WeaponSteps.After(a, 1, 1f);
        WeaponSteps.After(a, 3, 0.25f);
        a.GameObject.SetActive(false);
        host.RunSeconds(2f);
        Assert.Equal([3, 1, 2], a.Ran.Select(r => r.step));
        Assert.InRange(a.Ran[0].at, 0.25f - 1e-4f, 0.25f + Frame);
        Assert.InRange(a.Ran[1].at, 1f - 1e-4f, 1f + Frame);
        // Step 2 is scheduled while step 1 runs, so its half second counts from that moment and
        // not from the nominal 1 s.
        Assert.InRange(a.Ran[2].at - a.Ran[1].at, 0.5f - 1e-4f, 0.5f + Frame);
    }

    [Fact]
    public void Cancelled_steps_and_the_steps_of_a_destroyed_weapon_do_not_run_unless_asked_to()
    {
        var (host, a) = Start();
        var gone = new GameObject("gone").AddComponent<Stepper>();
        var keeps = new GameObject("keeps").AddComponent<Stepper>();
        WeaponSteps.After(a, 3, 0.5f);
        WeaponSteps.After(a, 4, 0.5f);
        // Both numbers name step 3, so step 4, due at the same moment, still runs.
        WeaponSteps.Cancel(a, 3, 3);
        WeaponSteps.After(gone, 3, 0.5f);
        // At takes an absolute game time where After takes a delay, so the current time is added
        // to fall due with the others.
        WeaponSteps.At(keeps, 3, Time.GameTime + 0.5f, evenIfDestroyed: true);
        Assert.True(WeaponSteps.IsWaiting(gone, 3, 3));
        EngineObject.Destroy(gone.GameObject);
        EngineObject.Destroy(keeps.GameObject);
        host.RunSeconds(1f);
        Assert.Equal([4], a.Ran.Select(r => r.step));
        Assert.Empty(gone.Ran);
        Assert.Equal([3], keeps.Ran.Select(r => r.step));
        Assert.False(WeaponSteps.IsWaiting(gone, 3, 3));
    }

    [Fact]
    public void Scheduling_and_running_steps_allocates_nothing_once_the_list_is_warm()
    {
        var (host, a) = Start();
        // Four chains start 0.01 s apart, each renewing itself every 0.05 s, so the list stays in
        // use throughout the measurement.
        for (int i = 0; i < 4; i++) WeaponSteps.After(a, 9, 0.01f * i);
        host.RunFrames(120);
        int before = a.Repeats;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Guards against a pass with nothing running: a chain renews every three or four frames,
        // so four chains over 600 frames give about 600 steps or more.
        Assert.True(a.Repeats - before > 500, $"{a.Repeats - before} steps ran");
        Assert.True(bytes == 0, $"{bytes} bytes over 600 frames");
    }
}
