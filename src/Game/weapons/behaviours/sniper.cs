#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person bolt-action rifle: each shot fires and then works the bolt (not after the
/// round that empties the clip, which kicks the model back instead), the reload ends with the bolt, and aiming looks
/// through the scope: with the record's aim image the weapon camera goes off and the match screen shows the image,
/// otherwise the scope object and its camera come on. The aim field of view is <see cref="WeaponScript.AimFov"/>,
/// which the zoom slider writes, and the view follows it at the record's field-of-view speed.
/// <para>Gun model references: 0 clip player, 2 muzzle flash, 3 the scope, 4 the scope camera, 5 the idle scope.</para>
/// </summary>
public class sniper : machinegun
{
    public float ejectShellAnimSpeed = 2f;
    public AnimationClip? ejectshellAnim;
    public GameObject? scope, scopeIdle;
    public Camera? scopeCamera;

    public sniper() => speed = 0f;

    /// <summary>The damage comes from the record only.</summary>
    protected override void Awake()
    {
        var w = GetComponent<WeaponCommonProperties>();
        float kept = w.Alive()?.Damage ?? 0f;
        base.Awake();
        if (w.IsAlive()) w.Damage = kept;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowModel(true);
        if (scope.IsAlive() && scopeIdle.IsAlive())
        {
            scope.SetActive(false);
            scopeIdle.SetActive(true);
        }
    }

    public bool Scoped => scope.IsAlive() && scope.ActiveSelf;

    /// <summary>Whether the gun model is drawn; only the scope image hides it, and only where there is no weapon camera.</summary>
    public bool ModelShown { get; private set; } = true;
    private MeshRenderer[] _modelParts = [];

    private void ShowModel(bool on)
    {
        if (ModelShown == on) return;
        ModelShown = on;
        foreach (var r in _modelParts)
            if (r.IsAlive()) r.Enabled = on;
    }

    protected override void EnterAimView()
    {
        if (HasAimImage)
        {
            // The view looks through the scope image: the gun goes from sight with its camera, or itself without one.
            if (weaponcamera.IsAlive()) weaponcamera.Enabled = false;
            else ShowModel(false);
            return;
        }
        if (!scope.IsAlive() || scope.ActiveSelf) return;
        scope.SetActive(true);
        if (scopeIdle.IsAlive()) scopeIdle.SetActive(false);
        if (scopeCamera.IsAlive()) scopeCamera.GameObject.SetActive(true);
    }

    protected override void LeaveAimView()
    {
        if (HasAimImage)
        {
            if (weaponcamera.IsAlive()) weaponcamera.Enabled = true;
            else ShowModel(true);
            return;
        }
        if (!scopeIdle.IsAlive() || scopeIdle.ActiveSelf) return;
        scopeIdle.SetActive(true);
        if (scope.IsAlive()) scope.SetActive(false);
        if (scopeCamera.IsAlive()) scopeCamera.GameObject.SetActive(false);
    }

    protected override void UpdateMagazine() => HandleEmptyClip();

    protected override bool CrosshairWhileReady => false;

    public override void fire()
    {
        if (!AnyClipPlaying) setfire();
        if (currentammo <= 0) reload();
    }

    private const int BoltStep = FamilyStep, RoundsStep = FamilyStep + 1, ReloadBoltStep = FamilyStep + 2;
    private StepClock _reloadClock;
    private int _reloadOldAmmo;
    private float _reloadLength;

    /// <summary>The shot, then the bolt; the round that empties the clip kicks the model back and has no bolt.</summary>
    public void setfire()
    {
        if (!StartCycledShot(out bool last)) return;
        if (last)
        {
            _tempLocalPosition.Z += Rand.Range(-0.05f, -0.01f);
            Transform.LocalPosition = _tempLocalPosition;
        }
        PlaySound(fireSound);
        EndCycledShot(last, BoltStep, ReloadSteps.Play(myanimation, fireAnim));
    }

    /// <summary>Works the bolt; returns the bolt clip's length at speed 1.</summary>
    private float Bolt()
    {
        float length = ReloadSteps.Play(myanimation, ejectshellAnim, ejectShellAnimSpeed);
        PlaySound(readySound);
        return length;
    }

    public override void reload()
    {
        if (!ReloadAllowed) return;
        if (inventory.IsAlive() && inventory.weaponManager.IsAlive()) inventory.weaponManager.ReloadWeapon();
        setreload();
    }

    /// <summary>The magazine: the rounds halfway through the clip, then the bolt.</summary>
    public void setreload()
    {
        _reloadClock = StepClock.Now();
        ReloadSteps.Lock(this);
        PlaySound(reloadSound);
        _reloadLength = ReloadSteps.Play(myanimation, reloadAnim);
        _reloadOldAmmo = currentammo;
        _reloadClock.Then(this, RoundsStep, 0.5f * _reloadLength);
    }

    public override void RunStep(int step)
    {
        switch (step)
        {
            case BoltStep:
                Bolt();
                break;
            case RoundsStep:
                ReloadSteps.MoveRounds(this, _reloadOldAmmo);
                _reloadClock.Then(this, ReloadBoltStep, 0.5f * _reloadLength);
                break;
            case ReloadBoltStep:
                _reloadClock.Then(this, ReloadUnlockStep, Bolt());
                break;
            default:
                base.RunStep(step);
                break;
        }
    }

    public override void SetReferences(List<Component> references)
    {
        Transform? R(int i) => ReferenceAt(references, i);
        if (references.Count > 0) myanimation = references[0] as Animation;
        muzzle = R(2);
        scope = R(3).Alive()?.GameObject;
        scopeCamera = references.Count > 4 ? (references[4] as Camera).Alive() ?? references[4].GetComponent<Camera>() : null;
        if (scopeCamera.IsAlive()) scopeCamera.GameObject.SetActive(false);
        scopeIdle = R(5).Alive()?.GameObject;
        ModelShown = true;
        _modelParts = myanimation.IsAlive() ? myanimation.GetComponentsInChildren<MeshRenderer>(true) : [];
    }
}
