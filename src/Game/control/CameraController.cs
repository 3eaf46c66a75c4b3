using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// One of a player's two camera rigs. It switches its cameras, plays the death camera motion (drifting back, up
/// and sideways while looking at the player), follows a living player while its own is dead, and returns to its
/// starting pose on respawn and restart.
/// </summary>
public class CameraController : MonobehaviorBase
{
    public GameObject? crosshair;
    public GameObject? crosshairCamera;
    public PostProcessEffect? postProcessEffect;
    /// <summary>The rig's view camera; the rig's own camera when the template leaves it empty.</summary>
    public Camera? playerCamera;
    /// <summary>Draws the first-person weapon over the view; its object is switched with the rig.</summary>
    public Camera? weaponCamera;
    /// <summary>The rig's parent belongs to its pose and is restored with it.</summary>
    public bool isParentInvolved;
    public bool playerDead;

    private Vector3 _startingLocalPosition;
    private Quaternion _startingLocalRotation = Quaternion.Identity;
    private Vector3 _startingParentLocalPosition;
    private Quaternion _startingParentLocalRotation = Quaternion.Identity;
    private bool _subscribed;

    /// <summary>Raised when the death motion has played out and the rig is back in its pose.</summary>
    public event Action? deadCameraEffectCompleted;

    /// <summary>The running death or knock-down motions of all rigs; a new one replaces any that runs.</summary>
    private static readonly List<(CameraController rig, Coroutine routine)> DeadCamRoutines = new();

    static CameraController() => EngineRuntime.Resetting += DeadCamRoutines.Clear;

    public const float SpectatorDistance = 7f, SpectatorHeight = 3f, SpectatorHeightDamping = 0.5f, SpectatorRotationDamping = 0.8f;

    protected override void Awake()
    {
        if (!playerCamera.IsAlive()) playerCamera = GetComponent<Camera>();
        var t = Transform;
        _startingLocalPosition = t.LocalPosition;
        _startingLocalRotation = t.LocalRotation;
        // Recorded either way: templates may mark the parent as part of the pose after adding the rig.
        if (t.Parent is { } parent)
        {
            _startingParentLocalPosition = parent.LocalPosition;
            _startingParentLocalRotation = parent.LocalRotation;
        }
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(SubscribeLater());
    }

    private IEnumerator SubscribeLater()
    {
        yield return new WaitForSeconds(2f);
        if (_subscribed) yield break;
        GameManager.gameRestart += OnGameRestart;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed) GameManager.gameRestart -= OnGameRestart;
        _subscribed = false;
        DeadCamRoutines.RemoveAll(r => r.rig == this);
    }

    public void EnableCamera(bool isEnable)
    {
        if (playerCamera.IsAlive()) playerCamera.Enabled = isEnable;
        if (weaponCamera.IsAlive()) weaponCamera.GameObject.SetActive(isEnable);
    }

    public void EnableCrossHair(bool isEnable)
    {
        if (crosshair.IsAlive()) crosshair.SetActive(isEnable);
        if (crosshairCamera.IsAlive()) crosshairCamera.SetActive(isEnable);
    }

    /// <summary>The graphics quality decides whether the rig's post-processing runs.</summary>
    public void EnablePostProcessEffect(bool isEnable)
    {
        if (!postProcessEffect.IsAlive()) postProcessEffect = GetComponent<PostProcessEffect>();
        if (postProcessEffect.IsAlive()) postProcessEffect.Enabled = isEnable;
    }

    public void EnableAudioListener(bool isEnable) { }
    public void StartFreeRoaming() { }
    public void StopFreeRoaming() { }

    /// <summary>
    /// Moves the rig away from <paramref name="target"/> for <paramref name="time"/> seconds while it keeps looking
    /// at it: back along its own forward, up in the world, along its own right. A death motion
    /// (<paramref name="isDeadEffect"/>) then snaps back to the pose and raises <see cref="deadCameraEffectCompleted"/>;
    /// any other leaves the rig where it ended.
    /// </summary>
    public void StartDeadEffect(Transform target, float time, bool isDeadEffect, float forward, float upValue, float rightValue, float lookHeight)
    {
        StopDeadCamRoutines();
        if (!target.IsAlive() || !GameObject.ActiveInHierarchy) return;
        var routine = StartCoroutine(DeadEffect(target, time, isDeadEffect, forward, upValue, rightValue, lookHeight));
        if (routine is { IsRunning: true }) DeadCamRoutines.Add((this, routine));
    }

    private IEnumerator DeadEffect(Transform target, float time, bool isDeadEffect, float forward, float upValue, float rightValue, float lookHeight)
    {
        playerDead = true;
        float start = UpdateManager.currentTime;
        var t = Transform;
        while (UpdateManager.currentTime - start < time)
        {
            float dt = UpdateManager.deltaTime;
            t.Translate(-Vector3.UnitZ * forward * dt);
            t.Translate(Vec3.Up * upValue * dt, true);
            t.Translate(Vector3.UnitX * rightValue * dt);
            if (target.IsAlive()) t.LookAt(target.Position + Vec3.Up * lookHeight);
            yield return null;
        }
        yield return null;
        DeadCamRoutines.RemoveAll(r => r.rig == this);
        if (!isDeadEffect) yield break;
        t.LocalPosition = _startingLocalPosition;
        t.LocalRotation = _startingLocalRotation;
        OnDeadCameraEffectCompleted();
    }

    private static void StopDeadCamRoutines()
    {
        foreach (var (rig, routine) in DeadCamRoutines.ToArray())
            if (rig.IsAlive() && routine.IsRunning) rig.StopCoroutine(routine);
        DeadCamRoutines.Clear();
    }

    /// <summary>Watches the spectator target of the camera manager (the own body when nobody else lives).</summary>
    public void ChangeSpectatorCameraTargetPlayer()
    {
        var player = CameraManager.Instance.Alive()?.GetSpectatorTarget();
        if (!player.IsAlive()) return;
        var target = player.Transform;
        var t = Transform;
        t.Position = target.Position + Vec3.Up * 3f - target.Forward * 1.5f;
        var fwd = target.Forward;
        if (fwd.LengthSquared() > 1e-12f) t.Rotation = Quat.LookRotation(fwd, Vec3.Up);

        var follow = GetComponent<FollowTargetBehaviour>();
        if (follow.IsAlive())
        {
            follow.target = target;
            return;
        }
        follow = GameObject.AddComponent<FollowTargetBehaviour>();
        follow.target = target;
        follow.distance = SpectatorDistance;
        follow.height = SpectatorHeight;
        follow.heightDamping = SpectatorHeightDamping;
        follow.rotationDamping = SpectatorRotationDamping;
    }

    /// <summary>Back to normal: no death motion, no spectating, the starting pose of the rig (and its parent).</summary>
    public void OnGameRestart()
    {
        playerDead = false;
        var follow = GetComponent<FollowTargetBehaviour>();
        if (follow.IsAlive()) EngineObject.Destroy(follow!);
        StopDeadCamRoutines();
        var t = Transform;
        t.LocalPosition = _startingLocalPosition;
        t.LocalRotation = _startingLocalRotation;
        if (isParentInvolved && t.Parent is { } parent)
        {
            parent.LocalPosition = _startingParentLocalPosition;
            parent.LocalRotation = _startingParentLocalRotation;
        }
    }

    public void OnPlayerRespawn() => OnGameRestart();

    public void OnDeadCameraEffectCompleted() => deadCameraEffectCompleted?.Invoke();
}
