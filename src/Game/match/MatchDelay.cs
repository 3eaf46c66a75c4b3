using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One-shot delayed calls on a component's routines: dropped when its object is deactivated or destroyed.</summary>
internal static class MatchDelay
{
    public static void After(ScriptBehaviour owner, float seconds, Action action)
    {
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy) return;
        owner.StartCoroutine(Run(seconds, action));
    }

    private static IEnumerator Run(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        try { action(); }
        catch (Exception e) { Log.Exception(e, "delayed call"); }
    }
}
