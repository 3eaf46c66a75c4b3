/*
 * Drives one crate page from selection to gift. Enabling the page selects crate 0; each selection
 * rebuilds the picture, switches the two timers and stores the matching claim method in
 * `_crateBuyOrClaimAction`, which the claim button later runs. The free and video claims end in
 * `FreeCrateGift`, the rent claim in `RentCrateGift`, and both write to the player's record or go
 * through the main menu. The opening popup is optional: it gets its colour, buttons and text only
 * if alive, and the gift is granted either way.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The crate page of the rewards screen: the free crate (then locked for 12 hours), the rent crate (4000 cash, a gun to rent for 10 minutes,
/// then locked for 10 minutes; offered only while one of its guns is missing) and the video crate. Selecting a crate
/// shows it and its claim state; the claim button runs its claim flow, whose gift the opening popup shows.
/// </summary>
public class CratePanel : ScriptBehaviour
{
    public const float SelectScaleTime = 0.1f;
    public const float SelectedScale = 1.1f;
    public const string VideoTag = "AdCrate";

    public CrateOpenPopup? crateOpenPopUp;
    public RentCrateTimer? rentCrateTimer;
    public FreeCrateTimer? freeCrateTimer;
    /// <summary>
    /// The list position is the crate id. `SetActionForClaimCrate` and `ColorOf` go by position (0
    /// free, 1 rent, 2 video) while `SelectCrateButton` reads the entry's flags, so order and flags
    /// must agree.
    /// </summary>
    public readonly List<CrateButtonsData> crateButtons = new();
    public Button? rentCrateButton;
    public Button? claimButton;
    public Text? cratePriceText;
    public Text? InformationText;
    public Image? rentCratePriceCash;
    public Image? watchVideoIcon;
    /// <summary>Where the selected crate's picture is shown.</summary>
    public RectTransform? crateHolder;
    public event Action? freeCrateClaimed, rentCrateClaimed;

    /// <summary>
    /// -1 stands for no selection, so that the first call for crate 0 is not taken for a repeat.
    /// </summary>
    public int _selectedCrateNumber = -1;
    public Action? _crateBuyOrClaimAction;
    public GameObject? _currentCrate;

    /// <summary>A whole number from <c>min</c> to <c>max</c> inclusive; tests fix it.</summary>
    public Func<int, int, int> RandomRange = static (min, max) => Random.Shared.Next(min, max + 1);

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;

    public bool IsShown => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        // Hands over the method itself, not its result, so the answer is worked out anew at each
        // call.
        if (rentCrateTimer.IsAlive()) rentCrateTimer.Offered = HasRentCandidate;
    }

    protected override void OnEnable()
    {
        CheckRentAllGunUnlock();
        // `OnDisable` destroys the picture but keeps the number; without this reset, reopening the
        // page after crate 0 was selected would return early and show no crate.
        _selectedCrateNumber = -1;
        SelectCrateButton(0);
    }

    protected override void OnDisable() => DestroyCrate();

    /// <summary>One of the rent crate's guns is still missing.</summary>
    public static bool HasRentCandidate() => MainMenuManager.RentCrateCandidates().Count > 0;

    public void CheckRentAllGunUnlock()
    {
        if (rentCrateButton.IsAlive()) rentCrateButton.GameObject.SetActive(HasRentCandidate());
    }

    public void SelectCrateButton(int crateId)
    {
        // A repeated or out-of-range id changes nothing: the picture, timers and stored claim
        // action stay those of the current crate.
        if (crateId == _selectedCrateNumber || crateId < 0 || crateId >= crateButtons.Count) return;
        DestroyCrate();
        InstantiateCrate(crateId);
        if (InformationText.IsAlive()) InformationText.GameObject.SetActive(false);
        // Scales all the buttons, not just the new one, so the one selected before shrinks from
        // 1.1 back to 1.
        for (int i = 0; i < crateButtons.Count; i++)
            Tweens.Scale(crateButtons[i].GameObject, Vector3.One * (i == crateId ? SelectedScale : 1f), SelectScaleTime);
        _selectedCrateNumber = crateId;
        var b = crateButtons[crateId];
        // Disabling the other timer first, so the claim button ends in the state of the selected crate.
        if (!b.isFreeCrate && freeCrateTimer.IsAlive()) freeCrateTimer.Enabled = false;
        if (!b.isRentCrate && rentCrateTimer.IsAlive()) rentCrateTimer.Enabled = false;
        if (b.isFreeCrate && freeCrateTimer.IsAlive()) freeCrateTimer.Enabled = true;
        if (b.isRentCrate && rentCrateTimer.IsAlive()) rentCrateTimer.Enabled = true;
        rentCratePriceCash.SetActiveIfAlive(b.isRentCrate);
        // The video crate has no timer, so the claim button is shown here, after both timers have
        // been switched off.
        if (b.isAdsCrate) claimButton.SetActiveIfAlive(true);
        watchVideoIcon.SetActiveIfAlive(b.isAdsCrate);
        cratePriceText.SetActiveIfAlive(!b.isRentCrate && !b.isAdsCrate);
        SetActionForClaimCrate(crateId);
    }

    private void SetActionForClaimCrate(int crateId)
    {
        switch (crateId)
        {
            case 2: _crateBuyOrClaimAction = OnClaimWatchCrate; break;
            case 1: _crateBuyOrClaimAction = OnClaimRentCrate; break;
            case 0:
                if (cratePriceText.IsAlive()) cratePriceText.Value = MenuServices.Tr("Claim");
                _crateBuyOrClaimAction = OnClaimFreeCrate;
                break;
            default: _crateBuyOrClaimAction = null; break;
        }
    }

    public void OnClaimButtonClicked() => EconomyRoutines.Run(_crateBuyOrClaimAction, "crate claim");

    public void OnClaimFreeCrate()
    {
        // The claim button shows only while the crate is open; a stale press does nothing.
        if (!FreeCrateTimer.IsAvailableFreeCrate()) return;
        SetColor("Green");
        FreeCrateGift(RandomRange(1, 8));
        // Listeners run before the timer's `ClaimCreate` here but after it in the rent claim, so a
        // shared handler can't count on one order.
        Raise(freeCrateClaimed);
        if (freeCrateTimer.IsAlive()) freeCrateTimer.ClaimCreate();
    }

    public void OnClaimRentCrate()
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        // Without a gun left to rent the crate is not offered, and nothing is taken.
        if (!HasRentCandidate())
        {
            // The candidates can run out while the page is open, so the rent button is hidden and
            // the selection moves to the free crate.
            CheckRentAllGunUnlock();
            SelectCrateButton(0);
            return;
        }
        // Cash equal to the price is enough: 4000 against a price of 4000 passes and leaves 0.
        if (meta.Gamedata.Cash < meta.rentCratePrice)
        {
            NotEnoughPopup.Open(Currency.Cash);
            return;
        }
        SetColor("Yellow");
        meta.Gamedata.Cash -= meta.rentCratePrice;
        if (crateOpenPopUp.IsAlive()) crateOpenPopUp.PopupButtonsManager(false, true);
        var pool = meta.rentableGunsFromRentCrate;
        RentCrateGift(pool[Math.Clamp(RandomRange(0, pool.Count - 1), 0, pool.Count - 1)]);
        if (rentCrateTimer.IsAlive()) rentCrateTimer.ClaimCreate();
        Raise(rentCrateClaimed);
        CheckRentAllGunUnlock();
    }

    public void OnClaimWatchCrate()
    {
        // Shared by both outcomes of the advert call below, so the colour and the draw from 1 to 8
        // are the same on either path.
        void Open()
        {
            SetColor("Blue");
            FreeCrateGift(RandomRange(1, 8));
        }
        var ads = AdManager.Instance;
        if (!ads.IsAlive()) { Log.Warning("video crate: no advert manager"); return; }
        // The second callback opens the not-available popup; the action given to it runs `Open`
        // and then leaves that popup.
        ads.ViewRewardBasedVideo(Open, () =>
        {
            var popup = MainMenuManager.Instance.Alive()?.videoNotAvailablePopup;
            if (popup.IsAlive()) popup.OpenVideoNotAvailablePopup(() => { Open(); popup.OnLeaveButtonClicked(); });
        }, VideoTag);
    }

    /// <summary>One of the eight gifts of the free and the video crate, shown in the opening popup.</summary>
    public void FreeCrateGift(int freeCrate)
    {
        var meta = MetaData;
        var menu = MainMenuManager.Instance;
        // Checked before anything is shown or granted, because some gifts need the record and
        // others the menu.
        if (!meta.IsAlive() || !menu.IsAlive()) return;
        var popup = crateOpenPopUp.IsAlive() ? crateOpenPopUp : null;
        popup.Alive()?.PopupButtonsManager(true, false);
        var data = meta.Gamedata;
        // Sets the popup's text first and then applies the effect, which runs even when there is
        // no popup.
        void Gift(string text, string picture, Action effect)
        {
            if (popup.IsAlive()) popup.SetTextMessage(text, picture);
            effect();
        }
        switch (freeCrate)
        {
            case 1: Gift("5 MediPack", "Popup/MediPack", () => data.Medipack += 5); break;
            case 2: Gift("400 Cash", "Popup/MaxCash", () => data.Cash += 400); break;
            case 3: Gift("80 Gold", "Popup/Gold", () => data.Gold += 80); break;
            case 4: Gift("5 Grenade", "Popup/Grenade", () => menu.OnWeaponAmmoPurchased(meta.grenadeId, 5)); break;
            case 5: Gift("5 Smokebomb", "Popup/Smokebomb", () => menu.OnWeaponAmmoPurchased(meta.smokeBombId, 5)); break;
            case 6:
                popup.Alive()?.PopupButtonsManager(false, true);
                var specials = meta.specialGunId;
                // This is a second draw within one claim. A test that fixes `RandomRange` at 6
                // gets gift 6 and then index 6, which the clamp turns into 1 for a list of two
                // guns. The count is tested first because `Math.Clamp` throws when its maximum is
                // -1.
                int gun = specials.Count > 0 ? specials[Math.Clamp(RandomRange(0, specials.Count - 1), 0, specials.Count - 1)] : -1;
                if (gun < 0 || data.rentgunsList.Contains(gun))
                {
                    // With no special gun, or one already rented, the gift becomes the 400 cash of
                    // case 2, so the buttons set for a gun are switched back.
                    popup.Alive()?.PopupButtonsManager(true, false);
                    Gift("400 Cash", "Popup/MaxCash", () => data.Cash += 400);
                }
                else CrateGiftGuns(gun);
                break;
            case 7: Gift("6 Flashbomb", "Popup/Flashbomb", () => menu.OnWeaponAmmoPurchased(meta.flashBombId, 6)); break;
            case 8: Gift("5 Soundwave", "Popup/Soundwave", () => menu.OnWeaponAmmoPurchased(meta.soundWaveId, 5)); break;
            // Returns before the save, since nothing was granted.
            default: Log.Warning($"crate gift {freeCrate} is not one of 1 to 8"); return;
        }
        meta.SaveDataProcess(false);
    }

    /// <summary>
    /// The time is in minutes: 1440 is 24 hours.
    /// </summary>
    public void CrateGiftGuns(int gunId) => MainMenuManager.Instance.Alive()?.GiftGuns(gunId, 1440, true);

    public void RentCrateGift(int gunId)
    {
        var meta = MetaData;
        // Falls back to 10 minutes when the data manager is not alive.
        MainMenuManager.Instance.Alive()?.GiftGuns(gunId, meta.Alive()?.rentCrateTimeInMinute ?? 10f, true);
        CheckRentAllGunUnlock();
    }

    public void InstantiateCrate(int crateId)
    {
        if (!crateHolder.IsAlive()) return;
        var rt = MenuWidgets.Place(MenuWidgets.Child("CrateUi/" + crateId.ToString(System.Globalization.CultureInfo.InvariantCulture), crateHolder!),
            new Vector2(0.5f, 0.5f), new Vector2(240, 240), Vector2.Zero);
        var glow = MenuWidgets.Img(rt, "Glow", "Glow", CrateOpenPopup.TintOf(ColorOf(crateId)).WithAlpha(0.4f));
        glow.RectTransform.Stretch(-60, -60, -60, -60);
        var img = MenuWidgets.Img(rt, "Crate", "Crate", CrateOpenPopup.TintOf(ColorOf(crateId)));
        img.PreserveAspect = true;
        img.RectTransform.Stretch();
        // Keeps the parent of both pictures, so `DestroyCrate` needs only this one reference.
        _currentCrate = rt.GameObject;
    }

    public void DestroyCrate()
    {
        if (!_currentCrate.IsAlive()) return;
        EngineObject.Destroy(_currentCrate!);
        _currentCrate = null;
    }

    /// <summary>The colour word of a crate button's opening animation.</summary>
    public static string ColorOf(int crateId) => crateId switch { 1 => "Yellow", 2 => "Blue", _ => "Green" };

    /// <summary>
    /// Only raises the event: no gift is given and no timer started.
    /// </summary>
    public void OnFreeCrateClaimed() => Raise(freeCrateClaimed);
    public void OnRentCrateClaimed() => Raise(rentCrateClaimed);

    /// <summary>
    /// The words passed by the claim methods match `ColorOf` for the same crate; change them
    /// together, or the picture and the opening will differ in colour.
    /// </summary>
    private void SetColor(string color)
    {
        if (crateOpenPopUp.IsAlive()) crateOpenPopUp.openCrateColor = color;
    }

    private static void Raise(Action? handlers) => Events.Raise(handlers, "crate claimed");
}
