using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// On a gate's map icon: where the current mode does not let players open gates, the icon is hidden and removed;
/// then this marker removes itself. The match installs its mode a few frames after the map is built, so the
/// answer is taken once a mode is in place (or after a few seconds without one).
/// </summary>
public class MinimapMaGateNuBhavishya : ScriptBehaviour
{
    public const float ModeWaitSeconds = 3f;

    protected override void Start() => StartCoroutine(Decide());

    private IEnumerator Decide()
    {
        float until = Time.GameTime + ModeWaitSeconds;
        while (GameModeManager.Instance.Alive()?.gameModeBehaviourContext.gameModeBehaviour is null && Time.GameTime < until) yield return null;
        if (!new GameModePlayerAbilityParameters().CanPlayerOpenGate() && GetComponent<kt_MiniMapItem>() is { } icon)
        {
            icon.HideItemAsync();
            Destroy(icon);
        }
        Destroy(this);
    }
}
