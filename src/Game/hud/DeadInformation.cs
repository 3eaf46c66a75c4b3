/*
 * Builds and fills one reusable row of the kill feed. Make creates the row hidden, with its texts
 * and icons already placed; DeadInformationPanel later calls Show, sets the row's position and
 * hides it when its time is up. The read-only properties take their answers from the widgets
 * themselves, so there is no second copy of the data to keep in step.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>One line of the kill feed: killer, weapon icon, head-shot mark, victim.</summary>
public class DeadInformation : ScriptBehaviour
{
    /// <summary>
    /// Height is the step from row to row, and Make draws the band 4 units shorter to leave a gap:
    /// RowPosition(0) is (-165, -15) and RowPosition(1) is (-165, -45).
    /// </summary>
    public const float Height = 30f, Width = 330f;

    public RectTransform RectTransform => (RectTransform)Transform;
    public Text? shooterPlayerNameText, victimPlayerNameText;
    public Image? gunUsedByShooteImage, headShotImage;

    public static DeadInformation Make(RectTransform parent, int index)
    {
        var band = Img(parent, "Line" + index, "Pill", MenuStyle.Shade, true);
        Place(band.RectTransform, new Vector2(1, 1), new Vector2(Width, Height - 4), RowPosition(0));
        var line = band.GameObject.AddComponent<DeadInformation>();
        line.shooterPlayerNameText = Label(band.RectTransform, "Shooter", "", 15, TextAnchor.MiddleRight, MenuStyle.Accent, true);
        Place(line.shooterPlayerNameText.RectTransform, new Vector2(0, 0.5f), new Vector2(120, 24), new Vector2(70, 0));
        line.gunUsedByShooteImage = Img(band.RectTransform, "Gun", "GunRifle", MenuStyle.TextMain);
        line.gunUsedByShooteImage.PreserveAspect = true;
        Place(line.gunUsedByShooteImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(46, 20), new Vector2(-4, 0));
        line.headShotImage = Img(band.RectTransform, "HeadShot", "IconAim", MenuStyle.Danger);
        Place(line.headShotImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(18, 18), new Vector2(30, 0));
        line.victimPlayerNameText = Label(band.RectTransform, "Victim", "", 15, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(line.victimPlayerNameText.RectTransform, new Vector2(1, 0.5f), new Vector2(120, 24), new Vector2(-70, 0));
        band.GameObject.SetActive(false);
        return line;
    }

    /// <summary>Where row <paramref name="row"/> (0 at the top) sits in the feed, from its top-right corner.</summary>
    public static Vector2 RowPosition(int row) => new(-Width / 2, -Height / 2 - row * Height);

    public void Show(string shooter, string victim, bool headShot, Sprite? gunIcon = null)
    {
        GameObject.SetActive(true);
        // Without an icon the row keeps the one it had, which may come from an earlier death.
        // DeadInformationPanel returns before this call when it finds no icon.
        if (gunIcon is not null && gunUsedByShooteImage.IsAlive()) gunUsedByShooteImage.Sprite = gunIcon;
        if (shooterPlayerNameText.IsAlive()) shooterPlayerNameText.Value = shooter;
        if (victimPlayerNameText.IsAlive()) victimPlayerNameText.Value = victim;
        // Switched off as well as on, or a reused row would keep the mark of an earlier head shot.
        if (headShotImage.IsAlive()) headShotImage.GameObject.SetActive(headShot);
    }

    public Sprite? GunIcon => gunUsedByShooteImage.Alive()?.Sprite;
    public string Shooter => shooterPlayerNameText.Alive()?.Value ?? "";
    public string Victim => victimPlayerNameText.Alive()?.Value ?? "";
    /// <summary>
    /// ActiveSelf is the mark's own switch, so the answer stays as Show left it after the row is
    /// hidden.
    /// </summary>
    public bool HeadShot => headShotImage.IsAlive() && headShotImage.GameObject.ActiveSelf;
}
