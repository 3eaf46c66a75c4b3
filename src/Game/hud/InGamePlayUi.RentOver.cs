/*
 * Slides a notice pill between its place at local height 0 and a hidden height above it.
 * GunRentTimeOverEnable fills in the icon and text, starts the slide in and, as that slide starts,
 * schedules GunRentTimeOverDisable, which slides the pill back and deactivates it. BuildRentOver
 * has to run first, since both methods return at once without the object it assigns.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The notice that a rented gun's time ran out during a match: it slides in for three seconds.</summary>
public partial class InGamePlayUi
{
    /// <summary>
    /// Counted from the start of the slide in, so the notice rests in its place for about 2.5 of
    /// the 3 seconds.
    /// </summary>
    public const float RentOverSeconds = 3f;
    public const float RentOverSlideSeconds = 0.5f;
    /// <summary>The notice's local height while hidden above its place.</summary>
    public const float RentOverHiddenY = 75f;

    public GameObject? gunRenttimeOver;
    public Image? rentOverGunIcon;
    public Text? rentOverGunNameText;
    /// <summary>
    /// Number of the latest notice; a delayed hide acts only if it still carries this number.
    /// </summary>
    private int _rentOverShowing;

    public bool RentOverShown => gunRenttimeOver.IsAlive() && gunRenttimeOver.ActiveSelf;
    public string RentOverText => rentOverGunNameText.IsAlive() ? rentOverGunNameText.Value : "";

    public static string RentOverTextOf(int gunId) =>
        "Rent time for " + WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId).name + " is over.";

    public void GunRentTimeOverEnable(int gunId)
    {
        if (!gunRenttimeOver.IsAlive()) return;
        MainMenuManager.Instance.Alive()?.LoadSprite(rentOverGunIcon, "GunImage/" + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (rentOverGunNameText.IsAlive()) rentOverGunNameText.Value = RentOverTextOf(gunId);
        var go = gunRenttimeOver!;
        // Ends a slide still running on the pill, such as a slide out whose completion would hide
        // the new notice.
        Tweens.Cancel(go);
        // If notice 1 starts at 0 seconds and notice 2 at 2, the call at 3 compares 1 with 2 and
        // does nothing; the call at 5 hides the pill.
        int showing = ++_rentOverShowing;
        Tweens.MoveLocal(go, WithY(go, 0f), RentOverSlideSeconds).SetEase(Ease.OutQuad).OnStart(() =>
        {
            if (go.IsAlive()) go.SetActive(true);
            // A later notice owns the hiding; this one's call is dropped.
            Keeper.InvokeAction(() => { if (showing == _rentOverShowing) GunRentTimeOverDisable(); }, RentOverSeconds);
        });
    }

    public void GunRentTimeOverDisable()
    {
        if (!gunRenttimeOver.IsAlive()) return;
        var go = gunRenttimeOver!;
        Tweens.Cancel(go);
        Tweens.MoveLocal(go, WithY(go, RentOverHiddenY), RentOverSlideSeconds).SetEase(Ease.OutQuad)
            .OnComplete(() => { if (go.IsAlive()) go.SetActive(false); });
    }

    private static Vector3 WithY(GameObject go, float y) => new(go.Transform.LocalPosition.X, y, go.Transform.LocalPosition.Z);

    internal static void BuildRentOver(InGamePlayUi hud, RectTransform root)
    {
        // A holder at the top centre: the notice slides within it from 75 above down to its place.
        var holder = Place(Child("RentOverHolder", root), new Vector2(0.5f, 1), new Vector2(460, 60), new Vector2(0, -150));
        var pill = Img(holder, "GunRenttimeOver", "Pill", MenuStyle.Shade, true);
        pill.RectTransform.Stretch();
        hud.rentOverGunIcon = Img(pill.RectTransform, "GunIcon", "GunRifle", MenuStyle.TextMain);
        hud.rentOverGunIcon.PreserveAspect = true;
        Place(hud.rentOverGunIcon.RectTransform, new Vector2(0, 0.5f), new Vector2(70, 40), new Vector2(50, 0));
        hud.rentOverGunNameText = Label(pill.RectTransform, "Text", "", 18, TextAnchor.MiddleLeft, MenuStyle.GoldColor, true);
        Place(hud.rentOverGunNameText.RectTransform, new Vector2(0, 0.5f), new Vector2(350, 40), new Vector2(270, 0));
        // The pill starts at the hidden height, so the first notice also slides in from above.
        pill.Transform.LocalPosition = new Vector3(0, RentOverHiddenY, 0);
        pill.GameObject.SetActive(false);
        hud.gunRenttimeOver = pill.GameObject;
    }
}
