using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A drivable car of the map: body, fuel, driver's seat and its pose at the start.</summary>
public class GameCar : ScriptBehaviour
{
    public Rigidbody? rigid;
    public FuelTimer? fuel;
    public Transform? playerpos;
    /// <summary>Extra colliders, active only while the car is slow.</summary>
    public GameObject? colliders;
    public int lastDriverId = -1;
    public Vector3 startingPos;
    public Quaternion startingRot = Quaternion.Identity;

    protected override void Awake()
    {
        startingPos = Transform.Position;
        startingRot = Transform.Rotation;
        if (!rigid.IsAlive()) rigid = GetComponent<Rigidbody>();
        if (!fuel.IsAlive()) fuel = GetComponent<FuelTimer>();
    }
}
