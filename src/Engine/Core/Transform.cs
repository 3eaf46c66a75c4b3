using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. World values are cached and recomputed lazily.
/// Convention: Y up, left-handed, +Z forward; Euler angles in degrees (see <see cref="Quat"/>).
/// </summary>
public class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    // The same children in a plain array, walked by every change notice: one load fewer per transform told than the list.
    private Transform[] _kids = Array.Empty<Transform>();
    private int _kidCount;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    // The world position and rotation are worked out from the matrix's inputs when first read after it: many
    // transforms (a character's parts) are only ever read as a matrix, and the rotation's product costs a square root.
    private bool _positionStale, _rotationStale;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    private bool _hasChanged = true;
    private int _version;
    private bool _watchedByCulling;
    private int _physicsRefs;
    // What a change tells (a new version, the change flag, the culling grid's and physics' notices) stays told until
    // something looks: its version read, its flag cleared, its physics listing taken, it newly watched or registered
    // in physics. Set while this transform and everything below it were told since and nothing looked at any of them;
    // a change above it then stops here. Only a dirty transform is told (a clean one's ancestors are clean), and a
    // look clears the flag of the transform and all its ancestors, so a told transform's children are all told.
    private bool _told;

    /// <summary>Set whenever the pose changes; systems that track movement clear it.</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            _hasChanged = value;
            if (!value) Looked();
        }
    }

    /// <summary>Increments on every pose change of this transform or an ancestor after the value was last read.</summary>
    public int Version
    {
        get
        {
            Looked();
            return _version;
        }
    }

    /// <summary>Renderers on this object sit in the culling grid, which must hear of any move.</summary>
    internal bool WatchedByCulling
    {
        get => _watchedByCulling;
        set
        {
            _watchedByCulling = value;
            if (value) Looked();
        }
    }
    /// <summary>The culling pass that last took this transform as a root of moving parts, and the group it made there.</summary>
    internal int CullPass = -1, CullGroup;
    // Bumped on a root whenever a local position or scale somewhere below it takes another value (rotations aside).
    private int _shapeStamp;
    /// <summary>Bumped whenever any transform changes parent.</summary>
    internal static int HierarchyEpoch;
    /// <summary>
    /// On a root: changes whenever a local position or scale below it takes another value, so what was worked out
    /// from the lengths and scales between it and a descendant (not the turns) still holds while this is the same.
    /// </summary>
    internal int ShapeStamp => _shapeStamp;
    // What ReachFromRoot last worked out, and the hierarchy and root stamp it holds for.
    private Transform? _reachRoot;
    private int _reachEpoch = -1, _reachShape;
    private float _reachScale, _reachOffset;
    /// <summary>Colliders and rigid bodies registered in physics on this transform; while any are, its moves are listed in <see cref="PhysicsMoved"/>.</summary>
    internal int PhysicsRefs
    {
        get => _physicsRefs;
        set
        {
            _physicsRefs = value;
            Looked();
        }
    }
    private bool _physicsQueued;
    /// <summary>Transforms with colliders or bodies whose pose changed since physics last looked (each once), so its sync visits only those.</summary>
    internal static readonly List<Transform> PhysicsMoved = new();

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!Guard(value, "local position")) return;
            if (value != _localPosition) ShapeChanged();
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (Guard(value, "local rotation")) { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!Guard(value, "local scale")) return;
            if (value != _localScale) ShapeChanged();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            if (_positionStale) WorkOutPosition();
            return _worldPosition;
        }
        set
        {
            if (!Guard(value, "position")) return;
            var local = _parent is null ? value : _parent.InverseTransformPoint(value);
            if (local != _localPosition) ShapeChanged();
            _localPosition = local;
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (_rotationStale) WorkOutRotation();
            return _worldRotation;
        }
        set
        {
            if (!Guard(value, "rotation")) return;
            var q = Quaternion.Normalize(value);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec3.Forward, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }
    public Vector3 Right
    {
        get => Vector3.Transform(Vec3.Right, Rotation);
        set => Rotation = Quat.FromToRotation(Vec3.Right, value);
    }
    public Vector3 Up
    {
        get => Vector3.Transform(Vec3.Up, Rotation);
        set => Rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    /// <summary>Both at once: the hierarchy below hears of one change instead of two.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        bool move = Guard(position, "position"), turn = Guard(rotation, "rotation");
        if (move)
        {
            var local = _parent is null ? position : _parent.InverseTransformPoint(position);
            if (local != _localPosition) ShapeChanged();
            _localPosition = local;
        }
        if (turn)
        {
            var q = Quaternion.Normalize(rotation);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
        }
        if (move || turn) MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Rotates a direction (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector with rotation and scale, not position.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, worldSpace ? axis : axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vec3.Up);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) { Log.Error($"Cannot parent '{Name}' under its own child."); return; }
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        bool wasLive = GameObject.IsLive;
        var oldScene = GameObject.Scene;
#pragma warning disable DAL0001 // a parent being destroyed still lets go of its child
        _parent?.RemoveChildEntry(this);
#pragma warning restore DAL0001
        if (_parent is null && !GameObject.IsAsset) oldScene?.RemoveRoot(GameObject);
        _parent = parent;
        HierarchyEpoch++;
        ParentChanged();
        if (parent is not null)
        {
            parent.AddChildEntry(this);
            if (GameObject.IsAsset && !parent.GameObject.IsAsset) Lifecycle.MarkLive(GameObject, parent.GameObject.Scene);
        }
        else if (!GameObject.IsAsset) (oldScene ?? SceneManager.ActiveSceneOrDefault()).AddRoot(GameObject);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? wp : parent.InverseTransformPoint(wp);
            _localRotation = parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent is null ? Vector3.One : parent.LossyScale;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        if (!GameObject.IsLive) return;
        bool nowActive = GameObject.ActiveInHierarchy;
        if (!wasLive) { if (nowActive) Lifecycle.Activate(GameObject); return; }
        if (wasActive != nowActive)
        {
            if (nowActive) Lifecycle.Activate(GameObject);
            else Lifecycle.Deactivate(GameObject);
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.ChildrenReordered();
        HasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names ("a/b/c"); direct children first.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    public IEnumerable<Transform> EnumerateChildren() => _children;

    // Every transform below a change that was looked at since it was last told gets a new version, even one already
    // dirty: a reader (a rigid body, a collider) may have recorded the version while the transform was dirty, and
    // must still see the later change.
    private void MarkDirty()
    {
        if (_told) return;
        Touch();
        if (_kidCount != 0) MarkBelow();
        _told = true;
    }

    // Each child told, then its own subtree, in the order one call per transform would tell them; a call only for
    // children with children of their own (a character's parts are mostly leaves).
    private void MarkBelow()
    {
        foreach (var c in _kids.AsSpan(0, _kidCount))
        {
            if (c._told) continue;
            c.Touch();
            if (c._kidCount != 0) c.MarkBelow();
            c._told = true;
        }
    }

    // Something read what this transform told: it and every ancestor has to tell the next change again.
    private void Looked()
    {
        for (var t = this; t is not null && t._told; t = t._parent) t._told = false;
    }

    private void AddChildEntry(Transform child)
    {
        _children.Add(child);
        if (_kidCount == _kids.Length) Array.Resize(ref _kids, Math.Max(4, _kidCount * 2));
        _kids[_kidCount++] = child;
    }

    private void RemoveChildEntry(Transform child)
    {
        int i = _children.IndexOf(child);
        if (i < 0) return;
        _children.RemoveAt(i);
        _kidCount--;
        Array.Copy(_kids, i + 1, _kids, i, _kidCount - i);
        _kids[_kidCount] = null!;
    }

    // After the list was changed in place (an order, a replaced entry, cleared): the array is copied afresh.
    private void ChildrenReordered()
    {
        if (_kids.Length < _children.Count) _kids = new Transform[Math.Max(4, _children.Count)];
        _children.CopyTo(_kids);
        Array.Clear(_kids, _children.Count, _kids.Length - _children.Count);
        _kidCount = _children.Count;
    }

    // The pose batch that last marked this transform and everything below it.
    private long _poseStamp;
    private static long _poseBatches;

    /// <summary>
    /// Starts a batch of local pose writes (an animation pose, many bones of one hierarchy): <see cref="WriteLocalPose"/>
    /// sets the values, then <see cref="MarkPoseWritten"/> on each written transform tells the hierarchy. A transform
    /// below several written ones is told once, after all the writes, instead of once per write: it gets one new
    /// version, one physics listing and one culling notice, as the last of the one-by-one writes would have left it.
    /// </summary>
    internal static long BeginPoseBatch() => ++_poseBatches;

    /// <summary>Sets the local pose with the setters' checks and warnings, telling nobody yet; false when every value was refused.</summary>
    internal bool WriteLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        bool any = false;
        if (Guard(position, "local position"))
        {
            if (position != _localPosition) ShapeChanged();
            _localPosition = position;
            any = true;
        }
        if (Guard(rotation, "local rotation")) { _localRotation = Quaternion.Normalize(rotation); any = true; }
        if (Guard(scale, "local scale"))
        {
            if (scale != _localScale) ShapeChanged();
            _localScale = scale;
            any = true;
        }
        return any;
    }

    /// <summary>Tells this transform's subtree of a write of the batch, skipping what the batch has already told.</summary>
    internal void MarkPoseWritten(long batch)
    {
        if (_poseStamp == batch) return;
        _poseStamp = batch;
        if (_told) return;
        Touch();
        // A stamped child was written earlier in the batch, so its whole subtree has been told already, and it is
        // told still unless something looked at it since.
        bool whole = true;
        foreach (var c in _kids.AsSpan(0, _kidCount))
        {
            if (c._poseStamp == batch) { whole &= c._told; continue; }
            if (c._kidCount != 0) { c.MarkPoseWritten(batch); whole &= c._told; continue; }
            c._poseStamp = batch;
            if (c._told) continue;
            c.Touch();
            c._told = true;
        }
        _told = whole;
    }

    /// <summary>
    /// How far from its root's origin, in the root's own space, a point this far from this transform's origin can lie
    /// however the transforms between them are turned: at most <paramref name="scale"/> times the distance plus
    /// <paramref name="offset"/> (each step up multiplies by its largest scale and adds the length of its position).
    /// Kept while the hierarchy and the lengths and scales below the root stay the same, and shared by the transforms
    /// below, so each works its own step out once.
    /// </summary>
    internal Transform ReachFromRoot(out float scale, out float offset)
    {
        var root = _reachRoot;
        if (root is null || _reachEpoch != HierarchyEpoch || root._shapeStamp != _reachShape)
        {
            var parent = _parent;
            if (parent is null) { root = this; _reachScale = 1f; _reachOffset = 0f; }
            else
            {
                root = parent.ReachFromRoot(out float ps, out float po);
                var s = _localScale;
                _reachScale = ps * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                _reachOffset = ps * _localPosition.Length() + po;
            }
            _reachRoot = root;
            _reachEpoch = HierarchyEpoch;
            _reachShape = root._shapeStamp;
        }
        scale = _reachScale;
        offset = _reachOffset;
        return root;
    }

    // A root's own position and scale are read from its matrix, so only changes below one count.
    private void ShapeChanged()
    {
        var t = _parent;
        if (t is null) return;
        while (t._parent is not null) t = t._parent;
        t._shapeStamp++;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Touch()
    {
        _hasChanged = true;
        _version++;
        if (_watchedByCulling) RenderSystem.WatchedTransformMoved(this);
        if (_physicsRefs != 0 && !_physicsQueued) QueueForPhysics();
        _dirty = true;
    }

    private void QueueForPhysics()
    {
        _physicsQueued = true;
        PhysicsMoved.Add(this);
    }

    /// <summary>Physics has taken the moved list: every listed transform may be listed again.</summary>
    internal static void ClearPhysicsMoved()
    {
        foreach (var t in PhysicsMoved)
        {
            t._physicsQueued = false;
            t.Looked();
        }
        PhysicsMoved.Clear();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // The parent first, so nothing of this transform's own matrix has to be kept across that call.
        var parent = _parent;
        if (parent is not null && parent._dirty) parent.Refresh();
        // Scale, rotation, then translation: the rotation's rows scaled and the position as the last row, which is
        // what multiplying the three matrices gives, without the two products. Whole rows at a time; the rows' last
        // column is multiplied by one, so it keeps its zero's sign.
        var r = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        var local = Matrix4x4.Create(r.X * new Vector4(s.X, s.X, s.X, 1f), r.Y * new Vector4(s.Y, s.Y, s.Y, 1f),
            r.Z * new Vector4(s.Z, s.Z, s.Z, 1f), new Vector4(_localPosition, 1f));
        _localToWorld = parent is null ? local : local * parent._localToWorld;
        _positionStale = _rotationStale = true;
        _dirty = _told = false;
    }

    // Both read what the last refresh read: while this transform stays clean so does every ancestor, so the parent's
    // matrix and rotation are the ones its matrix was made from.
    private void WorkOutPosition()
    {
        _worldPosition = _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent._localToWorld);
        _positionStale = false;
    }

    private void WorkOutRotation()
    {
        var parent = _parent;
        if (parent is null) _worldRotation = _localRotation;
        else
        {
            if (parent._rotationStale) parent.WorkOutRotation();
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
        }
        _rotationStale = false;
    }

    private bool Guard(Vector3 v, string what)
    {
        if (Mathf.IsFinite(v)) return true;
        Log.Warning($"Refused a non-finite {what} for '{Name}'.");
        return false;
    }

    private bool Guard(Quaternion q, string what)
    {
        if (Mathf.IsFinite(q) && q.LengthSquared() > 1e-12f) return true;
        Log.Warning($"Refused an invalid {what} for '{Name}'.");
        return false;
    }

    /// <summary>Moves hierarchy and pose to a replacement transform (used when a specialised transform is added).</summary>
    internal void ReplaceWith(Transform other)
    {
        if (WatchedByCulling) RenderSystem.WatchedTransformMoved(this);
        other.Attach(GameObject);
        HierarchyEpoch++;
        other._parent = _parent;
        other.ParentChanged();
        if (_parent is not null)
        {
            _parent._children[_parent._children.IndexOf(this)] = other;
            _parent.ChildrenReordered();
        }
        foreach (var c in _children) { c._parent = other; c.ParentChanged(); other.AddChildEntry(c); }
        _children.Clear();
        ChildrenReordered();
        other._localPosition = _localPosition;
        other._localRotation = _localRotation;
        other._localScale = _localScale;
        other.PhysicsRefs += PhysicsRefs;
        PhysicsRefs = 0;
        other.MarkDirty();
        IsDestroyed = true;
    }

    internal void CopyPoseFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        ShapeChanged();
        MarkDirty();
    }

    /// <summary>Hooks for specialised transforms to copy their own layout data in clones.</summary>
    protected internal virtual void CopyExtraFrom(Transform src) { }

    /// <summary>Called when this transform is put under another parent (or none).</summary>
    protected virtual void ParentChanged() { }

    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        HierarchyEpoch++;
        child.ParentChanged();
        AddChildEntry(child);
        child.MarkDirty();
    }

    internal void DetachFromParentRaw()
    {
        // Nothing marks this transform, so it keeps its world values: those still to be worked out are, from the parent.
        if (!_dirty)
        {
            if (_positionStale) WorkOutPosition();
            if (_rotationStale) WorkOutRotation();
        }
#pragma warning disable DAL0001 // a parent being destroyed still lets go of its child
        _parent?.RemoveChildEntry(this);
#pragma warning restore DAL0001
        _parent = null;
        HierarchyEpoch++;
        ParentChanged();
    }
}
