/*
 * Keeps the HUD's pick-up state in fields and pushes it into widgets that may be missing, so
 * widget writes sit behind alive checks. A melee choice goes from the pick flags through
 * OnEnableNonLauncher to ChooseMelee, which requests the weapon and starts a timed lock that gun
 * switches share through _changeLock. The bag is filled by AmmoStoreMaValueDekhado and
 * SetBagStoreItems, which both end in LayoutBag to restack the visible rows. The picked counters
 * change without touching the rows, so the bag shows new numbers only after SetBagStoreItems runs
 * again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's pick-ups and consumables: the medkit button, fuel cans and the car's fuel gauge, the car entry
/// button, the melee weapons found in crates, the bag with what was picked up in this life, the pulse of a newly
/// picked item and the three-second block on gun rows after a gun was taken.
/// </summary>
public partial class InGamePlayUi
{
    /// <summary>Seconds the weapon buttons stay locked after a melee weapon was chosen.</summary>
    public const float MeleeChangeLockSeconds = 2f;
    /// <summary>Seconds gun rows are not offered after a gun was taken.</summary>
    public const float GunDropBlockSeconds = 3f;
    /// <summary>Seconds the car's fuel-over notice stays.</summary>
    public const float FuelOverNoticeSeconds = 3f;

    public ExplosionPickupUI? explosionPickupUi;
    public EnemyDetectorTimer? enemyDetectorTimer;
    public StormSurvivalTimer? stormSurvivalTimer;
    public Button? stormSurvivalButton;

    public Button? addHealthButton;
    public Text? mediPackCountText;
    public Text? fuelCountText;
    public Button? carFuelUseButton;
    public GameObject? fuelIndicaterParent;
    public Image? fuelIndicater;
    public GameObject? fuelOverMsgText;
    public Button? carEntryPass;
    public GameObject? carPowerPackNotActivated;
    public GameObject? nonLauncherParent;
    public Button? nonLauncherBGButton, nonLauncherButton, nonLauncherScrollOpenButton, nonLauncherScrollCloseButton;
    public GameObject? axeMainImage, knifeMainImage, axeImage, knifeImage;
    public Button? primaryWeaponButton, secondaryWeaponButton;
    public Button? explosiveBgButton;
    public Button? ammoStoreButton;
    public RectTransform? ammoScrollRect;
    /// <summary>
    /// Position matters: the text at index i shows the i-th value that CrateGuns.PooledRounds
    /// yields.
    /// </summary>
    public readonly List<Text> ammoValuesText = new();
    /// <summary>The bag's rows in display order; the ones shown stack from the top.</summary>
    public readonly List<RectTransform> bagRows = new();
    public float bagRowsTop = -44f, bagRowStep = 38f;
    public Text? primaryGunName, secondaryGunName;
    public Image? primaryGunImage, secondaryGunImage;
    public GameObject? knifeObject, axeObject;
    public Text? fuelText, medkitText, grenadeText, smokeBombText, flashBombText, soundWaveText, scope4XText, scope6XText, scope8XText;
    public GameObject? xpBoosterActivated;

    public bool isKnifePick, isAxePick;
    /// <summary>
    /// Holds KnifeId or AxeId once OnEnableNonLauncher or ChooseMelee has run, and 0 before that.
    /// </summary>
    private int _selectedNonLauncherId;
    public int pickedMedkit, pickedGrenade, pickedSmokebomb, pickedSoundwave, pickedFlashbomb, pickedScope4X, pickedScope6X, pickedScope8X;
    private bool _isAmmoStoreOpen;
    /// <summary>
    /// Set when a car is offered and cleared by DisableCarEntryPass; while it is null a press of
    /// the entry button does nothing.
    /// </summary>
    public Action? actionOnEntryPressed;
    public bool gunDropDelay;

    /// <summary>
    /// Handles of the timed routines, kept so that a repeated call can stop the earlier routine
    /// before it starts its own.
    /// </summary>
    private Coroutine? _gunDropBlock, _changeLock, _fuelOver;

    /// <summary>
    /// A destroyed manager reads as null here, which lets the callers fall back to defaults with
    /// the null operators.
    /// </summary>
    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;
    /// <summary>
    /// The ids 32 for the knife and 31 for the axe apply only while there is no data manager to
    /// ask.
    /// </summary>
    private static int KnifeId => MetaData.Alive()?.knifeId ?? 32;
    private static int AxeId => MetaData.Alive()?.axeId ?? 31;
    private static PlayerManager? LocalPlayer => GameManager.Instance.Alive()?.LocalPlayer is { } p && p.IsAlive() ? p : null;

    public int SelectedNonLauncherId => _selectedNonLauncherId;
    public bool IsAmmoStoreOpen => _isAmmoStoreOpen;

    // Medkit.

    /// <summary>The applicable medkit limit as the uses-left text; the button only while a medkit and a use are left.</summary>
    public void SetMediPackCountAndButton()
    {
        // Without the menu manager both text and button stay as they are. With 5 medkits in stock
        // and 2 of 3 uses spent the button shows; a third use or an empty stock hides it.
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return;
        SetMediPackCountText(menu.mediPackApplicableUsageLimit);
        int stock = MetaData.Alive()?.Gamedata.Medipack ?? 0;
        ShowMediPackButton(stock > 0 && menu.mediPackUsageCount < menu.mediPackApplicableUsageLimit);
    }

    public void SetMediPackCountText(int usesLeft)
    {
        if (mediPackCountText.IsAlive()) SetText(mediPackCountText!, usesLeft.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowMediPackButton(bool show)
    {
        if (addHealthButton.IsAlive()) addHealthButton.GameObject.SetActive(show);
    }

    /// <summary>
    /// This path can only hide the button; showing it is left to SetMediPackCountAndButton or a
    /// direct call of ShowMediPackButton.
    /// </summary>
    private void OnMediPackUsed(int usesLeft, bool another)
    {
        SetMediPackCountText(usesLeft);
        if (!another) ShowMediPackButton(false);
    }

    public void OnMedKitButtonClicked()
    {
        var me = LocalPlayer;
        var meta = MetaData;
        if (!me.IsAlive() || !meta.IsAlive() || !me.playerHealth.IsAlive()) return;
        // The press is ignored at or above medKitHealthValue: if that were 75, health 75 is
        // refused and 74 goes on. It is also ignored unless medKitUsageLimitApplied is true.
        if (me.playerHealth.Health >= meta.medKitHealthValue || !meta.medKitUsageLimitApplied) return;
        Analytics.LogInGameItemClick("MedKit");
        OnMedkitUsed();
        MainMenuManager.Instance.Alive()?.OnNonLauncherWeaponFired(meta.mediPackId);
    }

    /// <summary>
    /// The two names differ only in the capital K. C# is case-sensitive, so this forwards to a
    /// separate member and does not call itself.
    /// </summary>
    public void OnMedkitUsed() => OnMedKitUsed();

    // Fuel and the car.

    /// <summary>The own player's fuel cans: the count, and the use button while it drives.</summary>
    public void OnFuelCansChanged(int count)
    {
        SetFuelCount(count);
        // On foot only the count changes; the use button keeps its state until the player drives
        // or EnableFuelTakeButton is called directly.
        if (LocalPlayer is { } me && me.carInteractionHandler.drivingCar) EnableFuelTakeButton(count);
    }

    public void SetFuelCount(int count)
    {
        if (fuelCountText.IsAlive()) SetText(fuelCountText!, count.ToString(CultureInfo.InvariantCulture));
    }

    public void EnableFuelTakeButton(int count)
    {
        if (carFuelUseButton.IsAlive()) carFuelUseButton.GameObject.SetActive(count > 0);
    }

    public void OnUseCarFuelButton() => LocalPlayer.Alive()?.UsingOneFuel();

    public void EnableFuelIndication(bool enable)
    {
        if (fuelIndicaterParent.IsAlive()) fuelIndicaterParent.SetActive(enable);
    }

    /// <summary>The gauge's fill is the seconds left of a full tank.</summary>
    public void SetCarFuelIndicater(int seconds)
    {
        if (!fuelIndicater.IsAlive()) return;
        // A float total keeps the division below from dropping its fraction: 60 seconds of the
        // fallback 120 fill the gauge to 0.5. A total of 0 or less gives an empty gauge instead of
        // a division, and more seconds than the total are capped at 1.
        float full = MetaData.Alive()?.fuelTotalSeconds ?? 120;
        fuelIndicater.FillAmount = full > 0 ? Math.Clamp(seconds / full, 0f, 1f) : 0f;
    }

    public void EnableFuelOverIndicater()
    {
        if (!fuelOverMsgText.IsAlive()) return;
        // Stopping the earlier routine restarts the three seconds; otherwise its pending hide
        // would cut the new notice short.
        if (_fuelOver is not null) StopCoroutine(_fuelOver);
        _fuelOver = StartCoroutine(ShowFor(fuelOverMsgText!, FuelOverNoticeSeconds));
    }

    private static IEnumerator ShowFor(GameObject notice, float seconds)
    {
        notice.SetActive(true);
        yield return new WaitForSeconds(seconds);
        // The notice may have been destroyed during the wait, so it is checked again before it is
        // hidden.
        if (notice.IsAlive()) notice.SetActive(false);
    }

    private void OnCarEntryOffered(GameCar? car)
    {
        // A null or destroyed car withdraws the offer, which also drops the stored action.
        if (!car.IsAlive()) { DisableCarEntryPass(); return; }
        CarHudWidgets.Ensure();
        // The car's method is handed over as the action here, not called; it runs when the entry
        // button is pressed.
        EnableCarEntryPass(car.AaCarMaBesoBhai);
    }

    /// <summary>An empty tank: the gauge at nothing and the out-of-fuel notice.</summary>
    private void OnCarRanDry()
    {
        SetCarFuelIndicater(0);
        EnableFuelOverIndicater();
    }

    public void EnableCarEntryPass(Action? action)
    {
        // The action is stored before the checks, so it is replaced even when the player is
        // missing or already driving and the pass is not shown.
        actionOnEntryPressed = action;
        var me = LocalPlayer;
        if (!me.IsAlive() || me.carInteractionHandler.drivingCar) return;
        if (carEntryPass.IsAlive() && !carEntryPass.GameObject.ActiveSelf) carEntryPass.GameObject.SetActive(true);
    }

    public void DisableCarEntryPass()
    {
        if (carEntryPass.IsAlive() && carEntryPass.GameObject.ActiveSelf) carEntryPass.GameObject.SetActive(false);
        if (carPowerPackNotActivated.IsAlive()) carPowerPackNotActivated.SetActive(false);
        // Dropping the action together with the button keeps a later press from entering a car
        // that is no longer offered.
        actionOnEntryPressed = null;
    }

    public void OnEntryPassButtonPressed()
    {
        var a = actionOnEntryPressed;
        if (a is null) return;
        // An exception from the car's action is logged here and does not reach the caller of the
        // button handler.
        try { a(); }
        catch (Exception e) { Log.Exception(e, "car entry"); }
    }

    // Melee weapons found in crates.

    public bool IsNonLuncherEnable() => isKnifePick || isAxePick;

    public void OnEnableNonLauncher()
    {
        // With both weapons held the axe is preselected and the scroll arrow appears, since there
        // is something to switch to.
        if (isKnifePick && isAxePick)
        {
            _selectedNonLauncherId = AxeId;
            axeMainImage.SetActiveIfAlive(true);
            knifeMainImage.SetActiveIfAlive(false);
            nonLauncherScrollOpenButton.SetActiveIfAlive(true);
        }
        else
        {
            // Reached with one weapon or none. With none the selection falls to the knife id, but
            // the parent below is hidden, so no melee button shows.
            _selectedNonLauncherId = isAxePick ? AxeId : KnifeId;
            axeMainImage.SetActiveIfAlive(isAxePick);
            knifeMainImage.SetActiveIfAlive(isKnifePick);
            nonLauncherScrollOpenButton.SetActiveIfAlive(false);
        }
        if (nonLauncherParent.IsAlive()) nonLauncherParent.SetActive(isKnifePick || isAxePick);
        // The panel starts with its scroll closed, whatever state it was left in.
        nonLauncherButton.SetActiveIfAlive(false);
        nonLauncherScrollCloseButton.SetActiveIfAlive(false);
    }

    public void NonLauncherOpenScroll()
    {
        // The scroll offers the weapon that is not selected: with the knife in use the axe image
        // shows, and the other way round.
        axeImage.SetActiveIfAlive(_selectedNonLauncherId == KnifeId);
        knifeImage.SetActiveIfAlive(_selectedNonLauncherId == AxeId);
        nonLauncherScrollOpenButton.SetActiveIfAlive(false);
        nonLauncherButton.SetActiveIfAlive(true);
        nonLauncherScrollCloseButton.SetActiveIfAlive(true);
    }

    public void NonLauncherCloseScroll()
    {
        // The open arrow returns only while both weapons are held, the same rule as in
        // OnEnableNonLauncher.
        nonLauncherScrollOpenButton.SetActiveIfAlive(isKnifePick && isAxePick);
        nonLauncherButton.SetActiveIfAlive(false);
        nonLauncherScrollCloseButton.SetActiveIfAlive(false);
    }

    public void OnNonLauncherChangeButton()
    {
        // With one weapon held the button picks that one again; with both it switches to the one
        // not selected. The first test also catches the case of no weapon, which ends at the
        // knife.
        if (!isAxePick) OnKnifeButtonClicked();
        else if (!isKnifePick) OnAxeButtonClicked();
        else if (_selectedNonLauncherId == AxeId) OnKnifeButtonClicked();
        else OnAxeButtonClicked();
    }

    public void OnKnifeButtonClicked() => ChooseMelee(KnifeId);
    public void OnAxeButtonClicked() => ChooseMelee(AxeId);

    private void ChooseMelee(int weaponId)
    {
        _selectedNonLauncherId = weaponId;
        NonLauncherWeaponButtonClicked(weaponId);
        axeMainImage.SetActiveIfAlive(weaponId == AxeId);
        knifeMainImage.SetActiveIfAlive(weaponId == KnifeId);
        // A second choice within the lock stops the first routine, so the two seconds count from
        // the latest choice.
        if (_changeLock is not null) StopCoroutine(_changeLock);
        _changeLock = StartCoroutine(ChangeLock());
    }

    public void NonLauncherWeaponButtonClicked(int weaponId)
    {
        OnNonLauncherWeaponRequested(weaponId);
        MainMenuManager.Instance.Alive()?.OnNonLauncherWeaponUsedEvent(weaponId);
        // The analytics entry uses the name from the upgrade table, so the id must be one that
        // table knows.
        Analytics.LogInGameItemClick(WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId).name);
    }

    /// <summary>True while the weapon buttons are locked after a melee choice.</summary>
    public bool IsMeleeChangeLocked => _changeLock is { IsRunning: true };

    /// <summary>A gun button of the weapon panel switched: the weapon buttons lock for two seconds.</summary>
    public void StartWeaponChangeLock()
    {
        // This shares _changeLock with the melee choice, so IsMeleeChangeLocked is also true after
        // a gun switch, and either kind of change replaces the other's running lock.
        if (_changeLock is not null) StopCoroutine(_changeLock);
        // With closeMelee false the melee scroll keeps its state. On an inactive screen no routine
        // is started and the handle is left null.
        _changeLock = GameObject.ActiveInHierarchy ? StartCoroutine(ChangeLock(closeMelee: false)) : null;
    }

    // The lock's routine stops with the screen: a hidden screen comes back unlocked.
    private void EndChangeLock()
    {
        // With no lock pending the buttons are left untouched. Otherwise the stopped routine can
        // no longer reach its own unlocking step, so that step is done here.
        if (_changeLock is null) return;
        StopCoroutine(_changeLock);
        _changeLock = null;
        SetLocked(true);
    }

    private IEnumerator ChangeLock(bool closeMelee = true)
    {
        if (closeMelee) NonLauncherCloseScroll();
        // The argument is the interactable state: false locks the buttons, true releases them
        // after the wait.
        SetLocked(false);
        yield return new WaitForSeconds(MeleeChangeLockSeconds);
        SetLocked(true);
        // Clearing the handle marks the lock as finished, so EndChangeLock then has nothing to
        // undo.
        _changeLock = null;
    }

    private void SetLocked(bool interactable)
    {
        Interactable(nonLauncherScrollOpenButton, interactable);
        Interactable(nonLauncherBGButton, interactable);
        Interactable(primaryWeaponButton, interactable);
        Interactable(secondaryWeaponButton, interactable);
        // The scroll button belongs to the explosives panel, so that panel has to be alive before
        // its field is read.
        if (explosionPickupUi.IsAlive()) Interactable(explosionPickupUi.openScrollButton, interactable);
    }

    // The bag.

    public void OnAmmoStoreButtonClicked()
    {
        // The same button closes an open bag. When opening, both fill methods run before the slide
        // so that the panel comes in with current rows.
        if (_isAmmoStoreOpen) { CloseAmmoStore(); return; }
        _isAmmoStoreOpen = true;
        AmmoStoreMaValueDekhado();
        SetBagStoreItems();
        Slide(0f, open: true);
    }

    public void CloseAmmoStore()
    {
        _isAmmoStoreOpen = false;
        // 200 is the closed position and 0 the open one, the same 200 that CloseAmmoStoreAtOnce
        // sets directly.
        Slide(200f, open: false);
    }

    public void CloseAmmoStorePanel() => CloseAmmoStore();

    /// <summary>The bag closed without its slide (the screen is just showing).</summary>
    public void CloseAmmoStoreAtOnce()
    {
        _isAmmoStoreOpen = false;
        if (!ammoScrollRect.IsAlive()) return;
        ammoScrollRect.AnchoredPosition = new Vector2(200f, ammoScrollRect.AnchoredPosition.Y);
        ammoScrollRect.GameObject.SetActive(false);
        // Slide disables this button until its tween completes, so it is enabled here in case the
        // screen went away during a slide.
        Interactable(ammoStoreButton, true);
    }

    private void Slide(float x, bool open)
    {
        if (!ammoScrollRect.IsAlive()) return;
        var view = ammoScrollRect!;
        // The bag button stays disabled for the quarter-second slide, so a tap cannot start the
        // opposite slide halfway.
        Interactable(ammoStoreButton, false);
        // Opening activates the panel before it moves, while closing deactivates it only once the
        // slide has completed; otherwise the movement would not be seen.
        if (open) view.GameObject.SetActive(true);
        Dalmoran.Services.Tweening.Tweens.MoveAnchored(view, new Vector2(x, view.AnchoredPosition.Y), 0.25f)
            .OnComplete(() =>
            {
                if (!open && view.IsAlive()) view.GameObject.SetActive(false);
                Interactable(ammoStoreButton, true);
            });
    }

    /// <summary>Rounds of each ammunition category above 0, in the stock's key order; empty categories hide their row.</summary>
    public void AmmoStoreMaValueDekhado()
    {
        // The index advances even past a destroyed text, so later categories keep their own row.
        // Rounds of 30, 0 and 12 show the first and third rows and hide the second.
        int i = 0;
        foreach (int rounds in CrateGuns.PooledRounds())
        {
            // Categories beyond the number of texts have no row and are left out.
            if (i >= ammoValuesText.Count) break;
            var text = ammoValuesText[i++];
            if (!text.IsAlive()) continue;
            var row = RowOf(text);
            if (rounds > 0)
            {
                SetText(text, rounds.ToString(CultureInfo.InvariantCulture));
                row.Alive()?.SetActive(true);
            }
            else row.Alive()?.SetActive(false);
        }
        // Texts for which the stock had no category are hidden, so no old count stays on screen.
        for (; i < ammoValuesText.Count; i++) RowOf(ammoValuesText[i]).Alive()?.SetActive(false);
        LayoutBag();
    }

    public void SetBagStoreItems()
    {
        var modes = GameModeManager.Instance;
        bool plain = modes.IsAlive() && !modes.IsCurrentGameModeWeaponMode() && !modes.IsFreeModeMatch();
        // Without a mode manager this is true while plain is false: the melee and item rows may
        // then show, but the gun rows stay hidden. In a weapon mode or free match both are false.
        bool noModeLimits = !modes.IsAlive() || plain;
        axeObject.SetActiveIfAlive(isAxePick && noModeLimits);
        knifeObject.SetActiveIfAlive(isKnifePick && noModeLimits);
        GunRow(primaryGunImage, primaryGunName, WeaponSetManager.Instance.PrimaryGun, plain);
        GunRow(secondaryGunImage, secondaryGunName, WeaponSetManager.Instance.SecondaryGun, plain);
        // Fuel and medkits are allowed in every mode; without a local player there is no fuel
        // count to read, so that row is hidden.
        if (LocalPlayer is { } me) BagRow(fuelText, me.fuelCount, true);
        else RowOf(fuelText).Alive()?.SetActive(false);
        BagRow(medkitText, pickedMedkit, true);
        BagRow(grenadeText, pickedGrenade, noModeLimits);
        BagRow(smokeBombText, pickedSmokebomb, noModeLimits);
        BagRow(flashBombText, pickedFlashbomb, noModeLimits);
        BagRow(soundWaveText, pickedSoundwave, noModeLimits);
        BagRow(scope4XText, pickedScope4X, noModeLimits);
        BagRow(scope6XText, pickedScope6X, noModeLimits);
        BagRow(scope8XText, pickedScope8X, noModeLimits);
        LayoutBag();
    }

    private void LayoutBag()
    {
        // Hidden rows take no space, so this must run after rows are switched on or off. With the
        // default values the first three visible rows land at -44, -82 and -120, whichever entries
        // of the list they are.
        float y = bagRowsTop;
        foreach (var row in bagRows)
        {
            if (!row.IsAlive() || !row.GameObject.ActiveSelf) continue;
            row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y);
            y -= bagRowStep;
        }
    }

    private static void BagRow(Text? text, int count, bool allowed)
    {
        if (!text.IsAlive()) return;
        // A count of 0 hides the row and leaves its old text in place; the text is written again
        // when the row next shows.
        bool show = allowed && count > 0;
        if (show) SetText(text!, "x " + count.ToString(CultureInfo.InvariantCulture));
        RowOf(text).Alive()?.SetActive(show);
    }

    private static void GunRow(Image? image, Text? name, int gunId, bool shown)
    {
        var row = name.IsAlive() ? RowOf(name) : null;
        // A negative gun id means an empty slot: its row is hidden, and the return below keeps
        // that id out of the table and sprite lookups.
        row.Alive()?.SetActive(shown && gunId >= 0);
        if (!shown || gunId < 0) return;
        if (name.IsAlive()) SetText(name!, WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId).name);
        if (image.IsAlive()) image.Sprite = Resources.Load<Sprite>("GunImage/" + gunId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A bag text's row is its grandparent.</summary>
    private static GameObject? RowOf(Text? text) =>
        text.IsAlive() && text.Transform.Parent.Alive()?.Parent is { } row ? row.GameObject : null;

    /// <summary>A drop button of the bag: the local player drops one picked crate item of that crate id.</summary>
    public void OnItemDropClicked(int itemId)
    {
        // Without a local player nothing is dropped. After a drop both fill methods run, because
        // rounds, fuel and picked counts have separate sources.
        if (LocalPlayer is not { } me) return;
        me.ItemDrop(itemId);
        AmmoStoreMaValueDekhado();
        SetBagStoreItems();
    }

    // Picked counters, in units.

    public void ResetAllPickedItems()
    {
        // Only the eight counters are cleared; the knife and axe flags and the rows already on
        // screen keep their state.
        pickedMedkit = pickedGrenade = pickedSmokebomb = pickedSoundwave = pickedFlashbomb = 0;
        pickedScope4X = pickedScope6X = pickedScope8X = 0;
    }

    public void MedkitIncrease(int units = 1) => pickedMedkit += units;
    public void GrenadeIncrease(int units = 1) => pickedGrenade += units;
    public void SmokebombIncrease(int units = 1) => pickedSmokebomb += units;
    public void FlashbombIncrease(int units = 1) => pickedFlashbomb += units;
    public void SoundwaveIncrease(int units = 1) => pickedSoundwave += units;
    public void Scope4XIncrease() => pickedScope4X++;
    public void Scope6XIncrease() => pickedScope6X++;
    public void Scope8XIncrease() => pickedScope8X++;

    /// <summary>The picked-up units of a throwable or the medkit by weapon id.</summary>
    public bool TryGetPicked(int weaponId, out int units)
    {
        var meta = MetaData;
        // Each id comes from the data manager or, without one, from ItemIds or the fixed 33 for
        // the medkit. An unknown id yields -1.
        units = weaponId == (meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade) ? pickedGrenade
            : weaponId == (meta.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb) ? pickedSmokebomb
            : weaponId == (meta.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb) ? pickedFlashbomb
            : weaponId == (meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave) ? pickedSoundwave
            : weaponId == (meta.Alive()?.mediPackId ?? 33) ? pickedMedkit
            : -1;
        // A known item with nothing picked returns true with 0 units; only an unknown id returns
        // false, leaving units at -1.
        return units >= 0;
    }

    public void SetPicked(int weaponId, int units)
    {
        var meta = MetaData;
        // Negative amounts are stored as 0, so -2 becomes 0; this keeps TryGetPicked from reading
        // a known item as unknown.
        units = Math.Max(0, units);
        // The id chain has to match the one in TryGetPicked, or a value would be written to one
        // counter and read from another. An unknown id changes nothing.
        if (weaponId == (meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade)) pickedGrenade = units;
        else if (weaponId == (meta.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb)) pickedSmokebomb = units;
        else if (weaponId == (meta.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb)) pickedFlashbomb = units;
        else if (weaponId == (meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave)) pickedSoundwave = units;
        else if (weaponId == (meta.Alive()?.mediPackId ?? 33)) pickedMedkit = units;
    }

    // Pulses of a newly picked item.

    public void ExpBoosterAnimation() => ItemsAnimation.Pulse(xpBoosterActivated);
    public void ExplosiveAnimation() => ItemsAnimation.Pulse(explosiveBgButton.Alive()?.GameObject);
    public void MediPackAnimation() => ItemsAnimation.Pulse(addHealthButton.Alive()?.GameObject);
    public void FuelAnimation() => ItemsAnimation.Pulse(fuelCountText.Alive()?.GameObject);
    public void NonLauncherAnimation() => ItemsAnimation.Pulse(nonLauncherBGButton.Alive()?.GameObject);

    /// <summary>An ammunition gift: the weapon panel shows the new counts and pulses the gun of that ammunition.</summary>
    public void OnAmmoIncreased(AmmoCategory category)
    {
        var panel = GunStatus;
        if (!panel.IsAlive()) return;
        // The counts are refreshed before the pulse, so the number that pulses is the new one.
        // Both guns pulse when they share the category, and an empty slot is skipped before the
        // table lookup.
        panel.SetGunAmmoText();
        var sets = WeaponSetManager.Instance;
        var table = WeaponUpgradeDataHolder.Instance;
        if (sets.PrimaryGun >= 0 && table.GetWeaponUpgradeDataOf(sets.PrimaryGun).ammoCategory == category) AmmoAnimation(true);
        if (sets.SecondaryGun >= 0 && table.GetWeaponUpgradeDataOf(sets.SecondaryGun).ammoCategory == category) AmmoAnimation(false);
    }

    public void AmmoAnimation(bool isPrimary) => ItemsAnimation.Pulse(GunStatus.Alive()?.AmmoTextOf(isPrimary).Alive()?.GameObject);

    public void GunAnimation(int weaponId)
    {
        var category = WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(weaponId);
        // Premium guns share the button of their plain category; a weapon of another category
        // leaves the target null.
        var target = category switch
        {
            WeaponCategory.Primary or WeaponCategory.PremiumPrimary => primaryWeaponButton.Alive()?.GameObject,
            WeaponCategory.Secondary or WeaponCategory.PremiumSecondary => secondaryWeaponButton.Alive()?.GameObject,
            _ => null,
        };
        ItemsAnimation.Pulse(target);
    }

    public void ShowXpBoosterActivated(bool show) => xpBoosterActivated.SetActiveIfAlive(show);

    /// <summary>A gun was taken: gun rows are not offered for a few seconds.</summary>
    public void ThodoSamayThobhoBhai()
    {
        // Taking another gun during the block restarts it, so the three seconds count from the
        // latest gun.
        if (_gunDropBlock is not null) StopCoroutine(_gunDropBlock);
        _gunDropBlock = StartCoroutine(GunDropBlock());
    }

    private IEnumerator GunDropBlock()
    {
        // The flag is true only between these two writes of the routine, and code that offers gun
        // rows has to read it.
        gunDropDelay = true;
        yield return new WaitForSeconds(GunDropBlockSeconds);
        gunDropDelay = false;
        _gunDropBlock = null;
    }

    // Boosters of the match.

    /// <summary>The start countdown is over: the saved enemy detectors start, one after another.</summary>
    public void StartEnemyDetectors()
    {
        // A missing data manager counts as no saved detectors, so nothing starts.
        if ((MetaData.Alive()?.Gamedata.EnemyDetector ?? 0) > 0 && enemyDetectorTimer.IsAlive()) enemyDetectorTimer.EnemyDetectorPowerStart();
    }

    /// <summary>The storm-survival button is offered while an earned power waits.</summary>
    public void RefreshStormSurvivalButton()
    {
        if (stormSurvivalButton.IsAlive())
            stormSurvivalButton.GameObject.SetActive(Dalmoran.Engine.Storage.PlayerPrefs.GetInt(StormSurvivalTimer.PreferenceKey, 0) == 1);
    }

    /// <summary>The power ran out: its button goes, ready to be pressed again once another is earned.</summary>
    private void OnStormSurvivalPowerEnded()
    {
        if (!stormSurvivalButton.IsAlive()) return;
        stormSurvivalButton.GameObject.SetActive(false);
        // The click handler disabled the button, so it is made pressable again here while hidden;
        // otherwise the next earned power would show a dead button.
        stormSurvivalButton.Interactable = true;
    }

    public void OnTornadoSurvivalPowerClicked()
    {
        // The button stays visible but cannot be pressed a second time while the power runs.
        if (stormSurvivalButton.IsAlive()) stormSurvivalButton.Interactable = false;
        // Writing 0 spends the earned power, so RefreshStormSurvivalButton hides the button until
        // the preference is 1 again.
        Dalmoran.Engine.Storage.PlayerPrefs.SetInt(StormSurvivalTimer.PreferenceKey, 0);
        if (stormSurvivalTimer.IsAlive()) stormSurvivalTimer.StartCountdown();
    }

    // Widget helpers.


    private static void Interactable(Button? b, bool on)
    {
        if (b.IsAlive()) b.Interactable = on;
    }

    private static void SetText(Text t, string value)
    {
        // The text is assigned only when it differs, so repeated refreshes with the same number do
        // not touch the widget.
        if (!string.Equals(t.Value, value, StringComparison.Ordinal)) t.Value = value;
    }
}
