using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's identity: registers the player with the match manager once one exists.</summary>
public class PlayerId : ScriptBehaviour
{
    public int Id;
    public string UniqueId = "";
    public string playerName = "";
    public int teamId;
    public bool isLocalPlayer;
    private bool _registered;

    public bool IsLocalPlayer => isLocalPlayer;

    public int TeamId
    {
        get => teamId;
        set
        {
            teamId = value;
            var pm = GetComponent<PlayerManager>();
            if (pm is not null && value != 0) GameManager.Instance?.OnPlayerJoinedTeam(value, pm);
        }
    }

    protected override void Start() => StartCoroutine(RegisterWhenReady());

    private IEnumerator RegisterWhenReady()
    {
        while (GameManager.Instance is null) yield return new WaitForSeconds(0.02f);
        var pm = GetComponent<PlayerManager>();
        if (pm is null) yield break;
        GameManager.Instance!.RegisterPlayer(UniqueId, pm);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) GameManager.Instance?.UnRegisterPlayer(UniqueId);
    }
}
