using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A zone that shows its crates only while somebody stands in it and crates may be used.</summary>
public class CrateDetector : MonobehaviorBase
{
    public const float ContactTimeout = 0.2f;

    public List<CrateInteraction> crateItems = new();
    private float _t;
    private bool _uiShown;

    public bool IsHeldOpen => _uiShown;

    protected override void Awake() => registerLateUpdate = true;

    // The zone's crates are hidden until somebody stands in it.
    protected override void Start()
    {
        base.Start();
        foreach (var crate in crateItems)
            if (crate.IsAlive()) crate.GameObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        _t = 0f;
        if (!_uiShown && GameManager.canCrateInteract)
            foreach (var crate in crateItems)
                if (crate.IsAlive()) crate.GameObject.SetActive(true);
        _uiShown = true;
    }

    public override void OnLateUpdate()
    {
        _t += Time.DeltaTime;
        if (_t <= MathF.Max(ContactTimeout, 1.5f * Time.DeltaTime) || !_uiShown) return;
        _uiShown = false;
        foreach (var crate in crateItems)
            if (crate.IsAlive()) crate.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _uiShown = false;
    }
}
