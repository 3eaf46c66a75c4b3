using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// One in-match crate. While the own player stands in its trigger the pick-up list shows one row per item; taking
/// any row gives the whole crate and closes it. An opened crate stays hidden for the rest of the scene.
/// </summary>
public class CrateInteraction : MeshVisibilityDependent
{
    /// <summary>Crate-table ids kept in sniper modes; every other crate leaves the map at start.</summary>
    public static readonly int[] SniperModeCrates = [1, 3, 14, 19, 23];
    /// <summary>Seconds without contact after which the rows go.</summary>
    public const float ContactTimeout = 0.1f;

    /// <summary>Index in the crate manager's list; the crate's network id.</summary>
    public int id;
    public int crateId;
    public Collider? myCollider;
    public List<CrateItemData> crateItems = new();
    /// <summary>The marker over the crate, shown while it waits to be opened.</summary>
    public CrateCanvasInGame? crateCanvasInGame;

    private float _t;
    private bool _uiShown;
    private int _disableItemid = -1;
    private bool _colliderEnabled = true;
    public bool _huKhuligayelichu;

    public bool RowsShown => _uiShown;

    protected override void Awake()
    {
        // Its late-frame step runs from the engine's own call, not the dispatcher.
        doNotuseLifeCycleMethods = true;
        isMeshVisible = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_huKhuligayelichu) GameObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        crateItems = CrateDataHolder.Instance.GetCrateDataOf(crateId).crateItems ?? new List<CrateItemData>();
        if (GameModeManager.Instance is { } modes && modes.IsCurrentGameModeSniperMode() && !SniperModeCrates.Contains(crateId))
            GameObject.SetActive(false);
        else if (crateCanvasInGame.IsAlive()) crateCanvasInGame.EnableCrateCanvas(true);
    }

    protected override void LateUpdate()
    {
        if (_colliderEnabled != isMeshVisible && myCollider.IsAlive())
        {
            myCollider.Enabled = isMeshVisible;
            _colliderEnabled = isMeshVisible;
        }
        _t += Time.DeltaTime;
        // A frame longer than the timeout would end every touch before the next physics step renews it.
        if (_t > MathF.Max(ContactTimeout, 1.5f * Time.DeltaTime) && _uiShown) RemoveRows();
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Only the own player's touch lists the crate: a bot or another player's copy standing here shows nothing.
        if (!IsOwnPlayer(other)) return;
        _t = 0f;
        if (_uiShown) return;
        var list = MainMenuManager.Instance.Alive()?.crateInteractionUi;
        if (!list.IsAlive()) return;
        _disableItemid = ++list.ItemsUiIdNumber;
        int rows = _disableItemid;
        foreach (var item in crateItems)
        {
            var kind = item.crateGiftItem;
            list.CrateCollision(item, () => CrateManager.Instance.Alive()?.ClaimCrate(this, kind), rows, () => list.DisableItems(rows), 1);
        }
        list.CrateCanvasEnable(true);
        _uiShown = true;
    }

    public static bool IsOwnPlayer(Collider other)
    {
        if (!other.IsAlive()) return false;
        var me = GameManager.Instance.Alive()?.LocalPlayer;
        return me.IsAlive() && me.IsPlayerAlive && other.Transform.Root == me.Transform.Root;
    }

    /// <summary>Takes the crate's rows out of the pick-up list.</summary>
    public void RemoveRows()
    {
        _uiShown = false;
        if (_disableItemid < 0) return;
        var list = MainMenuManager.Instance.Alive()?.crateInteractionUi;
        if (list.IsAlive()) list.DisableItems(_disableItemid);
        _disableItemid = -1;
    }

    public void HuKhuliGayeliChu()
    {
        RemoveRows();
        GameObject.SetActive(false);
        _huKhuligayelichu = true;
        DisableCrateAction();
        CrateManager.Instance.Alive()?.HuKhuliGai(this);
    }

    public void ReceivedUsed() => HuKhuliGayeliChu();

    public void OnGameRestart() => GameObject.SetActive(true);

    public void DisableCrateAction()
    {
        _uiShown = false;
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        _colliderEnabled = false;
    }
}
