/*
 * SetPlayerCar stores the car and jumps to the goal point through Snap. LateUpdate then closes
 * part of the remaining gap each frame and aims again. Without a live car the rig stays put.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The chase camera of a car: behind and above the car it follows, easing after it; active only while
/// the local player drives.</summary>
public class CarCameraRig : ScriptBehaviour
{
    public const float Distance = 7.5f, Height = 3.2f, LookHeight = 1.2f, Follow = 6f;

    public Transform? playerCar;
    public Camera? carCamera;
    public bool postProcessEffect;

    public Transform? CameraTransform => carCamera.IsAlive() ? carCamera.Transform : null;

    public void SetPlayerCar(Transform car)
    {
        playerCar = car;
        Snap();
    }

    public void Snap()
    {
        if (!playerCar.IsAlive()) return;
        Transform.Position = Goal(playerCar);
        Transform.LookAt(playerCar.Position + Vector3.UnitY * LookHeight, Vec3.Up);
    }

    private Vector3 Goal(Transform playerCar)
    {
        var f = playerCar.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        // A nearly vertical car has no usable flat heading, and normalising a zero vector gives
        // NaN, so world Z is used.
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return playerCar.Position - flat * Distance + Vector3.UnitY * Height;
    }

    protected override void LateUpdate()
    {
        if (!playerCar.IsAlive()) return;
        // At 1/60 s this is 0.1 of the gap; from 1/6 s up it is 1, which lands on the goal without
        // overshooting.
        float t = Math.Clamp(Follow * Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, Goal(playerCar), t);
        Transform.LookAt(playerCar.Position + Vector3.UnitY * LookHeight, Vec3.Up);
    }
}
