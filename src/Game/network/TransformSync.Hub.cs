using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class TransformSync
{
    /// <summary>Seconds after a death during which received positions do not count as a respawn.</summary>
    public const float RespawnDetectionBlock = 2f;

    public bool transmitting;
    private Coroutine? _respawnBlock;

    /// <summary>Starts sending this object's transform (only the owner and bots send).</summary>
    public void StartTransformDataTransmission() => transmitting = true;

    /// <summary>The player died: a copy's respawn is not detected from its transform data for a while.</summary>
    public void OnPlayerDead()
    {
        respawnAllowed = false;
        if (_respawnBlock is not null) StopCoroutine(_respawnBlock);
        if (GameObject.ActiveInHierarchy) _respawnBlock = StartCoroutine(AllowRespawnLater());
    }

    /// <summary>Squared distance from a dead copy to a received position that means its owner has respawned.</summary>
    public const float RespawnJumpSquared = 0.5f;

    // A copy does not hear of its owner's respawn: the owner's position jumping to a spawn point tells it.
    private void DetectRespawn(Vector3 received)
    {
        if (!respawnAllowed || IsAI || IsLocalPlayer()) return;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        var hub = playerManager;
        if (!hub.IsAlive() || hub!._isAlive) return;
        if (Vector3.DistanceSquared(Transform.Position, received) < RespawnJumpSquared) return;
        hub.RespawnPlayer();
        hub.ShowPlayer();
    }

    private IEnumerator AllowRespawnLater()
    {
        yield return new WaitForSeconds(RespawnDetectionBlock);
        respawnAllowed = true;
        _respawnBlock = null;
    }
}
