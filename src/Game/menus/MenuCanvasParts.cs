/*
 * Builds in code the canvas, camera, loading panel, fader and popups of a start-up scene. The
 * popup builders share one path: PopupShell gives a window and its root, the popup's script goes
 * on the root, widgets are placed in the window and wired to the script, and the root is switched
 * off. The script has to exist before the buttons, since they take its methods as click handlers.
 * The class keeps no state, so the caller holds what is returned and decides when to show it.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The pieces both start-up scenes share: the canvas, the loading panel, the fader and the shared popups.</summary>
public static class MenuCanvasParts
{
    /// <summary>
    /// Canvas orders in a match, bottom first: the map's markers -2, the crosshair and the corner minimap -1, the match
    /// screen 0, the world map 4, the map events' messages 40, then the menu canvas, whose options menu, questions,
    /// settings, scoreboard, popups and loading panel must cover everything the match draws.
    /// </summary>
    public const int MatchScreenOrder = 0, WorldHudOrder = 40, MenuOrder = 50;

    /// <summary>
    /// Turns an existing object into a scaled UI canvas. Sizes and positions placed under it are in
    /// units of the 1280 by 720 reference, not in pixels: a 1024 by 768 window scales by 0.8, the
    /// smaller of 0.8 and 1.07, which gives a canvas of 1280 by 960 units.
    /// </summary>
    public static Canvas Canvas(GameObject go, int sortingOrder = 0)
    {
        UiUtil.EnsureRect(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // The whole reference area stays on screen at any shape of window: a 4:3 window gets more height, not a cut edge.
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>
    /// The tag is what marks this as the scene's main camera. It clears to BgDeep, the colour the
    /// loading panel's root image also uses, so the two match where nothing else is drawn. The
    /// object is returned, not the camera component.
    /// </summary>
    public static GameObject Camera(string name)
    {
        var go = new GameObject(name) { Tag = Dalmoran.Engine.Camera.MainCameraTag };
        var cam = go.AddComponent<Dalmoran.Engine.Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = MenuStyle.BgDeep;
        return go;
    }

    /// <summary>The loading panel (inactive): background, the five logo sets, title, tip, spinner, version and region.</summary>
    public static LoadingPanel LoadingPanel(Transform parent)
    {
        // Runs before the first sprite is asked for by name below, such as Glow, Pill and Spinner.
        MenuArt.Register();
        var rt = Child("LoadingPanel", parent);
        rt.Stretch();
        var go = rt.GameObject;
        // Hidden before any script is added, so that the panel's fields are filled in while
        // nothing is on show. Whoever wants the loading screen has to activate it.
        go.SetActive(false);
        // The root's own image fills the panel and takes pointer hits, so a click during loading
        // does not fall through to the menu beneath.
        var blocker = go.AddComponent<Image>();
        blocker.Color = MenuStyle.BgDeep;
        blocker.RaycastTarget = true;
        var panel = go.AddComponent<LoadingPanel>();
        // A plain black sheet with no sprite, handed to the panel as loadingBackgroundImage. The
        // backdrop painting is created after it and therefore draws over it.
        var bg = Img(rt, "Background", null, Color.White);
        bg.RectTransform.Stretch();
        bg.Sprite = null;
        bg.Color = Color.Black;
        panel.loadingBackgroundImage = bg;
        // The background painting stays with the panel; it is small and shown on every scene change.
        var paint = Img(rt, "Backdrop", null, Color.White);
        paint.RectTransform.Stretch();
        paint.Sprite = Sprite.Create(MenuArt.Background("LoadingBackdrop", MenuStyle.BgDeep, MenuStyle.BgMid, MenuStyle.Accent));
        var glow = Img(rt, "Glow", "Glow", MenuStyle.Accent.WithAlpha(0.25f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(720, 720), new Vector2(0, 70));
        // The logos share one spot and start hidden, so the panel should show one at a time. They
        // are added in index order: loadingScreenLogo[i] is the logo set i of MenuArt, and that
        // order has to stay.
        for (int i = 0; i < MenuArt.LogoSets; i++)
        {
            var logo = Img(rt, MenuArt.LogoName(i), null, Color.White);
            logo.PreserveAspect = true;
            Place(logo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(230, 230), new Vector2(0, 90));
            logo.GameObject.SetActive(false);
            panel.loadingScreenLogo.Add(logo);
        }
        var title = Label(rt, "Title", "DALMORAN", 64, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(900, 80), new Vector2(0, -70));
        title.ShadowOffset = new Vector2(0, -4);
        var sub = Label(rt, "Subtitle", "ARENA  WARFARE", 20, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(sub.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(600, 30), new Vector2(0, -118));

        var tipBar = Img(rt, "TipBar", "Pill", new Color(0, 0, 0, 0.45f), true);
        Place(tipBar.RectTransform, new Vector2(0.5f, 0), new Vector2(900, 50), new Vector2(0, 70));
        // Left empty here; the panel writes the tip through textToShowText. The side margins of 24
        // keep long tips off the rounded ends of the bar, leaving 852 of its 900 units for text.
        var tip = Label(tipBar.RectTransform, "Tip", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        tip.RectTransform.Stretch(24, 0, 24, 0);
        panel.textToShowText = tip;

        var track = Img(rt, "ProgressTrack", "Bar", new Color(1, 1, 1, 0.12f), true);
        Place(track.RectTransform, new Vector2(0.5f, 0), new Vector2(520, 8), new Vector2(0, 132));
        var fill = Img(track.RectTransform, "ProgressFill", "Bar", MenuStyle.Accent, true);
        fill.RectTransform.Stretch(0, 0, 180, 0);

        var corner = Child("CornerLoader", rt);
        Place(corner, new Vector2(1, 0), new Vector2(64, 64), new Vector2(-60, 60));
        // LoadingAnimations sits on the corner object and gets its four images below. The insets
        // grow from 0 to 12, 18 and 22, so the images nest around one centre, and the creation
        // order puts the star on top.
        var spin = corner.GameObject.AddComponent<LoadingAnimations>();
        var outer = Img(corner, "Outer", "Spinner", MenuStyle.Accent);
        outer.RectTransform.Stretch();
        var middle = Img(corner, "Middle", "Ring", MenuStyle.Teal.WithAlpha(0.6f));
        middle.RectTransform.Inset(12);
        var middle1 = Img(corner, "Middle1", "Spinner", MenuStyle.TextMain.WithAlpha(0.5f));
        middle1.RectTransform.Inset(18);
        var centre = Img(corner, "Centre", "Star", MenuStyle.GoldColor);
        centre.RectTransform.Inset(22);
        spin.outerCircle = outer; spin.middleCircle = middle; spin.middleCircle1 = middle1; spin.centerCircle = centre;
        panel.cornerLoader = corner.GameObject;
        var centreLoader = Img(rt, "CenterLoader", "Spinner", MenuStyle.Accent);
        Place(centreLoader.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(0, -200));
        // The centre spinner starts hidden while the corner one is left on. The panel holds both
        // objects, so it can switch between them.
        centreLoader.GameObject.SetActive(false);
        panel.centerLoader = centreLoader.GameObject;

        var ver = Label(rt, "VersionTitle", "VERSION", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(ver.RectTransform, new Vector2(0, 0), new Vector2(90, 24), new Vector2(70, 36));
        var verText = Label(rt, "Version", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted);
        Place(verText.RectTransform, new Vector2(0, 0), new Vector2(140, 24), new Vector2(170, 36));
        panel.upperVersionText = verText;
        var serverTitle = Label(rt, "ServerTitle", "SERVER", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(serverTitle.RectTransform, new Vector2(0, 0), new Vector2(90, 24), new Vector2(270, 36));
        var server = Label(rt, "Server", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.Teal, true);
        Place(server.RectTransform, new Vector2(0, 0), new Vector2(160, 24), new Vector2(370, 36));
        panel.serverTitleText = serverTitle;
        panel.serverText = server;
        return panel;
    }

    /// <summary>The fader: its own canvas drawn above everything, with a black image shown only while fading.</summary>
    public static ScreenFader Fader(Transform? parent)
    {
        // Without a living parent the fader becomes a root object with a canvas of its own; with
        // one it is a child stretched over the parent.
        var rt = !parent.IsAlive() ? (RectTransform)new GameObject("ScreenFader", typeof(RectTransform)).Transform : Child("ScreenFader", parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        // A nested canvas would otherwise be drawn in its parent's order. With its own order of
        // 1000 the fader covers even the menu canvas at MenuOrder, 50.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 1000;
        if (!parent.IsAlive())
        {
            // A root canvas needs its own scaler, whereas a nested one is already scaled by the
            // canvas above it.
            var scaler = rt.GameObject.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(1280, 720);
        }
        else rt.Stretch();
        var fader = rt.GameObject.AddComponent<ScreenFader>();
        var img = Img(rt, "FadeImage", null, new Color(0.01f, 0.02f, 0.05f, 0f));
        img.RectTransform.Stretch();
        // While shown, the image swallows clicks even when it is almost transparent. That is why
        // it is switched off below and not merely left at alpha 0: an active invisible sheet would
        // block the whole menu.
        img.RaycastTarget = true;
        img.GameObject.SetActive(false);
        fader.fadeInOutImage = img;
        return fader;
    }

    /// <summary>
    /// The question asked on leaving, with a day and an hour for a reminder. The message is empty
    /// until the popup's script fills conformationText. STAY runs ClickOnNoButton, the same method
    /// the back key calls when this popup is open, so both ways out behave alike.
    /// </summary>
    public static ExitPanelPopup ExitPopup(Transform parent)
    {
        var win = PopupShell(parent, "ExitPopup", new Vector2(600, 390), "LEAVING?", out var root);
        var popup = root.AddComponent<ExitPanelPopup>();
        var icon = Img(win, "Icon", "Clock", MenuStyle.GoldColor);
        Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(54, 54), new Vector2(0, -112));
        var msg = Label(win, "Message", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(msg.RectTransform, new Vector2(0.5f, 1), new Vector2(520, 60), new Vector2(0, -180));
        popup.conformationText = msg;
        var remind = Label(win, "RemindLabel", "REMIND ME", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(remind.RectTransform, new Vector2(0.5f, 1), new Vector2(120, 40), new Vector2(-200, -244));
        popup.dayDropDown = Dropdown(win, "Day", ["TODAY", "TOMORROW"], new Vector2(-40, -244), new Vector2(170, 44));
        var hours = new List<string>();
        // Makes 24 entries whose index is the hour itself: index 0 reads 00:00, index 9 reads
        // 09:00 and index 23 reads 23:00. Adding or reordering entries would break that match.
        for (int h = 0; h < 24; h++) hours.Add(h.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":00");
        popup.hourDropDown = Dropdown(win, "Hour", hours, new Vector2(150, -244), new Vector2(150, 44));
        // Attached after the options are in, so filling the list cannot trigger it. The new index
        // is dropped, so the handler has to look at the drop-down for the choice.
        popup.hourDropDown.OnValueChanged.AddListener(_ => popup.OnClickHourDropDown());
        Button(win, "NoButton", "STAY", null, MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(210, 58), new Vector2(-120, 52), popup.ClickOnNoButton);
        Button(win, "YesButton", "EXIT", "Power", MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(210, 58), new Vector2(120, 52), popup.ClickOnYesButton);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Anchored to the top centre of the window, so a negative y in pos runs downwards from the top
    /// edge.
    /// </summary>
    private static Dropdown Dropdown(RectTransform parent, string name, List<string> options, Vector2 pos, Vector2 size)
    {
        var rt = Place(Child(name, parent), new Vector2(0.5f, 1), size, pos);
        return DropdownOn(rt, options);
    }

    public static ErrorPopup ErrorPopup(Transform parent)
    {
        var win = PopupShell(parent, "ErrorPopup", new Vector2(560, 320), "", out var root);
        var popup = root.AddComponent<ErrorPopup>();
        // Takes the last child of the window as the title, which holds only while PopupShell's
        // title is the newest child. This must stay ahead of the icon below: once that is added,
        // the last child is an image and the lookup no longer finds the title.
        popup.titleText = win.GameObject.Transform.GetChild(win.ChildCount - 1).GameObject.GetComponent<Text>();
        var icon = Img(win, "Icon", "Warning", MenuStyle.Danger);
        Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(56, 56), new Vector2(0, -114));
        var msg = Label(win, "Description", "", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(480, 70), new Vector2(0, -20));
        popup.descriptionText = msg;
        Button(win, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(0, 52), popup.OnOkButtonClicked);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// One popup with two faces: no connection, with SETTINGS and RETRY, and update available, with
    /// UPDATE and EXIT. It is built showing the first. The methods of start are bound to buttons
    /// here, so the StartGameUI has to exist already.
    /// </summary>
    public static NoInternetPopup NoInternetPopup(Transform parent, StartGameUI start)
    {
        var win = PopupShell(parent, "NoInternetPopup", new Vector2(600, 340), "NO CONNECTION", out var root);
        var popup = root.AddComponent<NoInternetPopup>();
        // Read before anything else joins the window, for the same reason as in ErrorPopup; the
        // update title created next would become the last child.
        popup.popUpNoInternetTitle = win.GameObject.Transform.GetChild(win.ChildCount - 1).GameObject.GetComponent<Text>();
        var update = Label(win, "UpdateTitle", "UPDATE AVAILABLE", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, bold: true);
        Place(update.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -32));
        update.GameObject.SetActive(false);
        popup.popUpUpdateAvailableTitle = update;
        var icon = Img(win, "Icon", "Wifi", MenuStyle.Teal);
        Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(56, 56), new Vector2(0, -112));
        var msg = Label(win, "Message", "", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(520, 60), new Vector2(0, -14));
        popup.popUptext = msg;
        // The four buttons share two places: SETTINGS and UPDATE at x -120, RETRY and EXIT at x
        // 120. When the script shows one of a pair it has to hide the other, or they overlap; EXIT
        // and UPDATE start hidden.
        popup.settingButton = Button(win, "SettingsButton", "SETTINGS", "Gear", MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(-120, 50), start.OnOkButtonClickedOnNoInternetPanelPopup);
        popup.retryButton = Button(win, "RetryButton", "RETRY", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(120, 50), popup.OnRetryButtonClick);
        popup.exitButton = Button(win, "ExitButton", "EXIT", "Power", MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(120, 50), start.OnExitButtonClicked);
        popup.updateButton = Button(win, "UpdateButton", "UPDATE", null, MenuStyle.Success, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(-120, 50), () => MenuServices.OpenUrl("https://dalmoran.example/download"));
        popup.exitButton.GameObject.SetActive(false);
        popup.updateButton.GameObject.SetActive(false);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// No widget is stored on the script, because the question is fixed text and the two buttons
    /// call the panel's own methods.
    /// </summary>
    public static QuitConfirmationPanel QuitConfirmation(Transform parent)
    {
        var win = PopupShell(parent, "QuitConfirmationPanel", new Vector2(520, 280), "QUIT THE GAME?", out var root);
        var panel = root.AddComponent<QuitConfirmationPanel>();
        Button(win, "NoButton", "NO", null, MenuStyle.TealDark, new Vector2(0.5f, 0), new Vector2(190, 58), new Vector2(-110, 60), panel.OnNoButtonClicked);
        Button(win, "YesButton", "YES", null, MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(190, 58), new Vector2(110, 60), panel.OnYesButtonClicked);
        root.SetActive(false);
        return panel;
    }
}
