using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The intro helicopter: while its object is active (freeze time) it flies one of its paths, chosen at random each
/// time it is shown, facing its start point's way and easing toward the end; the player jumps out at its spawn point.
/// </summary>
public class HelicopterMotion : MonobehaviorBase
{
    /// <summary>Degrees a second the rotor turns.</summary>
    public const float RotorSpeed = 900f;

    public Transform? spawnPoint;
    /// <summary>Flight paths: each path's first child is its start, its second its end.</summary>
    public List<Transform> paths = new();
    public float speed = 0.02f;
    public Transform? rotor;

    private Vector3 _startPosition, _endPosition, _curretPosition;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!rotor.IsAlive()) rotor = Transform.FindDeep("Rotor");
        var usable = paths.FindAll(p => p.IsAlive() && p.ChildCount >= 2);
        if (usable.Count == 0)
        {
            _curretPosition = _endPosition = _startPosition = Transform.Position;
            return;
        }
        var path = usable[Rand.Range(0, usable.Count)];
        var start = path.GetChild(0);
        _startPosition = start.Position;
        _endPosition = path.GetChild(1).Position;
        // The start point sets the heading; the end only sets where it flies to.
        Transform.Rotation = Quat.LookRotation(start.Forward);
        _curretPosition = _startPosition;
        Transform.Position = _curretPosition;
    }

    public override void OnUpdate()
    {
        _curretPosition = Vector3.Lerp(_curretPosition, _endPosition, Math.Clamp(UpdateManager.deltaTime * speed, 0f, 1f));
        Transform.Position = _curretPosition;
        if (rotor.IsAlive()) rotor.Rotate(new Vector3(0f, RotorSpeed * UpdateManager.deltaTime, 0f));
    }
}
