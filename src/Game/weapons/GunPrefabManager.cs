using System.Collections;
using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Loads gun models by weapon id and view, once each for as long as the game runs (a missing one is remembered as
/// missing and never asked for again), and hands out fresh instances.
/// </summary>
public class GunPrefabManager : ScriptBehaviour
{
    private static GunPrefabManager? _instance;
    public static GunPrefabManager? Instance => _instance.IsAlive() ? _instance : null;

    static GunPrefabManager() => EngineRuntime.Resetting += () => _instance = null;

    public string fpsString = "FPS";
    private readonly Dictionary<string, GameObject?> _weaponPrefabs = new(StringComparer.Ordinal);

    /// <summary>Loads from the resources so far (a test looks at it to see nothing is loaded twice).</summary>
    public int Loads { get; private set; }

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        GunModels.Register();
    }

    /// <summary>The manager, made on first use when no scene carries one.</summary>
    public static GunPrefabManager Ensure()
    {
        if (Instance is { } m) return m;
        var go = new GameObject("GunPrefabManager");
        return go.AddComponent<GunPrefabManager>();
    }

    public bool IsCached(string key) => _weaponPrefabs.ContainsKey(key);

    public GameObject? GetWeaponOfName(string weaponId, bool isFps, Transform? parent)
    {
        string key = isFps ? weaponId + fpsString : weaponId;
        if (!_weaponPrefabs.TryGetValue(key, out var template))
        {
            Loads++;
            template = Resources.Load<GameObject>((isFps ? GunModels.FirstPersonFolder : GunModels.ThirdPersonFolder) + "/" + weaponId);
            _weaponPrefabs[key] = template;
        }
        if (!template.IsAlive()) return null;
        return parent.IsAlive() ? Instantiate(template, parent, false) : Instantiate(template);
    }

    public GameObject? GetWeaponOfName(int weaponId, bool isFps, Transform? parent) =>
        GetWeaponOfName(weaponId.ToString(CultureInfo.InvariantCulture), isFps, parent);

    public Coroutine StartDestroyCoroutine(GameObject gun, float timeToWait) => StartCoroutine(DestroyLater(gun, timeToWait));

    public void StopDestroyCoroutine(Coroutine? handle)
    {
        if (handle is not null) StopCoroutine(handle);
    }

    private IEnumerator DestroyLater(GameObject gun, float timeToWait)
    {
        yield return new WaitForSeconds(timeToWait);
        if (gun.IsAlive()) Destroy(gun);
    }

    /// <summary>Pick-up guns need no preparation: their models are built on demand.</summary>
    public void PreloadPickUpGuns() { }
}

/// <summary>
/// On each weapon object: makes its gun model the first time the weapon is brought out (a player carries every
/// weapon of the table, so models are made only for those used), hands the model's parts to the script, and keeps
/// the weapon under its holder while it is out and at the scene root while it is put away.
/// </summary>
public class GunPrefabInstantiator : MonobehaviorBase
{
    public const float ReferencesKeptSeconds = 3f;

    public System.Numerics.Vector3 localPosition;
    public System.Numerics.Quaternion localRotation = System.Numerics.Quaternion.Identity;
    public CharacterType characterType;
    public bool createLeftHandClip, destroyDefaultClip;
    public GunData? gun;
    /// <summary>The holder the weapon object sits under while it is the current weapon.</summary>
    public Transform? parent;
    public WeaponCommonProperties? weaponCommonProperties;
    private bool _subscribed;

    protected override void Awake() => doNotuseLifeCycleMethods = true;

    public void ResetGun()
    {
        if (!gun.IsAlive()) SetGun();
    }

    public void SetGun()
    {
        var w = weaponCommonProperties = weaponCommonProperties.Alive() ?? GetComponent<WeaponCommonProperties>();
        if (!w.IsAlive() || w.weaponId < 0) return;
        var model = GunPrefabManager.Ensure().GetWeaponOfName(w.weaponId, characterType == CharacterType.FPS, Transform);
        gun = model.Alive()?.GetComponent<GunData>();
        if (!model.IsAlive() || !gun.IsAlive()) return;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (characterType == CharacterType.ThirdPerson && createLeftHandClip)
        {
            gun.createLeftHandElement = true;
            gun.destroyLeftHandElementAfterCloning = destroyDefaultClip;
            gun.CreateLeftHandClip();
        }
        w.SetReferencesInWeapon(gun.gunReferences);
        this.InvokeActionCancelOnDestroy(ClearGunReferences, ReferencesKeptSeconds);
    }

    public void ClearGunReferences()
    {
        if (gun.IsAlive()) gun.gunReferences.Clear();
    }

    /// <summary>
    /// Records the pose under the holder and follows the weapon's enable and disable from now on. The weapon object
    /// calls it when it initialises, before it first leaves its holder, whether or not this component has woken yet.
    /// </summary>
    public void GunInitializationCallback()
    {
        if (!weaponCommonProperties.IsAlive()) weaponCommonProperties = GetComponent<WeaponCommonProperties>();
        if (!parent.IsAlive()) parent = Transform.Parent;
        localPosition = Transform.LocalPosition;
        localRotation = Transform.LocalRotation;
        if (_subscribed || !weaponCommonProperties.IsAlive()) return;
        weaponCommonProperties.preEnableEvent += OnPreEnable;
        weaponCommonProperties.preDisableEvent += OnPreDisable;
        _subscribed = true;
    }

    public void OnPreEnable()
    {
        ResetGun();
        if (!parent.IsAlive() || Transform.Parent == parent) return;
        if (weaponCommonProperties is { dontDetachFromParent: true }) return;
        Transform.SetParent(parent, false);
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.LocalPosition = localPosition;
        Transform.LocalRotation = localRotation;
    }

    public void OnPreDisable()
    {
        GameObject.SetActive(false);
        if (weaponCommonProperties is { dontDetachFromParent: true }) return;
        Transform.SetParent(null, false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (weaponCommonProperties.IsAlive())
        {
            weaponCommonProperties.preEnableEvent -= OnPreEnable;
            weaponCommonProperties.preDisableEvent -= OnPreDisable;
        }
    }
}

/// <summary>On a gun model's root: the parts its weapon script needs, in the order the script family expects.</summary>
public class GunData : ScriptBehaviour
{
    public readonly List<Component> gunReferences = new();
    public Coroutine? _destroyCoroutine;
    public int leftHandElementIndex = 1;
    public bool createLeftHandElement;
    public bool destroyLeftHandElementAfterCloning;
    /// <summary>The left-hand copy, kept here so it is destroyed with the model even after the list is emptied.</summary>
    private GameObject? _leftHandCopy;

    public GameObject? LeftHandCopy => _leftHandCopy;

    /// <summary>A copy of the magazine for the left hand, appended to the list; optionally the original goes.</summary>
    public void CreateLeftHandClip()
    {
        if (leftHandElementIndex < 0 || leftHandElementIndex >= gunReferences.Count) return;
        var original = gunReferences[leftHandElementIndex];
        var copy = Instantiate(original.GameObject);
        copy.Name = original.GameObject.Name + "_LeftHand";
        _leftHandCopy = copy;
        gunReferences.Add(copy.Transform);
        if (!destroyLeftHandElementAfterCloning) return;
        gunReferences.RemoveAt(leftHandElementIndex);
        Destroy(original.GameObject);
    }

    protected override void OnEnable()
    {
        if (_destroyCoroutine is null) return;
        GunPrefabManager.Instance.Alive()?.StopDestroyCoroutine(_destroyCoroutine);
        _destroyCoroutine = null;
    }

    protected override void OnDestroy()
    {
        if (createLeftHandElement && _leftHandCopy.IsAlive()) Destroy(_leftHandCopy!);
    }
}

/// <summary>Keeps a separate magazine on its weapon only while the weapon is out.</summary>
public class GunClipHandler : ScriptBehaviour
{
    public Transform? gunClipContainer;
    public Transform? parent;
    public System.Numerics.Vector3 clipLocalPosition;
    public System.Numerics.Quaternion clipLocalRotation = System.Numerics.Quaternion.Identity;
    public WeaponCommonProperties? weaponCommonProperties;

    public void GunInitializationEventListener()
    {
        if (!gunClipContainer.IsAlive() || !weaponCommonProperties.IsAlive()) return;
        clipLocalPosition = gunClipContainer.LocalPosition;
        clipLocalRotation = gunClipContainer.LocalRotation;
        weaponCommonProperties.preEnableEvent += OnPreEnable;
        weaponCommonProperties.preDisableEvent += OnPreDisable;
        gunClipContainer.SetParent(null, true);
    }

    public void OnPreEnable()
    {
        if (!gunClipContainer.IsAlive()) return;
        gunClipContainer.SetParent(parent, false);
        gunClipContainer.LocalPosition = clipLocalPosition;
        gunClipContainer.LocalRotation = clipLocalRotation;
        gunClipContainer.LocalScale = System.Numerics.Vector3.One;
    }

    public void OnPreDisable()
    {
        if (gunClipContainer.IsAlive()) gunClipContainer.SetParent(null, true);
    }
}
