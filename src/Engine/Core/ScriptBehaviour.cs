using System.Collections;

namespace Dalmoran.Engine;

/// <summary>Base of the game's scripts: lifecycle hooks from <see cref="Component"/> plus waiting routines.</summary>
public abstract class ScriptBehaviour : Behaviour
{
    /// <summary>
    /// Starts a routine; its first step runs inside this call. Fails (logged, returns a finished handle)
    /// when the object is inactive, because an inactive object runs no routines.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine is null) throw new ArgumentNullException(nameof(routine));
        if (!this.IsAlive() || !GameObject.IsLive || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive.");
            return Coroutine.Finished(this);
        }
        return Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? handle) { if (handle is not null) Routines.Stop(handle); }
    public void StopAllCoroutines() => Routines.StopAll(this);
}

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly ScriptBehaviour? Owner;
    internal object? Wait;
    internal double WakeAt;
    internal int ReadyFrame;
    public bool IsRunning { get; internal set; }

    internal Coroutine(ScriptBehaviour? owner) => Owner = owner;

    internal static Coroutine Finished(ScriptBehaviour owner) => new(owner) { IsRunning = false };
}

/// <summary>Base of the things a routine can wait for.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of scaled game time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resumes after rendering, before deferred destroys.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait that is checked every frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    public override bool KeepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    public override bool KeepWaiting => _predicate();
}
