/*
 * Runs one car of the map on this client, whether it is free, driven here or driven elsewhere. Two
 * values pick the path: lastDriverId (-1 means free) and the controller's canControl, which is
 * true only while it is driven here. OnTriggerStay offers entry and AaCarMaBesoBhai passes the car
 * to the player's interaction handler; MaroDriverAviGayo then sets it up for local driving, while
 * MaroDriver applies a driver id and moves players in or out to match. SyncCar packs inputs and
 * pose for sending, and ReceiveCarInputs stores them on the other side, where the physics step and
 * the frame update keep applying them.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Vehicles;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// A drivable car of the map. Free, it stands still and kinematic; the player who takes the wheel drives it with the
/// car controller on this client, owns its network view and streams its inputs and pose; every other client applies
/// the received inputs and pulls the car toward the received pose, gliding when close and snapping when far.
/// </summary>
public partial class GameCar : MonobehaviorBase
{
    /// <summary>Entry is offered only while the car is slower than this.</summary>
    public const float EntrySpeed = 0.5f;
    /// <summary>The extra colliders stand only while the car is this slow or slower.</summary>
    public const float SlowSpeed = 5f;
    /// <summary>Closer than this to the received pose a remote car glides toward it; farther, it jumps there.</summary>
    public const float SnapDistance = 15f;
    /// <summary>
    /// Share of the remaining gap closed per second of glide: a 0.02 s step gives 5 * 0.02 = 0.1, a
    /// tenth of the way.
    /// </summary>
    public const float Follow = 5f;

    public RaycastCar? controllerScript;
    public Rigidbody? rigid;
    public CarCameraRig? cameraScript;
    public FuelTimer? fuel;
    /// <summary>
    /// Last received pose. Awake and OnGameRestart set it to the starting pose, so a car that has
    /// received nothing yet is pulled to where it already stands and not to the world origin.
    /// </summary>
    public Vector3 correctPlayerPos;
    public Quaternion correctPlayerRot = Quaternion.Identity;
    public Vector3 currentVelocity;
    public float updateTime;
    public float gasInput, brakeInput, steerInput, handbrakeInput, boostInput, clutchInput, idleInput;
    public int gear, direction = 1;
    public bool changingGear, engineRunning, lowBeamHeadLightsOn, highBeamHeadLightsOn;
    public int indicatorsOn;
    /// <summary>Extra colliders, active only while the car is slow.</summary>
    public GameObject? colliders;
    public GameCarNet? carNetwork;
    public GameObject? carUi;
    public Transform? playerpos;
    /// <summary>
    /// Id of the player at the wheel, or -1 while the car is free. Physics work, entry offers and
    /// the delayed engine stop all depend on it.
    /// </summary>
    public int lastDriverId = -1;
    public Vector3 startingPos;
    public Quaternion startingRot = Quaternion.Identity;
    /// <summary>
    /// Send buffer, reused by each SyncCar. The slot order is a contract between FillInputs and
    /// ReceiveCarInputs: change both together, along with the length check of 14.
    /// </summary>
    public readonly float[] carInputsArray = new float[14];
    public Vector3 position, velocity;
    public Quaternion rotation = Quaternion.Identity;
    /// <summary>
    /// The state last given to the extra colliders, so that OnUpdate switches them only when the
    /// car crosses SlowSpeed.
    /// </summary>
    public bool collidersActive = true;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();
    /// <summary>
    /// Seconds since the entry trigger last confirmed the player beside the car; OnTriggerStay sets
    /// it back to 0.
    /// </summary>
    public float t1;
    private bool _uiShown;
    private bool _restartSubscribed;

    /// <summary>Raised with the car while the own player stands beside it free to get in, and with null when that
    /// offer ends (moved away, got in, or the car went).</summary>
    public static event Action<GameCar?>? entryOffered;

    /// <summary>
    /// A static event outlives the cars and their listeners, so a runtime reset drops every
    /// subscriber.
    /// </summary>
    static GameCar() => EngineRuntime.Resetting += () => entryOffered = null;

    public float Speed => controllerScript.IsAlive() ? controllerScript.speed : 0f;
    public bool UiShown => _uiShown;
    public bool DrivenHere => controllerScript.IsAlive() && controllerScript.canControl;

    protected override void Awake()
    {
        registerFixedUpdate = true;
        if (!controllerScript.IsAlive()) controllerScript = GetComponent<RaycastCar>();
        if (!rigid.IsAlive()) rigid = GetComponent<Rigidbody>();
        if (!fuel.IsAlive()) fuel = GetComponent<FuelTimer>();
        if (!cameraScript.IsAlive()) cameraScript = GetComponentInChildren<CarCameraRig>(true);
        // No living mode manager counts as offline, so the network halves are removed then too.
        // This comes ahead of the GameCarNet lookup, and everything after it accepts a missing
        // carNetwork.
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true) NetHalves.RemoveOffline(GameObject);
        carNetwork = GetComponent<GameCarNet>();
        if (carNetwork.IsAlive()) carNetwork.carController = this;
        if (controllerScript.IsAlive())
        {
            controllerScript.canControl = false;
            controllerScript.carCamera = cameraScript.Alive()?.carCamera;
        }
        fuel.Alive()?.CarFuelReset();
        correctPlayerPos = startingPos = Transform.Position;
        correctPlayerRot = startingRot = Transform.Rotation;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(SubscribeToRestart());
        StartCoroutine(ParkLater());
    }

    /// <summary>
    /// Looks for the game manager every fifth frame and subscribes once it exists. The flag records
    /// that this happened, so OnDestroy only undoes a subscription that was made.
    /// </summary>
    private IEnumerator SubscribeToRestart()
    {
        while (!GameManager.Instance.IsAlive())
            for (int i = 0; i < 5; i++) yield return null;
        GameManager.gameRestart += OnGameRestart;
        _restartSubscribed = true;
    }

    /// <summary>
    /// Half a second after Start the body's motion is cleared and it becomes kinematic. The
    /// velocities are zeroed first, while the body is still simulated; ResetCarInputs likewise
    /// writes them only to a non-kinematic body.
    /// </summary>
    private IEnumerator ParkLater()
    {
        yield return new WaitForSeconds(0.5f);
        if (!rigid.IsAlive()) yield break;
        rigid.Velocity = Vector3.Zero;
        rigid.AngularVelocity = Vector3.Zero;
        rigid.IsKinematic = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_restartSubscribed) GameManager.gameRestart -= OnGameRestart;
        _restartSubscribed = false;
    }

    /// <summary>
    /// A car that is disabled while on offer withdraws the offer at once, so listeners are not left
    /// holding a car that can't be entered.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_uiShown) EndEntryOffer();
        _uiShown = false;
    }

    public bool ShuHuGadiChalaviShaku() => lastDriverId == -1;

    public override void OnFixedUpdate()
    {
        if (lastDriverId == -1 || !controllerScript.IsAlive()) return;
        var c = controllerScript!;
        // Driven here, the engine gets fuel only while the tank has some; a car without a
        // FuelTimer counts as fuelled.
        if (c.canControl) c.fuelInput = fuel.Alive()?.isCarHaveFuel ?? true;
        else
        {
            // Driven elsewhere, the last received inputs are applied again each physics step, so
            // the car keeps moving between two messages. Fuel is passed as true because the local
            // tank must not stop a car that another client drives.
            c.externalController = true;
            ApplyReceivedCarData();
            c.fuelInput = true;
        }
        KnockDownPedestrians();
    }

    public override void OnUpdate()
    {
        bool slow = Speed <= SlowSpeed;
        if (colliders.IsAlive() && slow != collidersActive)
        {
            colliders.SetActive(slow);
            collidersActive = slow;
        }
        // A remote car is also pulled toward its received pose every frame, besides the pull in
        // the physics step. A free car is left alone.
        if (lastDriverId != -1 && controllerScript.IsAlive())
        {
            if (controllerScript.canControl) controllerScript.externalController = false;
            else DeadReckon(Vector3.Distance(Transform.Position, correctPlayerPos) < SnapDistance);
        }
        t1 += UpdateManager.deltaTime;
        // The trigger callback renews the offer while the player stays. Once more than 0.1 s
        // passes without it, the player has left or the car no longer qualifies, and the offer
        // ends.
        if (t1 > 0.1f && _uiShown)
        {
            EndEntryOffer();
            _uiShown = false;
        }
    }

    /// <summary>The received pose moved on by the received velocity since it arrived.</summary>
    public Vector3 PredictedPosition => correctPlayerPos + currentVelocity * (UpdateManager.currentTime - updateTime);

    /// <summary>
    /// Gliding aims at the predicted position: a pose received 0.2 s ago with a velocity of 10
    /// along X gives a target 2 units further on. The clamp stops a long frame from overshooting,
    /// since from 0.2 s on t is 1 and the target is reached exactly. A jump uses the received pose
    /// without prediction.
    /// </summary>
    private void DeadReckon(bool glide)
    {
        if (glide)
        {
            float t = Math.Clamp(Follow * UpdateManager.deltaTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, PredictedPosition, t);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, correctPlayerRot, t);
        }
        else
        {
            Transform.Position = correctPlayerPos;
            Transform.Rotation = correctPlayerRot;
        }
    }

    public void ApplyReceivedCarData()
    {
        // Compares squares to spare the root: 15 * 15 = 225. At exactly 15 the car jumps, as it
        // does in OnUpdate.
        DeadReckon(Vector3.DistanceSquared(Transform.Position, correctPlayerPos) < SnapDistance * SnapDistance);
        if (!controllerScript.IsAlive()) return;
        var c = controllerScript!;
        c.throttleInput = gasInput;
        c.brakeInput = brakeInput;
        c.steerInput = steerInput;
        c.handbrakeInput = handbrakeInput;
        c.boostInput = boostInput;
        c.clutchInput = clutchInput;
        c.idleInput = idleInput;
        c.currentGear = gear;
        c.direction = direction;
        c.changingGear = changingGear;
        c.engineRunning = engineRunning;
        c.lowBeamHeadLightsOn = lowBeamHeadLightsOn;
        c.highBeamHeadLightsOn = highBeamHeadLightsOn;
        c.indicatorsOn = indicatorsOn;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.IsAlive() || lastDriverId != -1 || Speed > EntrySpeed) return;
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        // Comparing roots lets any collider in the local player's hierarchy count, while other
        // players and loose objects are ignored.
        if (!lp.IsAlive() || other.Transform.Root != lp.Transform) return;
        // Raised again on every trigger callback while the player stays, so listeners must accept
        // the same car repeatedly.
        Events.Raise(entryOffered, this, nameof(entryOffered));
        t1 = 0f;
        _uiShown = true;
    }

    /// <summary>The entry button: the local player takes this car.</summary>
    public void AaCarMaBesoBhai()
    {
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        if (lp.IsAlive()) lp.carInteractionHandler.CarDetected(this, lp);
        EndEntryOffer();
        _uiShown = false;
    }

    /// <summary>
    /// Being static, it can't clear _uiShown; each caller does that itself, or the offer would be
    /// ended a second time later.
    /// </summary>
    private static void EndEntryOffer() => Events.Raise(entryOffered, (GameCar?)null, nameof(entryOffered));

    /// <summary>
    /// Puts the local player at the wheel. canControl must be set before SendFuel, which sends
    /// nothing unless the car is driven here, and CarEnter runs first so that the tank is set up
    /// before its seconds go out. The body leaves its kinematic state only near the end, just
    /// before the wheel colliders come on.
    /// </summary>
    public void MaroDriverAviGayo(int driverId)
    {
        if (cameraScript.IsAlive())
        {
            cameraScript.GameObject.SetActive(true);
            cameraScript.SetPlayerCar(Transform);
        }
        if (controllerScript.IsAlive())
        {
            controllerScript.canControl = true;
            controllerScript.externalController = false;
        }
        lastDriverId = driverId;
        CarHudWidgets.Ensure();
        if (!carUi.IsAlive()) carUi = CarHudWidgets.ExitButton;
        if (carUi.IsAlive()) carUi.SetActive(true);
        if (carNetwork.IsAlive())
        {
            carNetwork.SendCurrentDriverId(driverId);
            carNetwork.RequestOwnership();
        }
        fuel.Alive()?.CarEnter(true);
        SendFuel();
        controllerScript.Alive()?.StartEngine();
        if (rigid.IsAlive()) rigid.IsKinematic = false;
        controllerScript.Alive()?.EnableWheelColliders(true);
    }

    /// <summary>
    /// The local driver gets out. The order matters: ResetCarInputs has to run before the body
    /// turns kinematic, or the velocities would not be cleared, and SendFuel has to run before
    /// canControl drops, or nothing would be sent.
    /// </summary>
    public void HuLocalPlayerGadiChoduchu()
    {
        if (cameraScript.IsAlive()) cameraScript.GameObject.SetActive(false);
        if (carUi.IsAlive()) carUi.SetActive(false);
        lastDriverId = -1;
        ResetCarInputs(false);
        // The tank keeps what is left of this drive, on every copy: the seconds left are taken before they go out.
        fuel.Alive()?.TakeRemainingSeconds();
        // Put out by a driver who came first, the car is not free: nothing goes out.
        if (!_seatTaken) SendFuel();
        if (controllerScript.IsAlive()) controllerScript.canControl = false;
        // Announces the car as free, except when the driver was put out by another one; -1 would
        // then wipe out the new driver on the other clients.
        if (carNetwork.IsAlive() && !_seatTaken) carNetwork.SendCurrentDriverId(-1);
        if (rigid.IsAlive()) rigid.IsKinematic = true;
        controllerScript.Alive()?.EnableWheelColliders(false);
        fuel.Alive()?.CarExit();
    }

    /// <summary>
    /// Frees the car when its driver was not the local player: no camera, exit button, fuel or
    /// network message is involved. The body is kinematic before ResetCarInputs, so its velocity
    /// step is skipped.
    /// </summary>
    public void HuNonLocalPlayerGadiChoduchu()
    {
        if (rigid.IsAlive()) rigid.IsKinematic = true;
        controllerScript.Alive()?.EnableWheelColliders(false);
        ResetCarInputs(false);
        lastDriverId = -1;
    }

    /// <summary>
    /// Brings this copy in line with a driver id, where -1 frees the car. lastDriverId is written
    /// last because both branches still need the old id to find the player who has to get out.
    /// </summary>
    public void MaroDriver(int driverId)
    {
        if (driverId == -1)
        {
            if (rigid.IsAlive()) rigid.IsKinematic = true;
            var driver = lastDriverId == -1 ? null : playerObjectProvider.GetPlayer(lastDriverId);
            if (driver.IsAlive()) driver.carInteractionHandler.HuCarmathiUtriGayo();
            ResetCarInputs(false);
            controllerScript.Alive()?.EnableWheelColliders(false);
        }
        else
        {
            var driver = playerObjectProvider.GetPlayer(driverId);
            // Said again for the driver already at the wheel: nothing to change.
            if (driverId == lastDriverId && driver.IsAlive() && driver.carInteractionHandler is { drivingCar: true } seated && seated.car == this) return;
            // With 7 at the wheel and 3 arriving, 7 is put out first and 3 is then seated. Getting
            // out may set lastDriverId to -1, but the last line of the method makes it 3, so the
            // engine stop that 7's exit scheduled finds the car taken and does nothing.
            if (lastDriverId != -1 && lastDriverId != driverId) PutOutDriver(lastDriverId);
            if (rigid.IsAlive()) rigid.IsKinematic = false;
            // If the player can't be found on this client, the car is still unlocked and the id
            // recorded, but nobody is seated and the engine is not started here.
            if (driver.IsAlive())
            {
                controllerScript.Alive()?.StartEngine();
                driver.carInteractionHandler.HuCarmaBesuChu(this);
            }
            controllerScript.Alive()?.EnableWheelColliders(true);
        }
        lastDriverId = driverId;
    }

    // Set while a driver who lost the wheel to another gets out: the car stays taken.
    private bool _seatTaken;

    /// <summary>Another driver was announced first: the one this copy has at the wheel gets out, without freeing
    /// the car.</summary>
    private void PutOutDriver(int driverId)
    {
        var driver = playerObjectProvider.GetPlayer(driverId);
        _seatTaken = true;
        // The flag must drop even if getting out throws; left set, it would keep later drivers
        // from announcing that they freed the car. A driver whose handler no longer points at this
        // car is taken out directly, by the local or the remote route.
        try
        {
            if (driver.IsAlive() && driver.carInteractionHandler.car == this) driver.carInteractionHandler.HuCarmathiUtriGayo();
            else if (DrivenHere) HuLocalPlayerGadiChoduchu();
            else HuNonLocalPlayerGadiChoduchu();
        }
        finally { _seatTaken = false; }
    }

    /// <summary>
    /// Repeats the current driver to the network; a free car sends nothing.
    /// </summary>
    public void SendCurrentDriverId()
    {
        if (carNetwork.IsAlive() && lastDriverId != -1) carNetwork.SendCurrentDriverId(lastDriverId);
    }

    /// <summary>
    /// Releases all pedals and pulls the handbrake. With stillInControl true the engine keeps
    /// running; otherwise it is stopped after a delay.
    /// </summary>
    public void ResetCarInputs(bool stillInControl)
    {
        if (controllerScript.IsAlive())
        {
            var c = controllerScript!;
            c.throttleInput = c.brakeInput = c.steerInput = c.boostInput = c.clutchInput = c.idleInput = 0f;
            c.handbrakeInput = 1f;
        }
        if (rigid.IsAlive() && !rigid.IsKinematic)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        if (!stillInControl) StartCoroutine(EngineOffLater());
    }

    private IEnumerator EngineOffLater()
    {
        yield return new WaitForSeconds(0.5f);
        // Checked after the wait, not before: a driver who took the car within that half second
        // keeps the engine, and so does a start still under way.
        if (controllerScript.IsAlive() && controllerScript.engineRunning && !controllerScript.engineStarting && lastDriverId == -1)
            controllerScript.KillEngine();
    }

    public void SyncCar()
    {
        FillInputs();
        position = Transform.Position;
        rotation = Transform.Rotation;
        velocity = rigid.IsAlive() ? rigid.Velocity : Vector3.Zero;
        if (carNetwork.IsAlive()) carNetwork.SendCarInputs(carInputsArray, position, rotation, velocity);
    }

    /// <summary>
    /// Flags travel as 1 or 0 because the message is all floats.
    /// </summary>
    private void FillInputs()
    {
        var a = carInputsArray;
        if (!controllerScript.IsAlive()) return;
        var c = controllerScript!;
        a[0] = c.throttleInput; a[1] = c.brakeInput; a[2] = c.steerInput; a[3] = c.handbrakeInput;
        a[4] = c.boostInput; a[5] = c.clutchInput; a[6] = c.idleInput; a[7] = c.currentGear; a[8] = c.direction;
        a[9] = c.changingGear ? 1 : 0; a[10] = c.engineRunning ? 1 : 0; a[11] = c.lowBeamHeadLightsOn ? 1 : 0;
        a[12] = c.highBeamHeadLightsOn ? 1 : 0; a[13] = c.indicatorsOn;
    }

    public void ReceiveCarInputs(float[] inputs, Vector3 pos, Quaternion rot, Vector3 vel)
    {
        // A short message or one with a NaN or infinite value is dropped whole, before any field
        // changes, so the last good state stays and no such value reaches the transform or the
        // controller.
        if (inputs is null || inputs.Length < 14) return;
        foreach (var v in inputs) if (!float.IsFinite(v)) return;
        if (!Mathf.IsFinite(pos) || !Mathf.IsFinite(rot) || !Mathf.IsFinite(vel)) return;
        gasInput = inputs[0]; brakeInput = inputs[1]; steerInput = inputs[2]; handbrakeInput = inputs[3];
        boostInput = inputs[4]; clutchInput = inputs[5]; idleInput = inputs[6];
        // Casts cut toward zero, so 2.9 becomes 2. The flags below are true only at exactly 1,
        // which is what FillInputs writes.
        gear = (int)inputs[7];
        direction = (int)inputs[8];
        changingGear = inputs[9] == 1f;
        engineRunning = inputs[10] == 1f;
        lowBeamHeadLightsOn = inputs[11] == 1f;
        highBeamHeadLightsOn = inputs[12] == 1f;
        // Held to 0 through 3 whatever arrives: 7 becomes 3 and -2 becomes 0.
        indicatorsOn = Math.Clamp((int)inputs[13], 0, 3);
        correctPlayerPos = pos;
        correctPlayerRot = Quaternion.Normalize(rot);
        currentVelocity = vel;
        // Stamped with this client's own clock on arrival, so PredictedPosition needs no clock
        // shared with the sender.
        updateTime = UpdateManager.currentTime;
        // On the client that drives the car the values are stored but not applied, so they can't
        // fight the player's own inputs.
        if (!DrivenHere) ApplyReceivedCarData();
    }

    public void RefillCarFuel() => fuel.Alive()?.FuelRefilling(FuelTimer.FullTank);

    /// <summary>
    /// Only the client driving the car sends its tank, so copies elsewhere never overwrite the
    /// driver's count.
    /// </summary>
    public void SendFuel()
    {
        if (carNetwork.IsAlive() && DrivenHere && fuel.IsAlive()) carNetwork.SendFuel(fuel.fuelTotalSeconds);
    }

    public void ReceiveFuel(int seconds) => fuel.Alive()?.ReceiveFuel(seconds);

    public void EnableCarSounds(bool on) => controllerScript.Alive()?.EnableSounds(on);

    /// <summary>
    /// Moves the transform and the body together and makes the starting pose the received one too;
    /// otherwise a remote car would be pulled back to where it was before the restart.
    /// </summary>
    public void OnGameRestart()
    {
        if (!this.IsAlive()) return;
        Transform.SetPositionAndRotation(startingPos, startingRot);
        if (rigid.IsAlive())
        {
            rigid.Position = startingPos;
            rigid.Rotation = startingRot;
        }
        correctPlayerPos = startingPos;
        correctPlayerRot = startingRot;
    }

    /// <summary>A driven car knocks down whoever on foot it runs into; the player's own handler decides what follows.</summary>
    private void KnockDownPedestrians()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive() || Speed <= SlowSpeed) return;
        _nearby.Clear();
        _nearby.AddRange(gm.playerList.Values);
        foreach (var p in _nearby)
        {
            // Skips dead entries and the driver. A player without a living playerId can't be
            // matched to the driver and is still tested.
            if (!p.IsAlive() || p.playerId.IsAlive() && p.playerId.Id == lastDriverId) continue;
            // Testing in the car's own space makes the hit box turn with the car: 2.8 wide, 5.2
            // long, from 1 below to 2.5 above its origin. A player at local (1.3, 0, 2.5) is hit,
            // one at (1.5, 0, 0) is not.
            var local = Transform.InverseTransformPoint(p.Transform.Position);
            if (MathF.Abs(local.X) > HitHalfWidth || MathF.Abs(local.Z) > HitHalfLength || local.Y < -1f || local.Y > 2.5f) continue;
            p.carInteractionHandler.DamagePlayer(GameObject, this);
        }
    }

    public const float HitHalfWidth = 1.4f, HitHalfLength = 2.6f;
    // Reused each physics step: a hit may change the registry under the loop.
    private readonly List<PlayerManager> _nearby = new();

    /// <summary>
    /// Takes the id from the loaded data when it is there, and from the ItemIds table otherwise.
    /// </summary>
    public static int VehicleId => Meta.Instance.Alive()?.vehicleId ?? ItemIds.Instance.vehicle;
}
