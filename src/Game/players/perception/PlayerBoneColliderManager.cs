using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The colliders on a character's bones. They stay as the template made them; death and respawn only mark the moments to switch them.</summary>
public class PlayerBoneColliderManager : ScriptBehaviour
{
    public readonly List<Collider> boneColliders = new();
    public PlayerManager? player;
    public int enableCollidersCalls;
    private bool _restartSubscribed;

    protected override void Awake() => player = player.Alive() ?? GetComponent<PlayerManager>();

    protected override void Start() => StartCoroutine(SubscribeRestartLater());

    private IEnumerator SubscribeRestartLater()
    {
        yield return new WaitForSeconds(2f);
        GameManager.gameRestart += OnGameRestart;
        _restartSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_restartSubscribed) GameManager.gameRestart -= OnGameRestart;
    }

    public void Initialization() { }
    public void OnPlayerDied() { }
    public void OnPlayerRespawned() => StartCoroutine(EnableCollidersLater());
    public void OnGameRestart() => StartCoroutine(EnableCollidersLater());

    // A routine of this component: it is dropped with the object.
    private IEnumerator EnableCollidersLater()
    {
        yield return new WaitForSeconds(1f);
        EnableColliders();
    }

    public void EnableColliders() => enableCollidersCalls++;
    public void DisableColldiers() { }
}
