/*
 * Builds the crate page inside the rewards screen's tab and the popup that shows an opened crate's
 * gift. BuildCrates assembles the page while it is inactive, stores it in menu.cratePanel and then
 * activates it. BuildCrateOpenPopup has to run after that, since it reaches the page through
 * menu.cratePanel to link the popup. The code here lays out and wires; selecting, claiming and
 * counting down are left to CratePanel and the two timer components.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

public static partial class EconomyMenuParts
{
    /// <summary>The crate page, filling <paramref name="tab"/> (the rewards screen's crate tab, 880 by 470).</summary>
    public static CratePanel BuildCrates(MainMenuManager menu, RectTransform tab)
    {
        var rt = Child("CratePanel", tab);
        rt.Stretch();
        var go = rt.GameObject;
        // Kept inactive while components and references are added, so no enable callback meets a
        // half-built page; the last step of the method turns it on.
        go.SetActive(false);
        var page = go.AddComponent<CratePanel>();

        (string caption, string sub, Color tint)[] crates =
        [
            ("FREE CRATE", "every 12 hours", MenuStyle.Success),
            ("RENT CRATE", "rent a gun", MenuStyle.GoldColor),
            ("VIDEO CRATE", "watch a video", MenuStyle.Teal),
        ];
        for (int i = 0; i < crates.Length; i++)
        {
            // Each button needs its own copy. A for loop shares one variable among its lambdas, so
            // capturing i would make all three buttons select 3, one past the last crate.
            int index = i;
            var (caption, sub, tint) = crates[i];
            // Buttons are 96 high and 116 apart, which leaves 20 between them: their y positions
            // are -78, -194 and -310.
            var b = Button(rt, "CrateButton" + i, "", null, MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(270, 96), new Vector2(160, -78 - i * 116),
                () => page.SelectCrateButton(index));
            var icon = Img(b.RectTransform, "Icon", "Crate", tint);
            icon.PreserveAspect = true;
            Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(50, 0));
            var t = Label(b.RectTransform, "Caption", caption, MenuStyle.BodySize + 2, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
            Place(t.RectTransform, new Vector2(0, 0.5f), new Vector2(180, 30), new Vector2(180, 14));
            var s = Label(b.RectTransform, "Sub", sub, MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted);
            Place(s.RectTransform, new Vector2(0, 0.5f), new Vector2(180, 24), new Vector2(180, -16));
            var data = b.GameObject.AddComponent<CrateButtonsData>();
            // The row decides the kind of crate, with one flag true per button. Reordering the
            // crates array without changing these tests would put a caption on the wrong kind.
            data.isFreeCrate = i == 0;
            data.isRentCrate = i == 1;
            data.isAdsCrate = i == 2;
            // Added in row order, so the position in this list equals the index passed to
            // SelectCrateButton.
            page.crateButtons.Add(data);
            if (i == 1) page.rentCrateButton = b;
        }

        var stage = Panel(rt, "Stage", new Vector2(1, 0.5f), new Vector2(540, 440), new Vector2(-294, 0), MenuStyle.PanelLight).RectTransform;
        page.crateHolder = Place(Child("CrateHolder", stage), new Vector2(0.5f, 0.5f), new Vector2(240, 240), new Vector2(0, 60));

        var timer = Place(Child("Timer", stage), new Vector2(0.5f, 0), new Vector2(300, 40), new Vector2(0, 120));
        // Starts hidden; both timer components below receive this same object and the same text.
        timer.GameObject.SetActive(false);
        var clock = Img(timer, "Clock", "Clock", MenuStyle.TextMuted);
        Place(clock.RectTransform, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(40, 0));
        // One display: only the selected crate's timer is enabled and writes it.
        var timeText = Label(timer, "TimeLeft", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        timeText.RectTransform.Stretch(50, 0, 0, 0);

        page.claimButton = Button(stage, "ClaimButton", "", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(0, 56),
            page.OnClaimButtonClicked);
        // The button's own caption is empty because it has three faces laid over each other: this
        // text, the cash price and the video icon. Each goes to the page in its own field so it
        // can be shown or hidden separately.
        page.cratePriceText = Label(page.claimButton.RectTransform, "ClaimText", "CLAIM", MenuStyle.ButtonSize, TextAnchor.MiddleCenter, bold: true);
        page.cratePriceText.RectTransform.Stretch();
        var price = Img(page.claimButton.RectTransform, "RentPrice", "Cash", Color.White);
        price.PreserveAspect = true;
        Place(price.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2(-60, 0));
        // A child of the price icon, so hiding the icon hides the amount too. "4,000" is just the
        // starting text, replaced below when a DataManager is alive.
        var priceText = Label(price.RectTransform, "Amount", "4,000", MenuStyle.ButtonSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(priceText.RectTransform, new Vector2(1, 0.5f), new Vector2(140, 36), new Vector2(80, 0));
        page.rentCratePriceCash = price;
        var video = Img(page.claimButton.RectTransform, "WatchVideo", "Play", Color.White);
        video.PreserveAspect = true;
        Place(video.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2(-50, 0));
        var videoText = Label(video.RectTransform, "Caption", "OPEN", MenuStyle.ButtonSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(videoText.RectTransform, new Vector2(1, 0.5f), new Vector2(120, 36), new Vector2(70, 0));
        page.watchVideoIcon = video;

        page.InformationText = Label(stage, "Information", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        Place(page.InformationText.RectTransform, new Vector2(0.5f, 0), new Vector2(500, 24), new Vector2(0, 16));

        page.freeCrateTimer = go.AddComponent<FreeCrateTimer>();
        page.freeCrateTimer.timerObject = timer.GameObject;
        page.freeCrateTimer.freeCrateTimerText = timeText;
        page.freeCrateTimer.claimButton = page.claimButton;
        // Both timers start disabled, before the page is activated, so neither writes the shared
        // text until it is enabled.
        page.freeCrateTimer.Enabled = false;
        page.rentCrateTimer = go.AddComponent<RentCrateTimer>();
        page.rentCrateTimer.timerObject = timer.GameObject;
        page.rentCrateTimer.rentCrateTimerText = timeText;
        page.rentCrateTimer.claimButton = page.claimButton;
        page.rentCrateTimer.Offered = CratePanel.HasRentCandidate;
        page.rentCrateTimer.Enabled = false;
        var dm = vel.dalmoran2.DataManager.Instance;
        // The invariant culture fixes the comma as group separator: 4000 reads "4,000" on a device
        // of any language.
        if (dm.IsAlive()) priceText.Value = dm.rentCratePrice.ToString("N0", CultureInfo.InvariantCulture);
        // Registered before activation, so code that runs as the page is enabled can already find
        // it through the menu.
        menu.cratePanel = page;
        go.SetActive(true);
        return page;
    }

    /// <summary>The crate page's opening popup, among the popups above every screen.</summary>
    public static CrateOpenPopup BuildCrateOpenPopup(MainMenuManager menu, RectTransform parent)
    {
        var popup = CrateOpenPopupOf(parent);
        // With no page of this type in the menu the link is skipped, yet the popup is still built
        // and registered as closable.
        if (menu.cratePanel is CratePanel page) page.crateOpenPopUp = popup;
        menu.closablePopups.Add(popup.GameObject);
        return popup;
    }

    private static CrateOpenPopup CrateOpenPopupOf(RectTransform parent)
    {
        var rt = Child("CrateOpenPopup", parent);
        rt.Stretch();
        var dim = rt.GameObject.AddComponent<Image>();
        dim.Color = MenuStyle.Shade;
        // The shade covers the whole parent and takes the clicks, so nothing behind the open popup
        // can be pressed.
        dim.RaycastTarget = true;
        var popup = rt.GameObject.AddComponent<CrateOpenPopup>();
        // The crate comes first, so the gift's window opens over it once it has moved up.
        var crate = Img(rt, "CrateImage", "Crate", Color.White);
        crate.PreserveAspect = true;
        Place(crate.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(140, 140), Vector2.Zero);
        popup.crateImage = crate;
        popup.startPositionCrate = Vector3.Zero;
        // Above the gift window (420 high, centred), clear of its YOU GOT title.
        popup.destinationValueCrate = new Vector3(0, 284, 0);

        var bgRt = Child("PopupBG", rt);
        Place(bgRt, new Vector2(0.5f, 0.5f), new Vector2(620, 420), Vector2.Zero);
        // Panel returns the inner part; its parent is the framed window the contents are placed
        // in. The cast yields null if that parent is not a RectTransform, and the "!" below does
        // not check it at run time.
        var win = Panel(bgRt, "Window", new Vector2(0.5f, 0.5f), new Vector2(620, 420), Vector2.Zero).Transform.Parent as RectTransform;
        var title = Label(win!, "Title", "YOU GOT", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 50), new Vector2(0, -40));
        var glow = Img(win!, "Flash", "Glow", MenuStyle.GoldColor.WithAlpha(0.5f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 40));
        popup.giftImage = Img(win!, "GiftImage", "Gift", Color.White);
        popup.giftImage.PreserveAspect = true;
        Place(popup.giftImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(200, 130), new Vector2(0, 40));
        popup.textMessage = Label(win!, "Message", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(popup.textMessage.RectTransform, new Vector2(0.5f, 0), new Vector2(560, 44), new Vector2(0, 130));
        // OK and EQUIP have the same place and size, so one of them must be hidden whenever the
        // popup shows. Their order in popupImages, OK at 0 and EQUIP at 1, is what the popup has
        // to index by.
        var ok = Button(win!, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 60), new Vector2(0, 56), popup.OnPressedPopupCancelButton);
        var equip = Button(win!, "EquipButton", "EQUIP", null, MenuStyle.Success, new Vector2(0.5f, 0), new Vector2(220, 60), new Vector2(0, 56), popup.OnPressedPopupEquipButton);
        popup.popupImages = [ok.GameObject, equip.GameObject];
        var flash = bgRt.GameObject.AddComponent<FlashAnimation>();
        flash.callOnEnable = false;
        flash.obj = popup.giftImage.RectTransform;
        flash.flashImage = glow;
        popup.popupBG = bgRt.GameObject;
        // The window's movement starts 80 below the centre and ends at the centre.
        popup.startPositionPopup = new Vector3(0, -80, 0);
        popup.destinationValuePopup = Vector3.Zero;

        popup.crateDestinationTime = 0.5f;
        popup.popupDestinationTime = 0.4f;
        popup.scalingTime = 0.15f;
        rt.GameObject.SetActive(false);
        return popup;
    }
}
