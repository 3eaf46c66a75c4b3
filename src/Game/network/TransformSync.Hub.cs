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
    private Coroutine? _sampler;

    /// <summary>Starts sampling the aim pitch for the stream, on the client that drives the object.</summary>
    public void StartTransformDataTransmission()
    {
        if (!IsLocalPlayer() && !IsAI) return;
        transmitting = true;
        if (_sampler is not null || !GameObject.ActiveInHierarchy) return;
        _sampler = StartCoroutine(SamplePitch());
    }

    public void StopTransformDataTransmission()
    {
        if (!IsLocalPlayer() && !IsAI) return;
        transmitting = false;
        if (_sampler is not null) StopCoroutine(_sampler);
        _sampler = null;
    }

    /// <summary>A copy that is neither ours nor a bot of ours follows the stream only while enabled.</summary>
    public void StartReceivingTransformSync()
    {
        if (!IsLocalPlayer() && !IsAI) Enabled = true;
    }

    public void StopReceivingTransformSync()
    {
        if (!IsLocalPlayer() && !IsAI) Enabled = false;
    }

    // 20 times a second rather than every frame; a dead player keeps sending its last pitch.
    private IEnumerator SamplePitch()
    {
        var wait = new WaitForSeconds(sendInterval > 0 ? sendInterval : 0.05f);
        while (true)
        {
            if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
            var hub = playerManager;
            if (Mediator is { Sends: true } && hub.IsAlive() && hub._isAlive && AimPitchSource(hub) is { } source)
                SendSyncData(SignedAngle(Quat.ToEuler(source.LocalRotation).X));
            yield return wait;
        }
    }

    private Transform? AimPitchSource(PlayerManager hub)
    {
        if (IsAI)
        {
            var body = hub.playerViewManager.IsAlive() ? hub.playerViewManager.thirdPersonAnimationController : null;
            return body.IsAlive() && body.aimTargets.IsAlive() ? body.aimTargets : null;
        }
        return hub.playerVerticalRotation.IsAlive() ? hub.playerVerticalRotation.Transform : null;
    }

    private static float SignedAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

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
        if (!hub.IsAlive() || hub._isAlive) return;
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
