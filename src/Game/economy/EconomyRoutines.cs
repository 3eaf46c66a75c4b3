using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Waiting routines of the economy that must outlive the screen that started them, run on the persistent dispatcher.</summary>
public static class EconomyRoutines
{
    public static Coroutine? Start(IEnumerator routine)
    {
        var runner = UpdateManager.Instance.IsAlive() ? UpdateManager.Instance! : UpdateManager.EnsureExists();
        if (!runner.IsAlive() || !runner.GameObject.ActiveInHierarchy)
        {
            Log.Error("economy routine not started: no active UpdateManager");
            return null;
        }
        return runner.StartCoroutine(routine);
    }

    public static void Stop(Coroutine? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        var runner = UpdateManager.Instance;
        if (runner.IsAlive()) runner.StopCoroutine(handle);
    }

    /// <summary>Runs a step of a popup or screen, logging instead of throwing into the frame.</summary>
    public static void Run(Action? a, string what)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
