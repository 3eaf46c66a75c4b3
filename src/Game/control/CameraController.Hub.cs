/*
 * Keeps the latest switch states and death-view target on the rig, plus a count of spectator
 * changes. The methods only write these fields, so a later call overwrites the earlier state,
 * while the count keeps growing.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class CameraController
{
    public bool audioListenerEnabled = true;
    public bool postProcessEffectEnabled;
    public Transform? deadEffectTarget;
    public bool deadEffectRunning;
    public int spectatorTargetChanges;

    public void EnableAudioListener(bool on) => audioListenerEnabled = on;

    public void EnablePostProcessEffect(bool on) => postProcessEffectEnabled = on;

    /// <summary>The camera moves round <paramref name="target"/> for <paramref name="time"/> seconds (the death view).</summary>
    public void StartDeadEffect(Transform target, float time, bool deadEffect, float forward, float up, float right, float lookHeight)
    {
        deadEffectTarget = target;
        // Takes the passed flag, so a call with false clears it yet still replaces the target.
        deadEffectRunning = deadEffect;
    }

    public void ChangeSpectatorCameraTargetPlayer() => spectatorTargetChanges++;
}
