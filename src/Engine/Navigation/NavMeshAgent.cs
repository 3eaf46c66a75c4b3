using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Moves its object over the walkable surface towards a destination: steering along the path's corners with
/// acceleration and braking, turning at a limited speed, keeping apart from other agents, and crossing off-mesh
/// links by itself or leaving them to its owner (<see cref="AutoTraverseOffMeshLink"/> off, then
/// <see cref="CompleteOffMeshLink"/>).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    internal static readonly List<NavMeshAgent> All = new();

    private float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f, _stoppingDistance, _radius = 0.5f, _height = 2f, _baseOffset;
    private NavMeshData? _data;
    private int _node = -1;
    private Vector3 _position, _velocity, _desired, _destination, _lastWritten;
    private readonly NavMeshPath _path = new();
    private int _corner;
    private bool _hasPath, _isStopped, _onLink;
    private OffMeshLinkData _linkData;
    private float _linkT, _linkDuration;

    public float Speed { get => _speed; set { if (Finite(value, "speed")) _speed = MathF.Max(0, value); } }
    public float Acceleration { get => _acceleration; set { if (Finite(value, "acceleration")) _acceleration = MathF.Max(0, value); } }
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set { if (Finite(value, "angular speed")) _angularSpeed = MathF.Max(0, value); } }
    public float StoppingDistance { get => _stoppingDistance; set { if (Finite(value, "stopping distance")) _stoppingDistance = MathF.Max(0, value); } }
    public float Radius { get => _radius; set { if (Finite(value, "radius")) _radius = MathF.Max(0.01f, value); } }
    public float Height { get => _height; set { if (Finite(value, "height")) _height = MathF.Max(0.01f, value); } }
    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get => _baseOffset; set { if (Finite(value, "base offset")) _baseOffset = value; } }
    public bool AutoBraking { get; set; } = true;
    public bool AutoTraverseOffMeshLink { get; set; } = true;
    /// <summary>Whether the agent keeps apart from other agents.</summary>
    public bool AvoidOtherAgents { get; set; } = true;
    /// <summary>Lower numbers are yielded to; equal priorities share the avoiding.</summary>
    public int AvoidancePriority { get; set; } = 50;
    /// <summary>When off, the agent plans and steers but leaves the transform to its owner.</summary>
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    public bool IsOnNavMesh => _data is not null && _node >= 0 && IsActiveAndEnabled;
    public bool IsOnOffMeshLink => _onLink;
    public OffMeshLinkData CurrentOffMeshLinkData => _onLink ? _linkData : default;
    public OffMeshLinkData NextOffMeshLinkData
    {
        get
        {
            if (!_hasPath) return default;
            for (int i = Math.Max(1, _corner); i < _path.CornerList.Count; i++)
                if (_path.Links[i] is { } l)
                    return new OffMeshLinkData { StartPos = _path.CornerList[i - 1], EndPos = _path.CornerList[i], Valid = l.Usable, Activated = l.Activated, LinkType = l.LinkType, OffMeshLink = l };
            return default;
        }
    }

    /// <summary>Paths are planned at once when the destination is set, so none is ever waiting.</summary>
    public bool PathPending => false;
    public bool HasPath => _hasPath;
    public NavMeshPathStatus PathStatus => _path.Status;
    public NavMeshPath Path
    {
        get { var p = new NavMeshPath(); p.CopyFrom(_path); return p; }
        set => SetPath(value);
    }

    public Vector3 Destination { get => _hasPath ? _destination : _position; set => SetDestination(value); }
    public bool IsStopped { get => _isStopped; set => _isStopped = value; }
    public Vector3 Velocity
    {
        get => _velocity;
        set { if (Physics.Finite(value, "agent velocity")) _velocity = value; }
    }
    public Vector3 DesiredVelocity => _desired;
    /// <summary>The simulated position (the transform follows it when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition
    {
        get => _position + new Vector3(0, _baseOffset, 0);
        set { if (Physics.Finite(value, "agent position")) Snap(value - new Vector3(0, _baseOffset, 0), _height); }
    }
    public Vector3 SteeringTarget => _hasPath && _corner < _path.CornerList.Count ? _path.CornerList[_corner] : _position;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            if (_onLink) return Vector3.Distance(_position, _linkData.EndPos) + Rest(_corner);
            if (_corner >= _path.CornerList.Count) return 0f;
            return Vector3.Distance(Flat(_position), Flat(_path.CornerList[_corner])) + Rest(_corner);
        }
    }

    private float Rest(int fromCorner)
    {
        float d = 0;
        for (int i = fromCorner + 1; i < _path.CornerList.Count; i++) d += Vector3.Distance(_path.CornerList[i - 1], _path.CornerList[i]);
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning($"Agent '{Name}' refused a non-finite {what}.");
        return false;
    }

    // ---------------------------------------------------------------- commands

    /// <summary>Plans a path to the destination; false when the agent is off the surface or nothing can be planned.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Physics.Finite(target, "agent destination")) return false;
        if (!IsOnNavMesh && !TryAttach()) return false;
        var data = _data!;
        float snap = data.Cell * 2f + _height;
        int goal = data.Nearest(target, snap);
        if (goal < 0)
        {
            // Off the surface entirely: aim for the walkable point nearest the target.
            goal = data.Nearest(target, float.PositiveInfinity);
            if (goal < 0) return false;
        }
        if (_onLink) return SetLater(target);
        NavMesh.Plan(data, _node, goal, _position, target, _path);
        if (_path.Status == NavMeshPathStatus.PathInvalid || _path.CornerCount == 0) { ResetPath(); return false; }
        _destination = target;
        _hasPath = true;
        _corner = Math.Min(1, _path.CornerList.Count - 1);
        return true;
    }

    private Vector3? _queuedDestination;
    private bool SetLater(Vector3 target) { _queuedDestination = target; _destination = target; return true; }

    public bool SetPath(NavMeshPath path)
    {
        if (path is null || path.Status == NavMeshPathStatus.PathInvalid || path.CornerCount == 0) { ResetPath(); return false; }
        _path.CopyFrom(path);
        _hasPath = true;
        _corner = Math.Min(1, _path.CornerList.Count - 1);
        _destination = _path.CornerList[^1];
        return true;
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        _hasPath = false;
        _corner = 0;
        _desired = Vector3.Zero;
        _queuedDestination = null;
    }

    public void Stop() => _isStopped = true;
    public void Resume() => _isStopped = false;

    /// <summary>Moves the agent to a point of the surface at once, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!Physics.Finite(newPosition, "warp position")) return false;
        _onLink = false;
        ResetPath();
        _velocity = Vector3.Zero;
        if (_data is null && !TryAttach(newPosition)) return false;
        if (!Snap(newPosition, _height)) return false;
        WriteTransform(true);
        return true;
    }

    /// <summary>Ends the current link: the agent stands at its end and goes on along the path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!_onLink) return;
        _onLink = false;
        Snap(_linkData.EndPos, _height);
        _corner = Math.Min(_corner + 1, _path.CornerList.Count);
        _linkData = default;
        if (_queuedDestination is { } q) { _queuedDestination = null; SetDestination(q); }
        WriteTransform(true);
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnEnable()
    {
        if (!All.Contains(this)) All.Add(this);
        TryAttach();
    }

    /// <summary>A disabled agent forgets its path, as an agent taken off the surface does; its owner sets a new destination.</summary>
    protected internal override void OnDisable()
    {
        All.Remove(this);
        _node = -1;
        _onLink = false;
        _velocity = Vector3.Zero;
        ResetPath();
    }

    protected internal override void ResetCloneState() { _data = null; _node = -1; _onLink = false; ResetPath(); }

    private bool TryAttach(Vector3? at = null)
    {
        var p = at ?? Transform.Position - new Vector3(0, _baseOffset, 0);
        _data = NavMesh.DataNear(p);
        if (_data is null || !Snap(p, _height))
        {
            Log.Warning($"Agent '{Name}' is not close enough to the walkable surface.");
            _node = -1;
            return false;
        }
        _lastWritten = Transform.Position;
        return true;
    }

    private bool Snap(Vector3 p, float reach)
    {
        if (_data is null) return false;
        int n = _data.Containing(p, reach);
        if (n < 0) n = _data.Nearest(p, reach);
        if (n < 0) return false;
        _node = n;
        _position = _data.Containing(p, reach) == n ? new Vector3(p.X, _data.Y[n], p.Z) : _data.NodePoint(n, p);
        return true;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0 || !IsOnNavMesh) return;
        // Someone else moved the object (a script, a teleport): follow it.
        if (UpdatePosition && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-8f && !_onLink)
            Snap(Transform.Position - new Vector3(0, _baseOffset, 0), _height);

        if (_onLink) { StepLink(dt); WriteTransform(false); return; }

        _desired = Vector3.Zero;
        if (_hasPath && !_isStopped) Steer(dt);
        else _velocity = Vec3.MoveTowards(_velocity, Vector3.Zero, MathF.Max(_acceleration, 1f) * dt * 2f);

        if (_velocity.LengthSquared() > 1e-10f) Advance(_velocity * dt);
        WriteTransform(false);
    }

    private void Steer(float dt)
    {
        var corners = _path.CornerList;
        float reach = MathF.Max(0.05f, _speed * dt);
        while (_corner < corners.Count - 1 && Vector3.Distance(Flat(_position), Flat(corners[_corner])) <= reach)
        {
            if (_path.Links[_corner + 1] is { } link) { BeginLink(link, corners[_corner], corners[_corner + 1]); return; }
            _corner++;
        }
        if (_corner < corners.Count && _corner + 1 < corners.Count && _path.Links[_corner + 1] is { } l2
            && Vector3.Distance(Flat(_position), Flat(corners[_corner])) <= reach)
        { BeginLink(l2, corners[_corner], corners[_corner + 1]); return; }

        float remaining = RemainingDistance;
        if (remaining <= _stoppingDistance + 1e-3f || _corner >= corners.Count)
        {
            _velocity = Vector3.Zero;
            if (_corner >= corners.Count - 1 && Vector3.Distance(Flat(_position), Flat(corners[^1])) <= MathF.Max(reach, _stoppingDistance + 1e-3f))
                _corner = corners.Count - 1;
            return;
        }
        var to = Flat(corners[_corner] - _position);
        var dir = Vec3.Normalized(to);
        float speed = _speed;
        bool lastLeg = _corner == corners.Count - 1 || NextIsLink();
        if (AutoBraking && lastLeg && _acceleration > 0)
            speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * MathF.Max(0, remaining - _stoppingDistance)) + 0.05f);
        _desired = dir * speed;
        var want = _desired + (AvoidOtherAgents ? Separation() : Vector3.Zero);
        _velocity = Vec3.MoveTowards(_velocity, want, MathF.Max(_acceleration, 0.01f) * dt);
        // Never overshoot the stopping point in one step.
        float maxStep = MathF.Max(0, remaining - _stoppingDistance);
        if (_velocity.Length() * dt > maxStep && lastLeg) _velocity = Vec3.Normalized(_velocity) * (maxStep / dt);
    }

    private bool NextIsLink() => _corner + 1 < _path.Links.Count && _path.Links[_corner + 1] is not null;

    /// <summary>
    /// Reciprocal avoidance: agents closer than their radii push apart, and an agent ahead on the way is passed on the
    /// side away from it (both pass on their right when meeting head-on). Higher priority numbers yield more.
    /// </summary>
    private Vector3 Separation()
    {
        var push = Vector3.Zero;
        var fwd = Vec3.Normalized(Flat(_desired));
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        foreach (var other in All)
        {
            if (other == this || !other.IsOnNavMesh || !other.AvoidOtherAgents) continue;
            if (MathF.Abs(_position.Y - other._position.Y) > _height) continue;
            var toOther = Flat(other._position - _position);
            float dist = toOther.Length();
            float min = _radius + other._radius + 0.1f;
            float look = min + _speed * 0.5f;
            if (dist >= look) continue;
            float share = AvoidancePriority > other.AvoidancePriority ? 1f : AvoidancePriority < other.AvoidancePriority ? 0.25f : 0.5f;
            if (dist < min)
            {
                var away = dist > 1e-4f ? -toOther / dist : right;
                push += away * ((min - dist) / min) * _speed * 3f * share;
            }
            if (fwd != Vector3.Zero && Vector3.Dot(toOther, fwd) > 0)
            {
                float lateral = Vector3.Dot(toOther, right);
                if (MathF.Abs(lateral) < min)
                    // Nearly head-on: both keep right; otherwise pass on the side away from the other.
                    push += (lateral > min * 0.5f ? -right : right) * _speed * (1f - dist / look) * 2f * share;
            }
        }
        return push;
    }

    private void Advance(Vector3 delta)
    {
        if (_data is null) return;
        var target = _position + Flat(delta);
        if (_data.LineWalkable(_node, _position, target, out var stop))
        {
            int n = _data.Containing(new Vector3(target.X, stop.Y, target.Z), _data.Settings.AgentClimb + 0.05f);
            if (n >= 0) { _node = n; _position = new Vector3(target.X, _data.Y[n], target.Z); return; }
        }
        // Blocked: slide along the free axis, else stay.
        foreach (var partial in new[] { new Vector3(delta.X, 0, 0), new Vector3(0, 0, delta.Z) })
        {
            if (partial.LengthSquared() < 1e-12f) continue;
            var t2 = _position + partial;
            if (!_data.LineWalkable(_node, _position, t2, out var s2)) continue;
            int n2 = _data.Containing(new Vector3(t2.X, s2.Y, t2.Z), _data.Settings.AgentClimb + 0.05f);
            if (n2 < 0) continue;
            _node = n2; _position = new Vector3(t2.X, _data.Y[n2], t2.Z);
            return;
        }
        _velocity = Vector3.Zero;
    }

    private void BeginLink(OffMeshLink link, Vector3 start, Vector3 end)
    {
        _onLink = true;
        _linkData = new OffMeshLinkData { StartPos = start, EndPos = end, Valid = true, Activated = link.Activated, LinkType = link.LinkType, OffMeshLink = link };
        _linkT = 0;
        float dist = Vector3.Distance(start, end);
        _linkDuration = link.TraverseTime > 0 ? link.TraverseTime : MathF.Max(0.2f, dist / MathF.Max(0.1f, _speed));
        _velocity = Vector3.Zero;
        _position = start;
    }

    private void StepLink(float dt)
    {
        if (!AutoTraverseOffMeshLink) return; // the owner crosses and calls CompleteOffMeshLink
        _linkT += dt / _linkDuration;
        if (_linkT >= 1f) { CompleteOffMeshLink(); return; }
        var a = _linkData.StartPos; var b = _linkData.EndPos;
        var p = Vector3.Lerp(a, b, _linkT);
        if (_linkData.LinkType == OffMeshLinkType.LinkTypeJumpAcross)
            p.Y += MathF.Sin(_linkT * MathF.PI) * MathF.Max(0.5f, Vector3.Distance(a, b) * 0.25f);
        _position = p;
    }

    private void WriteTransform(bool force)
    {
        var t = Transform;
        bool move = false;
        var p = _position + new Vector3(0, _baseOffset, 0);
        if (UpdatePosition || force) move = t.Position != p;
        Quaternion? turn = null;
        if (UpdateRotation && !_onLink)
        {
            var flat = Flat(_velocity);
            if (flat.LengthSquared() > 0.01f) turn = Quat.RotateTowards(t.Rotation, Quat.LookRotation(flat), _angularSpeed * Time.DeltaTime);
        }
        // Position and turn in one change where both are written: the character's whole hierarchy hears of it once.
        if (move && turn is { } both) t.SetPositionAndRotation(p, both);
        else if (move) t.Position = p;
        else if (turn is { } r) t.Rotation = r;
        if (UpdatePosition || force) _lastWritten = t.Position;
    }
}
