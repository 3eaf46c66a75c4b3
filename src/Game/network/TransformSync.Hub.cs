using System.Collections;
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

    private IEnumerator AllowRespawnLater()
    {
        yield return new WaitForSeconds(RespawnDetectionBlock);
        respawnAllowed = true;
        _respawnBlock = null;
    }
}
