/*
 * Shows a crate gift as a staged animation driven by the object's activation. SetTextMessage or
 * SetSpriteMessage fills in the gift and calls Show, whose activation runs OnEnable: it loads the
 * crate frames, resets the layout and starts Animate. From there each stage starts the next
 * through its completion callback, Animate to MoveCrate to OpenWindow. Both buttons close the
 * popup by deactivating the object, so OnDisable is where the animation is stopped and the
 * pictures are released. Set openCrateColor before calling either message method, since it is read
 * on activation.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The crate-opening popup: the claimed crate in its colour flickers through four frames, pulses, moves aside, and the
/// gift's window grows in with its picture and text. OK closes it; with a gift gun, EQUIP also equips the gun.
/// </summary>
public class CrateOpenPopup : ScriptBehaviour
{
    public const int FrameCount = 4;
    public const float FrameSeconds = 0.035f;

    public Vector3 startPositionCrate, startPositionPopup, destinationValueCrate, destinationValuePopup;
    public float scalingTime = 0.25f;
    public float crateDestinationTime = 1f;
    public float alphaZeroToOneTime = 1f;
    public float popupDestinationTime = 1f;
    public readonly List<Sprite?> crateSprite = new();
    /// <summary>[0] the OK button, [1] the equip button.</summary>
    public GameObject?[] popupImages = new GameObject?[2];
    public GameObject? popupBG;
    public Image? giftImage;
    public Image? crateImage;
    public Text? textMessage;
    /// <summary>The claimed crate's colour word: "Green", "Yellow" or "Blue".</summary>
    public string openCrateColor = "Green";
    /// <summary>
    /// The gun that EQUIP would equip; -1 means the gift has none.
    /// </summary>
    public int _giftGunId = -1;

    /// <summary>
    /// Held only while the move is under way, so that OnDisable can cancel it before its callback
    /// opens the next stage.
    /// </summary>
    private Tween? _crateMove, _popupMove;
    private Coroutine? _animation;
    /// <summary>
    /// The colour captured on activation, which keeps the tint in step with the loaded frames if
    /// openCrateColor changes while the popup is open.
    /// </summary>
    private string _loadedColor = "";

    public bool IsOpen => GameObject.ActiveSelf;

    public void PopupButtonsManager(bool okBtn, bool shwMe)
    {
        if (popupImages.Length > 0 && popupImages[0].Alive() is { } ok) ok.SetActive(okBtn);
        if (popupImages.Length > 1 && popupImages[1].Alive() is { } showMe) showMe.SetActive(shwMe);
    }

    public void SetTextMessage(string message, string spriteName)
    {
        if (textMessage.IsAlive()) textMessage.Value = message;
        SetGiftPicture(spriteName);
        Show();
    }

    public void SetSpriteMessage(string message, int gunId)
    {
        if (textMessage.IsAlive()) textMessage.Value = message;
        _giftGunId = gunId;
        SetGiftPicture("GunImage/" + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show();
    }

    public void OnPressedPopupEquipButton()
    {
        // Clearing the id after equipping keeps a second press from equipping the gun again.
        if (_giftGunId != -1)
        {
            MainMenuManager.Instance.Alive()?.EquipGiftGun(_giftGunId);
            _giftGunId = -1;
        }
        GameObject.SetActive(false);
    }

    public void OnPressedPopupCancelButton()
    {
        GameObject.SetActive(false);
        _giftGunId = -1;
    }

    private void Show()
    {
        // Setting an already active object active would not run OnEnable, so it is switched off
        // first.
        if (GameObject.ActiveSelf) GameObject.SetActive(false); // a second gift restarts the animation
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    private void SetGiftPicture(string path)
    {
        if (!giftImage.IsAlive()) return;
        // The picture is looked up before loading, so a missing one falls back to an icon:
        // "GunImage/12" without a drawing becomes "GunRifle".
        var picture = Resources.Exists(path) ? MenuArt.LoadSprite(path) : null;
        giftImage.Sprite = picture ?? MenuArt.Icon(FallbackIcon(path));
        // OnDisable leaves the picture at scale zero, so it has to be brought back to full size
        // here.
        giftImage.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The menu icon shown for a gift picture the game has no drawing of.</summary>
    public static string FallbackIcon(string path) => path switch
    {
        _ when path.StartsWith("GunImage/", StringComparison.Ordinal) => "GunRifle",
        "Popup/MaxCash" => "Cash",
        "Popup/Gold" => "Gold",
        "Popup/MediPack" => "IconHeart",
        _ => "IconGrenade",
    };

    protected override void OnEnable()
    {
        // Captured first because both the frame paths and the tint in ResetAnimation depend on it.
        _loadedColor = openCrateColor;
        crateSprite.Clear();
        // Picture names count from 1, so green loads "CrateUi/Green1" to "CrateUi/Green4", while
        // the list itself is indexed from 0.
        for (int i = 1; i <= FrameCount; i++) crateSprite.Add(CrateFrame(_loadedColor, i));
        ResetAnimation();
        if (crateImage.IsAlive() && crateSprite.Count > 0) crateImage.Sprite = crateSprite[0];
        _animation = StartCoroutine(Animate());
    }

    protected override void OnDisable()
    {
        // Stops the flicker if the popup closes early; otherwise the routine would go on to start
        // the pulse.
        if (_animation is { IsRunning: true }) StopCoroutine(_animation);
        _animation = null;
        Tweens.Cancel(_crateMove);
        Tweens.Cancel(_popupMove);
        _crateMove = _popupMove = null;
        if (giftImage.IsAlive())
        {
            giftImage.Transform.LocalScale = Vector3.Zero;
            MenuArt.Release(giftImage.Sprite);
            giftImage.Sprite = null;
        }
        ResetAnimation();
        // The list is cleared only after its sprites are released, as it holds the references
        // needed to release them.
        foreach (var s in crateSprite) MenuArt.Release(s);
        crateSprite.Clear();
    }

    /// <summary>Frame <paramref name="frame"/> of a crate colour: the packaged picture when there is one, else the
    /// menu's crate icon (tinted by <see cref="TintOf"/>).</summary>
    private static Sprite? CrateFrame(string color, int frame)
    {
        var path = "CrateUi/" + color + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Resources.Exists(path) ? MenuArt.LoadSprite(path) : MenuArt.Icon("Crate");
    }

    public static Color TintOf(string color) => color switch
    {
        "Green" => MenuStyle.Success,
        "Yellow" => MenuStyle.GoldColor,
        "Blue" => MenuStyle.Teal,
        _ => Color.White,
    };

    /// <summary>
    /// Puts the window at its start with scale zero, hence invisible, and the crate at its start,
    /// enlarged and tinted. It runs on both opening and closing, so each showing begins from the
    /// same layout.
    /// </summary>
    private void ResetAnimation()
    {
        if (popupBG.IsAlive())
        {
            popupBG.Transform.LocalPosition = startPositionPopup;
            popupBG.Transform.LocalScale = Vector3.Zero;
        }
        if (crateImage.IsAlive())
        {
            crateImage.Transform.LocalPosition = startPositionCrate;
            crateImage.Transform.LocalScale = Vector3.One * 1.5f;
            crateImage.Color = TintOf(_loadedColor);
        }
    }

    private IEnumerator Animate()
    {
        if (!crateImage.IsAlive()) yield break;
        var crate = crateImage!;
        crate.GameObject.SetActive(true);
        // Four frames at 0.035 seconds take at least 0.14 seconds; each wait also lasts until a
        // following engine frame.
        for (int i = 0; i < crateSprite.Count; i++)
        {
            crate.Sprite = crateSprite[i];
            yield return new WaitForSeconds(FrameSeconds);
        }
        // The pulse grows the crate from 1.5 to 1.6, then shrinks it to 1. The second tween starts
        // in the first one's callback, because together they would both write the same scale. With
        // the default scalingTime this takes half a second.
        Tweens.Scale(crate.GameObject, Vector3.One * 1.6f, scalingTime).SetEase(Ease.InElastic).OnComplete(() =>
            Tweens.Scale(crate.GameObject, Vector3.One, scalingTime).SetEase(Ease.OutElastic).OnComplete(MoveCrate));
    }

    private void MoveCrate()
    {
        if (!crateImage.IsAlive()) return;
        // The field is cleared before the window opens, so a later OnDisable does not cancel a
        // tween that has already finished.
        _crateMove = Tweens.MoveLocal(crateImage.GameObject, destinationValueCrate, crateDestinationTime).SetEase(Ease.InOutCubic)
            .OnComplete(() => { _crateMove = null; OpenWindow(); });
    }

    private void OpenWindow()
    {
        if (!popupBG.IsAlive()) return;
        var bg = popupBG!;
        // Growth begins when the move does and has the same duration and easing, so the window
        // reaches its place and full size together; only then does the flash start, if the window
        // has one.
        _popupMove = Tweens.MoveLocal(bg, destinationValuePopup, popupDestinationTime).SetEase(Ease.InCubic)
            .OnStart(() => Tweens.Scale(bg, Vector3.One, popupDestinationTime).SetEase(Ease.InCubic))
            .OnComplete(() =>
            {
                _popupMove = null;
                var flash = bg.GetComponent<FlashAnimation>();
                if (flash.IsAlive()) flash.StartAnimation();
            });
    }

    /// <summary>The gift's window has grown to full size.</summary>
    public bool WindowOpen => popupBG.IsAlive() && popupBG.Transform.LocalScale.X >= 0.999f;
}
