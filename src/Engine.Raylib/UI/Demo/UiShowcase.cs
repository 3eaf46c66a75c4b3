/*
 * Builds a complete menu and HUD as one object tree and hands back its canvas, with literals for
 * the names, amounts and bar levels. Build sets up the canvas and backdrop, then runs the section
 * methods, which hang their parts on the same root. The sections go through a few helpers: Img and
 * Label create one graphic, Place positions it by its centre, and Card, MakeButton, MakeSlider,
 * Bar and RoundButton assemble composites. No state is kept between calls beyond the shared
 * palette. Creation order matters, because siblings made later lie in front of earlier ones, so
 * shadows come first and the look pad is explicitly moved to the back.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>
/// A test screen that uses every widget the game needs, laid out as a real menu and HUD would be:
/// currency bar, settings card, leaderboard list, play buttons, health bars and the touch controls.
/// </summary>
public static class UiShowcase
{
    /// <summary>
    /// Eight digits carry alpha in the last pair: EB is 235 of 255, about 0.92, so a little of the
    /// backdrop shows through the cards.
    /// </summary>
    private static readonly Color PanelColor = Color.Hex("#17223AEB");
    private static readonly Color PanelEdge = Color.Hex("#3A5A8C");
    /// <summary>
    /// The rich text in the title repeats this colour as the literal #FF8A1F, so a change here has
    /// to be made there too.
    /// </summary>
    private static readonly Color Accent = Color.Hex("#FF8A1F");
    private static readonly Color Cyan = Color.Hex("#2EC6F2");
    /// <summary>
    /// The small captions LEVEL and KILLS spell this colour out as #9FB0C8 inside their markup, and
    /// the room field's hint repeats it as floats. Changing the field alone recolours just the
    /// drop-down arrow and the scrollbar handle.
    /// </summary>
    private static readonly Color Muted = Color.Hex("#9FB0C8");
    private static readonly Color Track = Color.Hex("#0C1322");

    /// <summary>
    /// Creates a new canvas on each call and returns it with the widgets already attached; nothing
    /// here looks for or removes an earlier one, so the caller has to manage its lifetime.
    /// </summary>
    public static Canvas Build()
    {
        // Must come before the first Img call, since Img fetches its sprites from UiSprites by
        // name.
        UiSprites.Register();
        var go = new GameObject("Showcase Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // Sizes and offsets below are written in units of this 1280 by 720 layout. The even match
        // value weighs width and height equally when the screen has another shape.
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvas.RectTransform;

        var bg = Child("Background", root).GameObject.AddComponent<RawImage>();
        bg.RectTransform.Stretch();
        bg.Texture = Texture2D.Gradient(4, 256, Color.Hex("#070B16"), Color.Hex("#1C3157"), name: "showcase-bg");
        // The look pad is later moved behind this full-screen picture, so the picture must not
        // take touches or it would cover the pad. The glow is switched off for the same reason.
        bg.RaycastTarget = false;
        var glow = Img(root, "Glow", "Circle", new Color(0.2f, 0.45f, 0.9f, 0.10f));
        Place(glow.RectTransform, new Vector2(0.5f, 0.55f), new Vector2(900, 900), Vector2.Zero);
        glow.RaycastTarget = false;

        TopBar(root);
        SettingsCard(root);
        Leaderboard(root);
        HudBars(root);
        Controls(root);
        return canvas;
    }

    /// <summary>
    /// Lays out the strip along the top edge. Items on the left are anchored to the bar's left end
    /// and the currency pills and pause icon to its right end, so the two groups move apart on a
    /// wider screen.
    /// </summary>
    private static void TopBar(RectTransform root)
    {
        var bar = Img(root, "Top Bar", "Panel", Color.Hex("#0E1628F2"), sliced: true);
        // The anchors span the full width, so SizeDelta is added to the parent's width: -24 leaves
        // 12 units free at either side. With the pivot on the top edge, the bar covers 12 to 76
        // units below the screen top, and the cards start at 96.
        bar.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        bar.RectTransform.SizeDelta = new Vector2(-24, 64);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -12);

        var avatar = Img(bar.RectTransform, "Avatar", "Circle", Accent);
        Place(avatar.RectTransform, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(40, 0));
        var star = Img(avatar.RectTransform, "Level Star", "Star", Color.White);
        Place(star.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        // One label holds both lines, with size and colour tags for the second. Its box runs from
        // 76 to 276 units, between the avatar, which ends at 64, and the XP bar, which starts at
        // 280.
        var name = Label(bar.RectTransform, "Player", "<b>RAVEN_07</b>\n<size=13><color=#9FB0C8>LEVEL 24</color></size>", 20, TextAnchor.MiddleLeft);
        Place(name.RectTransform, new Vector2(0, 0.5f), new Vector2(200, 56), new Vector2(176, 0));
        var xp = Bar(bar.RectTransform, "XP", Cyan, 0.62f, new Vector2(150, 8));
        Place(xp, new Vector2(0, 0.5f), new Vector2(150, 8), new Vector2(355, -14));

        var title = Label(bar.RectTransform, "Title", "<b>DALMORAN</b> <color=#FF8A1F>ARENA</color>", 26, TextAnchor.MiddleCenter);
        Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(360, 50), new Vector2(-40, 0));

        Currency(bar.RectTransform, "Cash", "12,450", new Vector2(-400, 0));
        Currency(bar.RectTransform, "Gold", "860", new Vector2(-240, 0));
        Currency(bar.RectTransform, "Diamond", "35", new Vector2(-90, 0));
        var pause = Img(bar.RectTransform, "Pause", "IconPause", Color.White);
        Place(pause.RectTransform, new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-30, 0));
        pause.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Builds one amount pill with an icon and an add button. The icon argument serves as sprite
    /// name and object name at once, so it has to be a name UiSprites knows.
    /// </summary>
    private static void Currency(RectTransform parent, string icon, string amount, Vector2 pos)
    {
        var pill = Img(parent, icon + " Pill", "Pill", Color.Hex("#060B17"), sliced: true);
        // The centre sits 60 units further left than pos says. For Cash, -400 becomes -460, and
        // with a width of 140 the pill covers 530 to 390 units from the bar's right end.
        Place(pill.RectTransform, new Vector2(1, 0.5f), new Vector2(140, 38), pos + new Vector2(-60, 0));
        var i = Img(pill.RectTransform, icon, icon, Color.White);
        i.PreserveAspect = true;
        Place(i.RectTransform, new Vector2(0, 0.5f), new Vector2(36, 30), new Vector2(22, 0));
        var t = Label(pill.RectTransform, "Amount", $"<b>{amount}</b>", 18, TextAnchor.MiddleLeft);
        // The amount box spans 46 to 126 units of the 140-unit pill and the add button 112 to 136.
        // Text is left-aligned, so a long amount grows towards the button.
        Place(t.RectTransform, new Vector2(0, 0.5f), new Vector2(80, 30), new Vector2(86, 0));
        var plus = Img(pill.RectTransform, "Add", "Circle", Color.Hex("#4CD964"));
        Place(plus.RectTransform, new Vector2(1, 0.5f), new Vector2(24, 24), new Vector2(-16, 0));
        var pl = Label(plus.RectTransform, "+", "<b>+</b>", 20, TextAnchor.MiddleCenter);
        Place(pl.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(24, 24), new Vector2(0, 1));
        plus.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Stacks four settings in a card at the top left. Rows are 320 wide in a 360 card, leaving 20
    /// at each side, and are placed by hand from the card's top edge: inserting one means shifting
    /// the y value of those below. The last field ends 331 units down, 29 above the card's bottom.
    /// </summary>
    private static void SettingsCard(RectTransform root)
    {
        // Half the size is added because Place works with centres: 24 + 180 puts the left edge 24
        // units in, and -96 - 180 puts the top edge 96 units down, clear of the top bar.
        var card = Card(root, "Settings", "MATCH SETTINGS", new Vector2(0, 1), new Vector2(360, 360), new Vector2(24 + 180, -96 - 180));
        var body = card.RectTransform;

        // Auto fire toggle.
        var row = Child("Auto Fire", body);
        Place(row, new Vector2(0.5f, 1), new Vector2(320, 40), new Vector2(0, -78));
        var tl = Label(row, "Label", "Auto fire", 18, TextAnchor.MiddleLeft);
        Place(tl.RectTransform, new Vector2(0, 0.5f), new Vector2(200, 30), new Vector2(100, 0));
        var box = Img(row, "Box", "PanelSmall", Track, sliced: true);
        Place(box.RectTransform, new Vector2(1, 0.5f), new Vector2(36, 36), new Vector2(-18, 0));
        var check = Img(box.RectTransform, "Check", "Checkmark", Accent);
        Place(check.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(28, 28), Vector2.Zero);
        // The toggle lives on the small box, not on the row, so the text beside it is a separate
        // object. The check mark is its Graphic, the part that stands for the on state.
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;

        // Sensitivity slider with a value label.
        var sl = Label(body, "Sensitivity Label", "Look sensitivity", 18, TextAnchor.MiddleLeft);
        Place(sl.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 26), new Vector2(0, -124));
        // Shares its rectangle with the label before it; opposite alignments keep the two texts
        // apart on one line. The starting text is a literal that has to agree with the slider's
        // starting value of 4.
        var value = Label(body, "Sensitivity Value", "<b>4</b>/10", 18, TextAnchor.MiddleRight);
        Place(value.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 26), new Vector2(0, -124));
        var slider = MakeSlider(body, new Vector2(0, -158), 320);
        slider.MinValue = 1; slider.MaxValue = 10; slider.WholeNumbers = true; slider.Value = 4;
        // Added after Value is set, so that first assignment does not reach the label; later
        // changes do. The format v:0 prints without decimals, while the 10 is fixed text and must
        // follow MaxValue if the range changes.
        slider.OnValueChanged.AddListener(v => value.Value = $"<b>{v:0}</b>/10");

        // Region drop-down.
        var rl = Label(body, "Region Label", "Region", 18, TextAnchor.MiddleLeft);
        Place(rl.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 26), new Vector2(0, -196));
        var ddBg = Img(body, "Region", "Panel", Track, sliced: true);
        Place(ddBg.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 42), new Vector2(0, -234));
        var dd = ddBg.GameObject.AddComponent<Dropdown>();
        var cap = Label(ddBg.RectTransform, "Caption", "", 18, TextAnchor.MiddleLeft);
        // The right inset of 40 keeps the caption clear of the arrow, which takes up 8 to 32 units
        // from the right edge.
        cap.RectTransform.Stretch(14, 0, 40, 0);
        dd.CaptionText = cap;
        var arrow = Img(ddBg.RectTransform, "Arrow", "ArrowDown", Muted);
        Place(arrow.RectTransform, new Vector2(1, 0.5f), new Vector2(24, 24), new Vector2(-20, 0));
        dd.ListSprite = UiSprites.Get("Panel");
        dd.AddOptions(new[] { "EUROPE [Recommended]", "ASIA", "USA" });

        // Room id field.
        var fl = Label(body, "Room Label", "Private room", 18, TextAnchor.MiddleLeft);
        Place(fl.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 26), new Vector2(0, -272));
        var fieldBg = Img(body, "Room Id", "Panel", Track, sliced: true);
        Place(fieldBg.RectTransform, new Vector2(0.5f, 1), new Vector2(320, 42), new Vector2(0, -310));
        var field = fieldBg.GameObject.AddComponent<InputField>();
        var ft = Label(fieldBg.RectTransform, "Text", "", 18, TextAnchor.MiddleLeft);
        // Typed text and hint get the same insets, so that what is typed starts exactly where the
        // hint stood.
        ft.RectTransform.Stretch(14, 0, 14, 0);
        var ph = Label(fieldBg.RectTransform, "Placeholder", "<i>Enter room ID</i>", 18, TextAnchor.MiddleLeft);
        // The same tone as Muted, written as floats (0x9F is 159, and 159 / 255 is about 0.62)
        // with alpha 0.6 to set the hint apart from typed text.
        ph.Color = new Color(0.62f, 0.69f, 0.78f, 0.6f);
        ph.RectTransform.Stretch(14, 0, 14, 0);
        field.TextComponent = ft;
        field.Placeholder = ph;
        field.CharacterLimit = 8;
        field.ContentType = InputField.ContentKind.Alphanumeric;
    }

    /// <summary>
    /// Builds the scrolling player list and the three buttons below it. The parts nest as card,
    /// viewport, content, rows: the viewport clips, the content moves inside it, and the scrollbar
    /// hangs on the card so that neither clipping nor scrolling touches it.
    /// </summary>
    private static void Leaderboard(RectTransform root)
    {
        var card = Card(root, "Leaderboard", "TOP PLAYERS", new Vector2(0.5f, 1), new Vector2(420, 420), new Vector2(10, -96 - 210));
        var view = Img(card.RectTransform, "Viewport", "Panel", Track, sliced: true);
        // Leaves 60 units at the top for the card's title and 28 on the right for the scrollbar.
        // In the 420-unit card the visible height is 420 - 16 - 60 = 344.
        view.RectTransform.Stretch(16, 16, 28, 60);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Child("Content", view.RectTransform);
        // Anchored along the viewport's top edge with the pivot there as well, so the content
        // grows downwards as its height increases and the first row starts at the top.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(6, 6, 6, 6);
        layout.Spacing = 6;
        // Width comes from the layout group, which is why rows are created with width 0. Height is
        // left to the rows and stays 44.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        // Gives the content its height from the rows: 12 rows of 44, 11 gaps of 6 and 12 of
        // padding make 606. That exceeds the 344 visible units, so there is something to scroll;
        // without the fitter the height would stay at the zero set above.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        string[] names = { "Raven_07", "Tusk", "NightOwl", "Kestrel", "Marrow", "Quill", "Sable", "Juniper", "Vex", "Orrin", "Pike", "Wren" };
        // One sprite for each of the first three places; the test i < 3 in the loop must match
        // this length, or the index runs past the end.
        string[] medals = { "MedalGold", "MedalSilver", "MedalBronze" };
        for (int i = 0; i < names.Length; i++)
        {
            var rowImg = Img(content, $"Row {i + 1}", "Panel", i == 0 ? Color.Hex("#2B3F66") : Color.Hex("#1A2740"), sliced: true);
            rowImg.RectTransform.SizeDelta = new Vector2(0, 44);
            rowImg.PixelsPerUnitMultiplier = 1.6f;
            var b = rowImg.GameObject.AddComponent<Button>();
            // The with expression changes a copy, so the shared default block stays as it was.
            // Components above 1 are meant to brighten the row instead of darkening it.
            b.Colors = ColorBlock.Default with { HighlightedColor = new Color(1.25f, 1.25f, 1.35f) };
            var rank = Label(rowImg.RectTransform, "Rank", $"<b>{i + 1}</b>", 18, TextAnchor.MiddleCenter);
            Place(rank.RectTransform, new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(24, 0));
            if (i < 3)
            {
                var m = Img(rowImg.RectTransform, "Medal", medals[i], Color.White);
                m.PreserveAspect = true;
                Place(m.RectTransform, new Vector2(0, 0.5f), new Vector2(28, 38), new Vector2(24, 0));
                // The medal takes the number's place at the same spot. The label is still created
                // for the top three, just not shown.
                rank.Enabled = false;
            }
            var n = Label(rowImg.RectTransform, "Name", names[i], 18, TextAnchor.MiddleLeft);
            Place(n.RectTransform, new Vector2(0, 0.5f), new Vector2(170, 36), new Vector2(140, 0));
            // Sample scores fall by 7 a row, from 120 down to 120 - 77 = 43 in the twelfth. With
            // more than 18 names they would drop below zero.
            var kills = Label(rowImg.RectTransform, "Kills", $"<b>{120 - i * 7}</b> <size=13><color=#9FB0C8>KILLS</color></size>", 18, TextAnchor.MiddleRight);
            Place(kills.RectTransform, new Vector2(1, 0.5f), new Vector2(130, 36), new Vector2(-78, 0));
        }
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        // Scrollbar at the right edge of the card.
        var sbBg = Img(card.RectTransform, "Scrollbar", "Bar", Track, sliced: true);
        sbBg.RectTransform.SetAnchors(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        // Being anchored to the full card height, the bar is 420 - 88 = 332 tall. Moving it down
        // by 16 splits the 88 into 60 above and 28 below, which lines its top up with the
        // viewport.
        sbBg.RectTransform.SizeDelta = new Vector2(8, -88);
        sbBg.RectTransform.AnchoredPosition = new Vector2(-5, -16);
        var sb = sbBg.GameObject.AddComponent<Scrollbar>();
        sb.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        var handle = Img(sbBg.RectTransform, "Handle", "Bar", Muted, sliced: true);
        handle.RectTransform.Stretch();
        sb.HandleRect = handle.RectTransform;
        scroll.VerticalScrollbar = sb;

        // Buttons under the list.
        var play = MakeButton(root, "Play", "PLAY", Accent, new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(10, 150), 30);
        play.GetComponent<Image>()!.Color = Accent;
        MakeButton(root, "Shop", "SHOP", Color.Hex("#2B4A7A"), new Vector2(0.5f, 0), new Vector2(140, 52), new Vector2(-215, 156), 22);
        // Left non-interactable to show the disabled look next to two working buttons. The
        // horizontal gaps match: Shop ends at -145 and Play starts at -120, Play ends at 140 and
        // this one starts at 165.
        var disabled = MakeButton(root, "Ranked", "RANKED", Color.Hex("#2B4A7A"), new Vector2(0.5f, 0), new Vector2(140, 52), new Vector2(235, 156), 22);
        disabled.Interactable = false;
    }

    /// <summary>
    /// Builds the health panel at the top right and the grenade cool-down below it. The panel uses
    /// the cards' margins, 24 from the side and 96 from the top, and ends 222 units down; the
    /// cool-down starts at 240.
    /// </summary>
    private static void HudBars(RectTransform root)
    {
        var panel = Img(root, "Health Panel", "Panel", new Color(0.03f, 0.05f, 0.1f, 0.7f), sliced: true);
        Place(panel.RectTransform, new Vector2(1, 1), new Vector2(330, 126), new Vector2(-24 - 165, -96 - 63));
        var heart = Img(panel.RectTransform, "Heart", "IconHeart", Color.Hex("#FF4D5E"));
        Place(heart.RectTransform, new Vector2(0, 1), new Vector2(26, 26), new Vector2(28, -30));
        // Fill and number are separate literals, 0.72 here and 72 in the label, with no link
        // between them; change both together. The same goes for the armour pair, 0.4 and 40.
        var hb = Bar(panel.RectTransform, "Health", Color.Hex("#4CD964"), 0.72f, new Vector2(230, 16));
        Place(hb, new Vector2(0, 1), new Vector2(230, 16), new Vector2(166, -30));
        var ht = Label(panel.RectTransform, "Health Value", "<b>72</b>", 16, TextAnchor.MiddleRight);
        Place(ht.RectTransform, new Vector2(1, 1), new Vector2(40, 24), new Vector2(-28, -30));
        var shield = Img(panel.RectTransform, "Shield", "IconShield", Cyan);
        Place(shield.RectTransform, new Vector2(0, 1), new Vector2(24, 24), new Vector2(28, -62));
        var ab = Bar(panel.RectTransform, "Armour", Cyan, 0.4f, new Vector2(230, 12));
        Place(ab, new Vector2(0, 1), new Vector2(230, 12), new Vector2(166, -62));
        var at = Label(panel.RectTransform, "Armour Value", "<b>40</b>", 16, TextAnchor.MiddleRight);
        Place(at.RectTransform, new Vector2(1, 1), new Vector2(40, 24), new Vector2(-28, -62));
        var feed = Label(panel.RectTransform, "Kill Feed", "<b>Raven_07</b> <color=#FF6B5E>eliminated</color> <b>Tusk</b> <size=13><color=#FFD23F>HEADSHOT</color></size>", 16, TextAnchor.MiddleLeft);
        Place(feed.RectTransform, new Vector2(0.5f, 0), new Vector2(300, 30), new Vector2(0, 22));

        // A radial cool-down on the grenade icon.
        var cd = Img(root, "Grenade Cooldown", "Circle", new Color(0, 0, 0, 0.55f));
        Place(cd.RectTransform, new Vector2(1, 1), new Vector2(70, 70), new Vector2(-24 - 35, -240 - 35));
        var gi = Img(cd.RectTransform, "Grenade", "IconGrenade", Color.White);
        Place(gi.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero);
        var ring = Img(cd.RectTransform, "Cooldown Ring", "RingThick", Accent);
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        ring.FillOrigin = 2;
        // On a Radial360 fill this amount covers 0.65 * 360 = 234 degrees of the ring.
        ring.FillAmount = 0.65f;
        Place(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(70, 70), Vector2.Zero);
        var badge = Img(cd.RectTransform, "Badge", "Circle", Color.Hex("#E8413C"));
        Place(badge.RectTransform, new Vector2(1, 0), new Vector2(24, 24), new Vector2(-6, 8));
        var count = Label(badge.RectTransform, "Count", "<b>3</b>", 15, TextAnchor.MiddleCenter);
        Place(count.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(24, 24), new Vector2(0, 1));
    }

    /// <summary>
    /// Adds the touch controls. Each one publishes under a string name, and that name is what ties
    /// it to the code reading the input, so renaming one means renaming it there as well.
    /// </summary>
    private static void Controls(RectTransform root)
    {
        // Movement stick, bottom left.
        var area = Img(root, "Move Stick", "Circle", new Color(1, 1, 1, 0.001f));
        Place(area.RectTransform, new Vector2(0, 0), new Vector2(300, 300), new Vector2(150, 150));
        var ringBase = Img(area.RectTransform, "Base", "Circle", new Color(0.05f, 0.08f, 0.15f, 0.45f));
        Place(ringBase.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(10, -10));
        ringBase.RaycastTarget = false;
        var rim = Img(ringBase.RectTransform, "Rim", "Ring", new Color(1, 1, 1, 0.55f));
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var knob = Img(ringBase.RectTransform, "Knob", "Knob", new Color(1, 1, 1, 0.9f));
        Place(knob.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(78, 78), Vector2.Zero);
        knob.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.HorizontalAxisName = "CnHorizontal";
        stick.VerticalAxisName = "CnVertical";
        stick.Base = ringBase.RectTransform;
        stick.Knob = knob.RectTransform;
        stick.MovementRange = 60;

        // Look pad over the right half, under the buttons.
        var pad = Img(root, "Look Pad", "Panel", new Color(1, 1, 1, 0.001f));
        // Anchors alone give the size, with SizeDelta at zero: the right half of the width and the
        // lower 55 percent of the height, 396 units on a 720 canvas.
        pad.RectTransform.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 0.55f));
        pad.RectTransform.SizeDelta = Vector2.Zero;
        // The pad is created after the menu buttons and would otherwise lie over Ranked, which
        // falls inside it. As first sibling it is behind everything on the root and gets the
        // touches nothing else takes.
        pad.RectTransform.SetAsFirstSibling();
        var lookPad = pad.GameObject.AddComponent<TouchPad>();
        // Different names from the stick's axes, so that looking and moving do not write to the
        // same pair.
        lookPad.HorizontalAxisName = "CnHorizontal1";
        lookPad.VerticalAxisName = "CnVertical1";

        RoundButton(root, "Fire", "CnFire", "IconFire", 124, new Vector2(-110, 120), Color.Hex("#E8413C"));
        RoundButton(root, "Aim", "CnAim", "IconAim", 76, new Vector2(-250, 90), Color.Hex("#24324D"));
        RoundButton(root, "Jump", "Jump", "IconJump", 76, new Vector2(-110, 262), Color.Hex("#24324D"));
        RoundButton(root, "Crouch", "Crouch", "IconCrouch", 64, new Vector2(-236, 196), Color.Hex("#24324D"));
        RoundButton(root, "Reload", "CnReload", "IconReload", 64, new Vector2(-340, 60), Color.Hex("#24324D"));
        // The left fire button.
        RoundButton(root, "Left Fire", "CnFire", "IconFire", 72, new Vector2(0, 0), Color.Hex("#E8413C"), new Vector2(0, 0), new Vector2(318, 64));
    }

    /// <summary>
    /// Makes a round touch button from a shadow, a disc, a rim and an icon. Without anchor and pos
    /// it is placed from the bottom right corner by fromBottomRight; when pos is given, that value
    /// replaces it, as for the left fire button, whose (0, 0) is ignored. Two buttons may share a
    /// virtualName: both fire buttons drive CnFire.
    /// </summary>
    private static void RoundButton(RectTransform root, string name, string virtualName, string icon, float size, Vector2 fromBottomRight, Color color, Vector2? anchor = null, Vector2? pos = null)
    {
        var shadow = Img(root, name + " Shadow", "Circle", new Color(0, 0, 0, 0.35f));
        var a = anchor ?? new Vector2(1, 0);
        var p = pos ?? fromBottomRight;
        Place(shadow.RectTransform, a, new Vector2(size + 10, size + 10), p + new Vector2(0, -4));
        // The shadow reaches past the disc, so it must let touches through to the look pad behind
        // it.
        shadow.RaycastTarget = false;
        var bg = Img(root, name, "Circle", color.WithAlpha(0.88f));
        Place(bg.RectTransform, a, new Vector2(size, size), p);
        var rim = Img(bg.RectTransform, "Rim", "Ring", new Color(1, 1, 1, 0.5f));
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var ic = Img(bg.RectTransform, "Icon", icon, Color.White);
        // The icon scales with the button: 0.55 of the 124-unit fire button is about 68, and of a
        // 64-unit one about 35.
        Place(ic.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.55f, size * 0.55f), Vector2.Zero);
        ic.RaycastTarget = false;
        bg.GameObject.AddComponent<OnScreenButton>().ButtonName = virtualName;
    }

    // Building blocks.

    private static Image Card(RectTransform root, string name, string title, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var shadow = Img(root, name + " Shadow", "Shadow", Color.White, sliced: true);
        // Growing by 36 adds 18 on every side, and the shift of 6 turns that into 12 above and 24
        // below, as if lit from above.
        Place(shadow.RectTransform, anchor, size + new Vector2(36, 36), pos + new Vector2(0, -6));
        shadow.RaycastTarget = false;
        var card = Img(root, name, "Panel", PanelColor, sliced: true);
        Place(card.RectTransform, anchor, size, pos);
        var edge = Img(card.RectTransform, "Edge", "Outline", PanelEdge.WithAlpha(0.8f), sliced: true);
        edge.RectTransform.Stretch();
        edge.RaycastTarget = false;
        var gloss = Img(card.RectTransform, "Gloss", "Gloss", Color.White, sliced: true);
        gloss.RectTransform.Stretch();
        gloss.RaycastTarget = false;
        var strip = Img(card.RectTransform, "Accent", "Bar", Accent, sliced: true);
        strip.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        strip.RectTransform.SizeDelta = new Vector2(6, 26);
        strip.RectTransform.AnchoredPosition = new Vector2(18, -18);
        var t = Label(card.RectTransform, "Title", $"<b>{title}</b>", 20, TextAnchor.MiddleLeft);
        t.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        // The title spans the card less 64 units and is moved 8 to the right, giving insets of 40
        // on the left and 24 on the right. That clears the accent strip, which covers 18 to 24.
        t.RectTransform.SizeDelta = new Vector2(-64, 30);
        t.RectTransform.AnchoredPosition = new Vector2(8, -16);
        return card;
    }

    /// <summary>
    /// Builds a captioned button and returns the Button component, which sits on the same object as
    /// the coloured image. As with Card, the shadow is a separate sibling that does not follow the
    /// button when it is moved or hidden.
    /// </summary>
    private static Button MakeButton(RectTransform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 pos, int fontSize)
    {
        var shadow = Img(parent, name + " Shadow", "Shadow", Color.White, sliced: true);
        Place(shadow.RectTransform, anchor, size + new Vector2(30, 30), pos + new Vector2(0, -5));
        shadow.RaycastTarget = false;
        var img = Img(parent, name, "Panel", color, sliced: true);
        Place(img.RectTransform, anchor, size, pos);
        var gloss = Img(img.RectTransform, "Gloss", "Gloss", Color.White, sliced: true);
        gloss.RectTransform.Stretch();
        gloss.RaycastTarget = false;
        var l = Label(img.RectTransform, "Caption", $"<b>{caption}</b>", fontSize, TextAnchor.MiddleCenter);
        l.RectTransform.Stretch();
        l.ShadowOffset = new Vector2(0, -2);
        var b = img.GameObject.AddComponent<Button>();
        return b;
    }

    /// <summary>
    /// Returns a slider with its parts connected but no range or value; the caller sets those. Fill
    /// and handle each get their own stretched area matching the track, so both are positioned
    /// against the full track width.
    /// </summary>
    private static Slider MakeSlider(RectTransform parent, Vector2 pos, float width)
    {
        var track = Img(parent, "Slider", "Bar", Track, sliced: true);
        Place(track.RectTransform, new Vector2(0.5f, 1), new Vector2(width, 12), pos);
        var fillArea = Child("Fill Area", track.RectTransform);
        fillArea.Stretch();
        var fill = Img(fillArea, "Fill", "Bar", Accent, sliced: true);
        // With SizeDelta at zero the fill is exactly as large as the span of its anchors, with no
        // extra margin.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Child("Handle Area", track.RectTransform);
        handleArea.Stretch();
        var handle = Img(handleArea, "Handle", "Knob", Color.White);
        handle.RectTransform.SizeDelta = new Vector2(30, 30);
        var s = track.GameObject.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        return s;
    }

    /// <summary>
    /// Builds a display-only level bar and returns its track for the caller to place. The size is
    /// needed here already, since the fill's insets are computed from it; callers pass the same
    /// size again to Place.
    /// </summary>
    private static RectTransform Bar(RectTransform parent, string name, Color color, float amount, Vector2 size)
    {
        var track = Img(parent, name + " Bar", "Bar", Track, sliced: true);
        track.RectTransform.SizeDelta = size;
        var fill = Img(track.RectTransform, "Fill", "BarFill", color);
        // Insets are half the height at the ends and 2 above and below. A bar of 230 by 16 thus
        // gets a fill area of 214 by 12, and FillAmount is a share of those 214 units.
        fill.RectTransform.Stretch(size.Y / 2, 2, size.Y / 2, 2);
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.FillAmount = amount;
        return track.RectTransform;
    }

    private static RectTransform Child(string name, RectTransform parent) => UiUtil.CreateChild(name, parent);

    /// <summary>
    /// Creates an image on a new child object. RaycastTarget is left as it comes, so decoration
    /// placed over or around a control has to be switched off by the caller.
    /// </summary>
    private static Image Img(RectTransform parent, string name, string sprite, Color color, bool sliced = false)
    {
        var img = Child(name, parent).GameObject.AddComponent<Image>();
        img.Sprite = UiSprites.Get(sprite);
        img.Color = color;
        if (sliced) img.Type = Image.ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// Creates white text that may overflow its rectangle in both directions. The rectangle
    /// therefore serves to align the text and does not wrap or cut it; keeping long strings off
    /// their neighbours is up to the caller.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string text, int size, TextAnchor align)
    {
        var t = Child(name, parent).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = Color.White;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Pins the centre of an element to one anchor point. Because both anchors coincide, SizeDelta
    /// is the real size, and pos is the distance from the anchor to the centre with y pointing up:
    /// anchor (1, 0.5), size 30 and pos (-30, 0) leave 15 units to the parent's right edge.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
    }
}
