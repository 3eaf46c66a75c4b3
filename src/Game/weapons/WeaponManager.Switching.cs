using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

// Switch requests, the change of the current weapon, the weapon-change announcements and their replay.
public partial class WeaponManager
{
    /// <summary>Times the announcement routine sends the current weapon, and the pause between them.</summary>
    public const int AnnouncementCount = 3;
    public const float AnnouncementInterval = 0.5f;
    /// <summary>Wait after the hub's events are wired before the first announcement.</summary>
    public const float AnnouncementDelay = 3f;
    private Coroutine? _announcement;

    /// <summary>While alive, asks the weapon slots for the slot of the id; an id the slots do not hold is ignored.</summary>
    public void OnWeaponRequested(int weaponId)
    {
        if (!_isAlive || !weaponselector.IsAlive()) return;
        int slot = SlotOf(weaponId);
        if (slot < 0) return;
        weaponselector.WeaponRequested(slot);
    }

    public void TakeTrialOfWeapon(int weaponId) => OnWeaponRequested(weaponId);

    /// <summary>Makes the weapon current; the weapon slots call it when they bring a weapon out.</summary>
    public void ChangeWeapon(int weaponId)
    {
        var fps = FirstPersonCopy(weaponId);
        var tps = ThirdPersonCopy(weaponId);
        currentWeapon = fps.IsAlive() && fps.GameObject.ActiveInHierarchy ? fps : tps.Alive() ?? fps;
        if (!currentWeapon.IsAlive()) return;
        TakeOwnCounts(currentWeapon);
        bool own = HubIsLocalPlayer;
        if (own) currentWeapon.EnableWeaponCamera(true);
        if (playerManager.IsAlive() && playerManager.carInteractionHandler is { drivingCar: true }) currentWeapon.GameObject.SetActive(false);
        currentWeaponId = weaponId;
        if (currentWeapon.weaponType == WeaponType.Range)
        {
            var drawer = tps.Alive()?.laserDrawer;
            if (laserBeam.IsAlive()) laserBeam.Line = drawer;
            if (drawer.IsAlive() && !drawer.GameObject.ActiveSelf) drawer.GameObject.SetActive(true);
            if (IsLocalPlayer && own) EnableLaserBeamRaycast(true);
        }
        if (own) LoadUpgradeLevelData(currentWeaponId, currentWeapon.UpgradeLevel);
        ActionOnWeaponChange();
        OnWeaponChanged();
    }

    public void ActionOnWeaponChange()
    {
        if (HubIsLocalPlayer) WeaponSetManager.Instance.WeaponChanged(currentWeaponId);
    }

    /// <summary>The weapon asked for is already out: it comes back to its normal pose a second later.</summary>
    public void TryingToChangeSameWeapon()
    {
        if (currentWeapon.IsAlive()) SendSwitchToWeaponOfName(currentWeapon.weaponId);
        ActionOnWeaponChange();
        this.InvokeActionCancelOnDestroy(DoNormalForCurrentWeapon, 1f);
    }

    public void DoNormalForCurrentWeapon()
    {
        foreach (var copy in new[] { FirstPersonCopy(currentWeaponId), ThirdPersonCopy(currentWeaponId) })
        {
            if (!copy.IsAlive()) continue;
            copy.GameObject.SetActive(true);
            copy.CallDoNormal();
        }
    }

    public void OnWeaponChanged()
    {
        Events.Raise(weaponChanged, nameof(weaponChanged));
    }

    public void SetCurrentWeaponName(int weaponId) => currentWeaponId = weaponId;

    /// <summary>A level of −1 travels as 255; a bot's weapons always announce level 0.</summary>
    private byte LevelByteOf(WeaponCommonProperties copy) => IsAI ? (byte)0 : unchecked((byte)copy.UpgradeLevel);

    private bool HubAlive => !playerManager.IsAlive() || playerManager.IsPlayerAlive;

    /// <summary>The weapon slots begin a switch: the other clients learn it.</summary>
    public void SendSwitchToWeaponOfName(int weaponId)
    {
        var copy = ThirdPersonCopy(weaponId);
        if (!copy.IsAlive() || weaponId == currentWeaponId || !HubAlive) return;
        bool helicopterDone = playerManager.IsAlive() && playerManager.spawnedFromHelicopter;
        if (!IsAI && !(IsLocalPlayer && helicopterDone)) return;
        SendWeaponChangedEvent((byte)weaponId, LevelByteOf(copy));
    }

    public void SwitchToWeaponOfName(int weaponId, bool isPurchasedInMission)
    {
        var copy = ThirdPersonCopy(weaponId);
        if (!copy.IsAlive() || weaponId == currentWeaponId || !HubAlive || !(IsAI || IsLocalPlayer)) return;
        SendWeaponChangedEvent((byte)weaponId, LevelByteOf(copy));
        ChangeWeapon(weaponId);
    }

    /// <summary>Tells the other clients the current weapon again (a later name exchange, the helicopter drop).</summary>
    public void SendCurrentWeaponName()
    {
        var copy = ThirdPersonCopy(currentWeaponId);
        if (!copy.IsAlive()) return;
        bool helicopterDone = playerManager.IsAlive() && playerManager.spawnedFromHelicopter;
        if (!IsAI && !(IsLocalPlayer && helicopterDone)) return;
        SendWeaponChangedEvent((byte)currentWeaponId, LevelByteOf(copy));
    }

    /// <summary>Starts the announcement routine; the player identity calls it once, when the name is first set.</summary>
    public void Initialization()
    {
        if (_announcement is not null) StopCoroutine(_announcement);
        _announcement = StartCoroutine(WeaponChangeInStartCoroutine());
    }

    public bool AnnouncementRunning => _announcement is not null;

    private IEnumerator WeaponChangeInStartCoroutine()
    {
        yield return new WaitForSeconds(timeToWaitBeforeWeaponInit);
        if (!IsLocalPlayer && !IsAI)
        {
            yield return null;
            _announcement = null;
            yield break;
        }
        while (playerManager.IsAlive() && !playerManager.eventRegistered)
        {
            yield return null;
            yield return null;
        }
        yield return new WaitForSeconds(AnnouncementDelay);
        for (int i = 0; i < AnnouncementCount; i++)
        {
            if (ThirdPersonCopy(currentWeaponId) is { } copy) SendWeaponChangedEvent((byte)currentWeaponId, LevelByteOf(copy));
            yield return new WaitForSeconds(AnnouncementInterval);
        }
        yield return null;
        _announcement = null;
    }

    /// <summary>A remote player's weapon change: the level is applied to its third-person copy and the copy switches at once.</summary>
    public void OnWeaponChangedListener(byte weaponId, byte upgradeLevel)
    {
        if (IsLocalPlayer || IsAI || !isGunListInitialized) return;
        int slot = SlotOf(weaponId);
        if (slot < 0) return;
        LoadUpgradeLevelData(weaponId, upgradeLevel);
        if (weaponselector.IsAlive()) weaponselector.SwitchWeaponReceived(slot);
        if (playerManager.IsAlive()) playerManager.ShowPlayer();
    }

    /// <summary>Re-applies a level to the copies of a weapon; −1 or a level beyond the list gives the defaults.</summary>
    public void LoadUpgradeLevelData(int weaponId, int upgradeLevel)
    {
        var tps = ThirdPersonCopy(weaponId);
        if (!tps.IsAlive()) return;
        tps.LoadWeaponUpgradeData(upgradeLevel);
        if (IsLocalPlayer && !IsAI) FirstPersonCopy(weaponId).Alive()?.LoadWeaponUpgradeData(upgradeLevel);
    }

    /// <summary>Every copy re-reads the level the player record holds; throwables keep theirs.</summary>
    public void LoadWeaponData()
    {
        foreach (int id in weaponIndexIdMapping)
        {
            FirstPersonCopy(id).Alive()?.LoadWeaponData();
            if (ThirdPersonCopy(id) is { } t && t.weaponType != WeaponType.Thrown) t.LoadWeaponData();
        }
    }
}
