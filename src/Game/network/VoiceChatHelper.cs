using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The voice chat's companion in the match; offline it removes its object.</summary>
public class VoiceChatHelper : ScriptBehaviour
{
    protected override void Start()
    {
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true) EngineObject.Destroy(GameObject);
    }
}
