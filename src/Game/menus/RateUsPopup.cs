using System.Net;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The rating popup, opened by the menu's popup queue every second finished match until the player has rated: stars
/// 3 to 5 open the game's store page, fewer open a feedback mail; each showing counts in "RateDone", rating sets it to 10.
/// </summary>
public class RateUsPopup : ScriptBehaviour
{
    public const string PopupName = "RateUsPopup";
    public const string RateDoneKey = "RateDone";
    public const int RatedValue = 10;
    public const int SequenceNo = 3;
    public const string Subject = "Tamberlin Rate Report";
    public const string Body = "Please, Let us know how can we improve this game.";
    /// <summary>Store page used when the settings file names none (its key "store.url").</summary>
    public const string DefaultStoreUrl = "https://dalmoran.example/store";

    public Image?[] starImages = [];
    public int _rateValue;
    public Button? leaveButton, rateNowButton;
    public string feedbackAddress = "feedback@dalmoran.example";

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The player has rated; no more asking.</summary>
    public static bool Rated => PlayerPrefs.GetInt(RateDoneKey, 0) >= RatedValue;

    protected override void OnEnable()
    {
        _rateValue = 0;
        foreach (var s in starImages) if (s.IsAlive()) s.GameObject.SetActive(false);
        PlayerPrefs.SetInt(RateDoneKey, PlayerPrefs.GetInt(RateDoneKey, 0) + 1);
        GameObject.Transform.SetAsLastSibling();
    }

    protected override void OnDisable() => MainMenuManager.Instance.Alive()?.popupSequencers.Alive()?.OpenPopupInSequence();

    /// <summary>Star button <paramref name="noOfStar"/> (0-based): that many stars and the ones before it light.</summary>
    public void ClickOnStart(int noOfStar)
    {
        _rateValue = Math.Clamp(noOfStar + 1, 0, starImages.Length);
        for (int i = 0; i < starImages.Length; i++)
            if (starImages[i].Alive() is { } star) star.GameObject.SetActive(i <= noOfStar);
    }

    public void RateNowButton()
    {
        int rate = _rateValue == 0 ? 1 : _rateValue;
        Analytics.LogEventWithParam("RateUs", "stars", rate);
        if (rate > 2) MenuServices.OpenUrl(StoreUrl());
        else SendEmail();
        PlayerPrefs.SetInt(RateDoneKey, RatedValue);
        GameObject.SetActive(false);
    }

    public void OnNoButtonClicked() => GameObject.SetActive(false);

    public void SendEmail() => MenuServices.OpenUrl(MailLink(feedbackAddress));

    public static string MailLink(string address) =>
        "mailto:" + address + "?subject=" + MyEscapeURL(Subject) + "&body=" + MyEscapeURL(Body);

    /// <summary>Escapes a text for a link, with blanks as "%20" (never "+").</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20");

    public static string StoreUrl()
    {
        var url = StorageSettings.GetString(Dalmoran.Services.Platform.ExternalLinks.StoreUrlSetting);
        return string.IsNullOrWhiteSpace(url) ? DefaultStoreUrl : url.Trim();
    }

    private int _gamesSeen = -1;

    /// <summary>Each menu show after a finished match adds one to the rating counter, which queues this popup at its
    /// threshold; nothing is counted once the player has rated.</summary>
    public void CountFinishedMatches()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!dm.IsAlive()) return;
        int played = dm.Gamedata.GamesPlayed;
        if (_gamesSeen >= 0 && played > _gamesSeen && !Rated) dm.RateUsValue += 1;
        _gamesSeen = played;
    }

    /// <summary>Builds the popup (hidden) and gives it to the menu's popup queue.</summary>
    public static RateUsPopup Build(MainMenuManager menu, RectTransform popups)
    {
        var win = PopupShell(popups, PopupName, new Vector2(600, 380), "ENJOYING THE GAME?", out var root);
        var p = root.AddComponent<RateUsPopup>();
        var msg = Label(win, "Message", "Tell us how many stars you give it.", MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 1), new Vector2(520, 40), new Vector2(0, -100));
        var stars = new Image?[5];
        for (int i = 0; i < stars.Length; i++)
        {
            int n = i;
            var b = Button(win, "Star" + i, "", null, MenuStyle.PanelLight, new Vector2(0.5f, 0.5f), new Vector2(76, 76), new Vector2(-176 + i * 88, 10), () => p.ClickOnStart(n));
            var off = Img(b.RectTransform, "Empty", "Star", new Color(1, 1, 1, 0.25f));
            Place(off.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(52, 52), Vector2.Zero);
            var lit = Img(b.RectTransform, "Lit", "Star", MenuStyle.GoldColor);
            Place(lit.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(52, 52), Vector2.Zero);
            lit.GameObject.SetActive(false);
            stars[i] = lit;
        }
        p.starImages = stars;
        p.leaveButton = Button(win, "LaterButton", "LATER", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(-124, 52), p.OnNoButtonClicked);
        p.rateNowButton = Button(win, "RateNowButton", "RATE NOW", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 58), new Vector2(124, 52), p.RateNowButton);
        root.SetActive(false);
        menu.popupSequencers.Alive()?.Sequences.Add(new PopupDetails { popupName = PopupName, sequenceNo = SequenceNo, popupPanel = root });
        menu.closablePopups.Add(root);
        var dm = vel.dalmoran2.DataManager.Instance;
        if (dm.IsAlive()) p._gamesSeen = dm.Gamedata.GamesPlayed;
        menu.mainMenuLoaded += p.CountFinishedMatches;
        return p;
    }
}
