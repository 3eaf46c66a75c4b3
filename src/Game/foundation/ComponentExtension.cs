using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Delayed one-shot calls on waiting routines. The routines run on the persistent <see cref="UpdateManager"/>,
/// so an unbound call outlives its component; the bound variants check their object on every frame of the wait.
/// </summary>
public static class ComponentExtension
{
    private enum Binding { None, DestroyedOrInactive, Destroyed }

    public static Coroutine? InvokeAction(this Component behaviour, System.Action action, float delay) =>
        Start(behaviour, action, delay, Binding.None);

    /// <summary>Dropped when the object is destroyed or is inactive at any frame of the wait.</summary>
    public static Coroutine? InvokeActionCancelOnDisable(this Component behaviour, System.Action action, float delay) =>
        Start(behaviour, action, delay, Binding.DestroyedOrInactive);

    /// <summary>Dropped when the object is destroyed; deactivation alone does not stop it.</summary>
    public static Coroutine? InvokeActionCancelOnDestroy(this Component behaviour, System.Action action, float delay) =>
        Start(behaviour, action, delay, Binding.Destroyed);

    public static void CancelInvokeAction(this Component behaviour, Coroutine? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        var runner = UpdateManager.Instance;
        if (runner.IsAlive()) runner.StopCoroutine(handle);
    }

    private static Coroutine? Start(Component behaviour, System.Action action, float delay, Binding binding)
    {
        var runner = UpdateManager.Instance.IsAlive() ? UpdateManager.Instance : UpdateManager.EnsureExists();
        if (!runner.IsAlive() || !runner.GameObject.ActiveInHierarchy)
        {
            Log.Error("Delayed call not started: no active UpdateManager.");
            return null;
        }
        var go = behaviour.IsAlive() ? behaviour.GameObject : null;
        return runner.StartCoroutine(Run(go, action, delay, binding));
    }

    private static bool Bound(GameObject? go, Binding binding) => binding switch
    {
        Binding.None => true,
        Binding.Destroyed => go.IsAlive(),
        _ => go.IsAlive() && go.ActiveInHierarchy,
    };

    private static IEnumerator Run(GameObject? go, System.Action? action, float delay, Binding binding)
    {
        if (!Bound(go, binding)) yield break;
        if (delay > 0f)
        {
            float end = Time.GameTime + delay;
            while (Time.GameTime < end)
            {
                yield return null;
                if (!Bound(go, binding)) yield break;
            }
        }
        action?.Invoke();
        yield return null;
    }
}
