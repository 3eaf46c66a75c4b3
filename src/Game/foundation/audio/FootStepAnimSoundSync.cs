using Dalmoran.Engine;
using GameEvents = korvane.Dalmoran2.EventHandler;

/// <summary>Turns the footstep events of a character's clips into one rate-limited named event on its root.</summary>
public sealed class FootStepAnimSoundSync : ScriptBehaviour
{
    public GameObject? rootObject;
    public string pagPadyaNiEvent = "PagNoAwaj";
    public float timeBetweenTwoCalls = 0.3f;
    public float nextTimeStep;

    protected override void Awake() => rootObject = Transform.Root.GameObject;

    /// <summary>Target of the footstep events placed in the animation clips.</summary>
    public void PagNoAwaj()
    {
        float now = UpdateManager.currentTime;
        if (nextTimeStep > now) return;
        nextTimeStep = now + timeBetweenTwoCalls;
        if (rootObject.IsAlive()) GameEvents.ExecuteEvent(rootObject!, pagPadyaNiEvent);
    }
}
