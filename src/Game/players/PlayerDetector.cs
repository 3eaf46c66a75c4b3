using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Tells the own player which other player lies under the crosshair: one ray per physics step from the aim camera
/// through the crosshair's centre. A player hit there has its name shown and, with auto-aim on and the mode letting
/// the own player hurt it, draws the look towards its head.
/// </summary>
public class PlayerDetector : MonobehaviorBase
{
    /// <summary>The detection ray reaches this far beyond the weapon's range.</summary>
    public const float ExtraRange = 200f;

    public int mask = LayerMask.DefaultRaycastLayers;
    public PlayerManager? player;
    public LaserBeam? _laser;
    public Ray ray;
    public int _detectorLayer = -1;
    public bool isAutoAimEnabled = true;
    public IPlayerObjectProvider _playerObjectProvider = new PlayerObjectProviderFromGameManager();
    public bool targetPlayerAvailable;
    public RaycastHit _hit, _tempHit;
    public PlayerManager? targetPlayer;
    public int targetPlayerHashCode;
    public bool canFire;
    public bool playerPakdayo;

    // Allocated once and reused every step, so detection allocates nothing per step.
    private RaycastCommand[] raycastCommands = new RaycastCommand[1];
    private RaycastHit[] raycastHits = new RaycastHit[1];

    protected override void Awake()
    {
        registerFixedUpdate = true;
        if (!player.IsAlive()) player = GetComponent<PlayerManager>();
        _laser = player.Alive()?.weaponManager.Alive()?.laserBeam.Alive() ?? GetComponent<WeaponManager>().Alive()?.laserBeam;
        _detectorLayer = MapNames.EnsureLayer(PlayerManager.PlayerDetectorLayerName);
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(TakeAutoAimSetting());
    }

    private IEnumerator TakeAutoAimSetting()
    {
        while (!GameManager.Instance.IsAlive()) yield return null;
        isAutoAimEnabled = GameManager.Instance.AutoAimOn;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        raycastCommands = [];
        raycastHits = [];
    }

    /// <summary>The ray from the aim camera through the crosshair's centre on screen.</summary>
    public Ray GetCorrectRay()
    {
        if (_laser.Alive() is not { } laser || laser.RaycastCamera is not { } cam || !cam.IsAlive())
        {
            var t = player.IsAlive() ? player.GetCurrentCamera() : Transform;
            ray = new Ray(t.Position, t.Forward);
            return ray;
        }
        Vector2 centre;
        if (laser.crossHairRectTransform is { } cross && cross.IsAlive())
        {
            var r = Utility.RectTransformToScreenSpace(cross);
            centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
        else centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        ray = cam.ScreenPointToRay(centre);
        return ray;
    }

    public override void OnFixedUpdate()
    {
        // The template links these; an object put together in code may add the detector before its hub.
        if (!player.IsAlive()) player = GetComponent<PlayerManager>();
        if (!_laser.IsAlive()) _laser = player.Alive()?.weaponManager.Alive()?.laserBeam;
        if (!player.IsAlive() || !player.autoFireRequired) return;
        if (!player.IsLocalPlayer || !player._isAlive || player.carInteractionHandler is { drivingCar: true })
        {
            ClearTarget();
            return;
        }
        if (raycastCommands.Length == 0) return;
        var r = GetCorrectRay();
        float range = (_laser.Alive()?.range ?? 100f) + ExtraRange;
        raycastCommands[0] = new RaycastCommand(r.Origin, r.Direction, range, mask, 1);
        // The batch is needed at once, so it runs here rather than being handed to a worker and waited for.
        Physics.RaycastBatch(raycastCommands, raycastHits, 1);
        _hit = raycastHits[0];
        Evaluate(player);
        _hit = _tempHit;
    }

    private void Evaluate(PlayerManager self)
    {
        if (_hit.Collider is not { } collider || _hit.Transform is not { } hitTransform)
        {
            ClearTarget();
            return;
        }
        var root = hitTransform.Root;
        if (root.GetHashCode() == targetPlayerHashCode && targetPlayerHashCode != 0)
        {
            if (playerPakdayo && targetPlayer.IsAlive()) self.PlayerPakdayo(targetPlayer);
            return;
        }
        if (collider.GameObject.Layer != _detectorLayer)
        {
            ClearTarget();
            return;
        }
        targetPlayer = _playerObjectProvider.GetPlayer(root.GameObject.Name);
        if (!targetPlayer.IsAlive())
        {
            ClearTarget();
            return;
        }
        if (!(GameManager.Instance.Alive()?.isInTutorialScene ?? false))
        {
            canFire = self.playerAbilityParameters.CanFire(self, targetPlayer);
            targetPlayerHashCode = targetPlayer.myHashCode;
            targetPlayerAvailable = isAutoAimEnabled && canFire;
            if (self.playerRotation.IsAlive()) self.playerRotation._targetPlayer = targetPlayerAvailable ? targetPlayer.head : null;
        }
        playerPakdayo = true;
        self.PlayerPakdayo(targetPlayer);
    }

    private void ClearTarget()
    {
        canFire = false;
        playerPakdayo = false;
        targetPlayerAvailable = false;
        targetPlayer = null;
        targetPlayerHashCode = 0;
    }

    public void PlayerLeft(PlayerManager leaving)
    {
#pragma warning disable DAL0002 // a leaving player may already be torn down: it is still let go as the target
        if (leaving is null || leaving.myHashCode != targetPlayerHashCode) return;
#pragma warning restore DAL0002
        targetPlayer = null;
        targetPlayerAvailable = false;
    }
}
