/*
 * Applies the saved sound setting to the listed cars shortly after start, and resends their state
 * whenever the map catch-up event fires. Both passes skip dead or inactive cars.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>The cars of the map: their sound switch and the catch-up of a late joiner.</summary>
public class CarManager : MonobehaviorBase
{
    private static CarManager? _instance;
    /// <summary>
    /// A destroyed manager reads as null here, so OnDestroy need not clear the field.
    /// </summary>
    public static CarManager? Instance => _instance.IsAlive() ? _instance : null;

    public const string CarSoundKey = "CarSound";

    public List<GameCar> cars = new();
    private bool _catchUpSubscribed;

    static CarManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        doNotuseLifeCycleMethods = true;
        // The first live manager keeps the role; a later one does not replace it.
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(ApplySoundSettingLater());
        NetPlayerInstantiation.mapStateCatchUp += SyncAllCarTransform;
        _catchUpSubscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The flag limits removal to a handler that Start really added; left subscribed, the event
        // would keep calling a destroyed manager.
        if (_catchUpSubscribed) NetPlayerInstantiation.mapStateCatchUp -= SyncAllCarTransform;
        _catchUpSubscribed = false;
    }

    private IEnumerator ApplySoundSettingLater()
    {
        yield return new WaitForSeconds(1f);
        // Zero or no saved value means sound on; any other number mutes.
        EnableCarSounds(PlayerPrefs.GetInt(CarSoundKey, 0) == 0);
    }

    public void EnableCarSounds(bool on)
    {
        // A car inactive now is not revisited if it activates later.
        foreach (var car in cars) if (car.IsAlive() && car.GameObject.ActiveInHierarchy) car.EnableCarSounds(on);
    }

    /// <summary>Every active car's inputs and pose, and who drives it, for a player who just joined.</summary>
    public void SyncAllCarTransform()
    {
        foreach (var car in cars)
        {
            if (!car.IsAlive() || !car.GameObject.ActiveInHierarchy) continue;
            car.SyncCar();
            car.SendCurrentDriverId();
        }
    }
}
