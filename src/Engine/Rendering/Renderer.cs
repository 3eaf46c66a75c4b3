using System.Numerics;

namespace Dalmoran.Engine;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Base of everything drawn in the world. Visibility is worked out each frame by <see cref="RenderSystem"/>
/// for every camera, headless too, so game logic driven by it behaves the same with and without a window.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = Array.Empty<Material>();
    private bool _ownsMaterial;
    internal ulong VisibleMask;
    internal int RegistryIndex = -1;
    internal LODGroup? LodGroup;
    internal int LodIndex = -1;
    // Culling's book-keeping: the place in the list of renderers tested one by one, or the grid cell this one settled in.
    internal int MovingIndex = -1;
    internal object? Cell;
    internal int CellSlot = -1;
    internal int StillFrames;
    internal Bounds LastBounds;
    internal Mesh? SettledMesh;
    /// <summary>The transform's version when culling last looked at this renderer.</summary>
    internal int LookedVersion = -1;

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool ReceiveShadows { get; set; } = true;
    public int SortingOrder { get; set; }

    // Who reads this renderer's visibility: animators that list it, the callbacks below, scripts of its object that
    // answer the visibility messages, and code that asked. Where nothing draws the views, only renderers something
    // reads are culled (RenderSystem.ViewsDrawn).
    internal int AnimatorReaders;
    internal bool AskedDirectly;
    /// <summary>How many culling passes had run when it was registered: none since, and no camera has looked at it.</summary>
    internal int RegisteredPass = -1;
    internal bool HasMessageReceivers;
    /// <summary>Something reads this renderer's visibility (kept by <see cref="RenderSystem.ReadersChanged"/>).</summary>
    internal bool Read;

    /// <summary>True while any camera saw it in the last frame drawn.</summary>
    public bool IsVisible
    {
        get
        {
            if (!Read) RenderSystem.AskedFor(this);
            return VisibleMask != 0;
        }
    }

    private Action<Renderer>? _becameVisible, _becameInvisible;
    private Action<Renderer, Camera, bool>? _visibilityChanged;

    /// <summary>Raised when the first camera starts seeing it / the last one stops.</summary>
    public event Action<Renderer>? BecameVisible
    {
        add { _becameVisible += value; RenderSystem.ReadersChanged(this); }
        remove { _becameVisible -= value; RenderSystem.ReadersChanged(this); }
    }

    public event Action<Renderer>? BecameInvisible
    {
        add { _becameInvisible += value; RenderSystem.ReadersChanged(this); }
        remove { _becameInvisible -= value; RenderSystem.ReadersChanged(this); }
    }

    /// <summary>Raised per camera as that camera starts (true) or stops (false) seeing it.</summary>
    public event Action<Renderer, Camera, bool>? VisibilityChanged
    {
        add { _visibilityChanged += value; RenderSystem.ReadersChanged(this); }
        remove { _visibilityChanged -= value; RenderSystem.ReadersChanged(this); }
    }

    internal bool HasVisibilityCallbacks => _becameVisible is not null || _becameInvisible is not null || _visibilityChanged is not null;

    public bool IsVisibleFrom(Camera camera)
    {
        if (!Read) RenderSystem.AskedFor(this);
        return camera.Slot >= 0 && (VisibleMask & (1UL << camera.Slot)) != 0;
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) _materials = Array.Empty<Material>();
            else if (_materials.Length == 0) _materials = new[] { value };
            else { _materials = (Material[])_materials.Clone(); _materials[0] = value; }
            _ownsMaterial = false;
        }
    }

    public Material[] SharedMaterials
    {
        get => _materials;
        set { _materials = value ?? Array.Empty<Material>(); _ownsMaterial = false; }
    }

    /// <summary>This renderer's own copy of its first material, made on first use so changes stay local.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0) return null;
            if (!_ownsMaterial)
            {
                _materials = (Material[])_materials.Clone();
                _materials[0] = new Material(_materials[0]) { Name = _materials[0].Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _materials[0];
        }
        set => SharedMaterial = value;
    }

    /// <summary>World-space bounds; false when there is nothing to draw.</summary>
    public abstract bool TryGetWorldBounds(out Bounds bounds);

    public Bounds Bounds => TryGetWorldBounds(out var b) ? b : new Bounds(Transform.Position, Vector3.Zero);

    protected internal override void OnEnable() => RenderSystem.Register(this);

    protected internal override void OnDisable()
    {
        RenderSystem.Unregister(this);
        if (VisibleMask != 0) SetVisibility(0);
    }

    protected internal override void ResetCloneState()
    {
        VisibleMask = 0;
        RegistryIndex = -1;
        MovingIndex = -1;
        Cell = null;
        CellSlot = -1;
        StillFrames = 0;
        SettledMesh = null;
        LookedVersion = -1;
        _ownsMaterial = false;
        _becameVisible = null;
        _becameInvisible = null;
        _visibilityChanged = null;
        AnimatorReaders = 0;
        AskedDirectly = false;
        HasMessageReceivers = false;
        Read = false;
    }

    internal void SetVisibility(ulong mask)
    {
        // The common case (no change) must not touch the callback code, whose closures allocate.
        if (VisibleMask != mask) ChangeVisibility(mask);
    }

    private void ChangeVisibility(ulong mask)
    {
        ulong old = VisibleMask;
        VisibleMask = mask;
        RenderSystem.MaskChanged(this);
        ulong changed = old ^ mask;
        if (_visibilityChanged is not null)
            foreach (var cam in RenderSystem.CamerasBySlot)
                if (cam is not null && (changed & (1UL << cam.Slot)) != 0)
                {
                    try { _visibilityChanged?.Invoke(this, cam, (mask & (1UL << cam.Slot)) != 0); }
                    catch (Exception e) { LogCallbackFault(e); }
                }
        if (old == 0 && mask != 0)
        {
            try { _becameVisible?.Invoke(this); }
            catch (Exception e) { LogCallbackFault(e); }
            GameObject.SendMessage("OnBecameVisible");
        }
        else if (old != 0 && mask == 0)
        {
            try { _becameInvisible?.Invoke(this); }
            catch (Exception e) { LogCallbackFault(e); }
            if (!GameObject.IsDestroyed) GameObject.SendMessage("OnBecameInvisible");
        }
    }

    private void LogCallbackFault(Exception e) => Log.Exception(e, $"visibility callback of '{Name}'");
}
