using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A developer's aid on the desktop: with Left Alt held, the right mouse button picks the object up and carries it
/// at its distance from the camera, and the movement axes turn it. Development builds only; it looks through the
/// main camera, and without one (or in a release build) it does nothing.
/// </summary>
public class Nl_DragObject : ScriptBehaviour
{
    public static Camera? Cam;
    public Rigidbody? rigidboy;
    public float distanceZ;
    public bool isTaken;
    public Vector3 offset, dir;

    public const float TurnSpeed = 100f;

    public static bool Available =>
#if DEBUG
        true;
#else
        false;
#endif

    protected override void Start() => rigidboy = GetComponent<Rigidbody>();

    private static Camera? Camera => Cam.IsAlive() ? Cam : Camera.Main;

    protected override void Update()
    {
        if (!Available || !rigidboy.IsAlive()) return;
        var cam = Camera;
        if (!cam.IsAlive()) return;
        bool alt = Input.GetKey(KeyCode.LeftAlt);
        if (!isTaken && alt && Input.GetMouseButtonDown(1) && PointerIsOver(cam))
        {
            isTaken = true;
            distanceZ = Vector3.Distance(cam.Transform.Position, Transform.Position);
            offset = rigidboy.Position - PointerPoint(cam);
            rigidboy.Velocity = Vector3.Zero;
            rigidboy.UseGravity = false;
            rigidboy.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        if (!isTaken) return;
        if (Input.GetMouseButton(1)) rigidboy.MovePosition(PointerPoint(cam) + offset);
        else
        {
            rigidboy.UseGravity = true;
            rigidboy.Constraints = RigidbodyConstraints.None;
            isTaken = false;
        }
        if (alt)
        {
            float k = TurnSpeed * Time.DeltaTime;
            Transform.Rotate(Vector3.UnitY, Input.GetAxis("Horizontal") * k, true);
            Transform.Rotate(Vector3.UnitX, Input.GetAxis("Vertical") * k, true);
        }
    }

    private Vector3 PointerPoint(Camera cam) => cam.ScreenPointToRay(Input.MousePosition).GetPoint(distanceZ);

    private bool PointerIsOver(Camera cam) =>
        Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit, 500f) && hit.Collider is { } c && c.Transform.IsChildOf(Transform);
}
