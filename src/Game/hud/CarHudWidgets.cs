using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The car controls of the match screen, made the first time a car needs them: the entry button, the exit button
/// while driving, the fuel gauge with its out-of-fuel notice and the use-fuel button. The match screen shows and
/// hides them through its car and fuel calls.
/// </summary>
public static class CarHudWidgets
{
    public const string ExitCaption = "Get out";
    public const string KeysHint = "L lights   J / K / H indicators   F or Esc get out";

    /// <summary>The exit button shared by every car (the cars' driving controls).</summary>
    public static GameObject? ExitButton { get; private set; }

    public static void Ensure()
    {
        var hud = MatchScreen.Hud;
        if (!hud.IsAlive() || hud.carEntryPass.IsAlive()) return;
        var root = hud.Transform;
        var bottomRight = new Vector2(1f, 0f);

        // Over the aim and health buttons, clear of the throwables beside it: it shows while those are all in use.
        hud.carEntryPass = Button(root, "CarEntryPass", "Drive", null, MenuStyle.Accent, bottomRight, new Vector2(150, 64), new Vector2(-245, 233),
            hud.OnEntryPassButtonPressed);
        hud.carEntryPass.GameObject.SetActive(false);

        var exit = Button(root, "CarExit", ExitCaption, null, MenuStyle.Danger, bottomRight, new Vector2(150, 56), new Vector2(-130, 290), () =>
        {
            var lp = GameManager.Instance.Alive()?.LocalPlayer;
            if (lp.IsAlive() && lp.carInteractionHandler.drivingCar) lp.carInteractionHandler.GadimathiUtro();
        });
        // The driver's keys, shown with the exit button while driving.
        var hint = Label(exit.Transform, "KeysHint", KeysHint, MenuStyle.SmallSize, TextAnchor.MiddleRight, MenuStyle.TextMain, bold: true);
        Place(hint.RectTransform, new Vector2(1f, 1f), new Vector2(440, 24), new Vector2(-205, 16));
        exit.GameObject.SetActive(false);
        ExitButton = exit.GameObject;

        hud.carFuelUseButton = Button(root, "CarFuelUse", "Fuel can", null, MenuStyle.Teal, bottomRight, new Vector2(150, 56), new Vector2(-130, 360),
            hud.OnUseCarFuelButton);
        hud.carFuelUseButton.GameObject.SetActive(false);

        var gauge = Img(root, "FuelIndicater", "Panel", MenuStyle.Shade, true);
        Place(gauge.RectTransform, new Vector2(0.5f, 0f), new Vector2(260, 30), new Vector2(0, 120));
        var fill = Img(gauge.Transform, "Fill", null, MenuStyle.Success);
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.FillAmount = 1f;
        var label = Label(gauge.Transform, "Label", "FUEL", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
        label.RectTransform.Stretch();
        gauge.GameObject.SetActive(false);
        hud.fuelIndicaterParent = gauge.GameObject;
        hud.fuelIndicater = fill;

        var over = Img(root, "FuelOverMsg", "Panel", MenuStyle.Shade, true);
        Place(over.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 54), new Vector2(0, 60));
        var overText = Label(over.Transform, "Text", "Out of fuel! Use a fuel can.", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.Danger, bold: true);
        overText.RectTransform.Stretch();
        over.GameObject.SetActive(false);
        hud.fuelOverMsgText = over.GameObject;

        if (!hud.fuelCountText.IsAlive())
        {
            var count = Label(root, "FuelCount", "0", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, bold: true);
            Place(count.RectTransform, bottomRight, new Vector2(40, 30), new Vector2(-40, 360));
            hud.fuelCountText = count;
        }
    }
}
