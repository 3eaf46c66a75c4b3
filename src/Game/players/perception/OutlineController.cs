/*
 * Drives one width value on an outline material: enabling the object zeroes it, a collision sets
 * it, and leaving or re-entering view clears or restores it. The collision flag is what tells a
 * return to view whether there is a width to restore.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Shows an object's outline once it has landed, at the width the data manager sets for the view.</summary>
public class OutlineController : ScriptBehaviour
{
    public const string OutlineWidthProperty = "_Outline";

    public Material? outlineMaterial;
    public bool isCollided;
    private bool _subscribed;

    protected override void Awake()
    {
        // With fewer than two materials the field stays null, and width changes then do nothing.
        if (outlineMaterial is null && GetComponent<Renderer>() is { } r && r.SharedMaterials is { Length: > 1 } mats) outlineMaterial = mats[1];
    }

    protected override void OnEnable()
    {
        isCollided = false;
        SetOutlineWidth(0f);
    }

    protected override void Start()
    {
        GameManager.cameraModeChanged += OnCameraModeChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep the destroyed object reachable.
        if (_subscribed) GameManager.cameraModeChanged -= OnCameraModeChanged;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        isCollided = true;
        OnCameraModeChanged();
    }

    public void OnCameraModeChanged() => SetOutlineWidth(vel.dalmoran2.DataManager.Instance.Alive()?.remoterOutlinePerspecSize ?? 1f);

    public void SetOutlineWidth(float width) => outlineMaterial?.SetFloat(OutlineWidthProperty, width);

    public void OnBecameInvisible() => SetOutlineWidth(0f);

    public void OnBecameVisible()
    {
        if (isCollided) OnCameraModeChanged();
    }
}
