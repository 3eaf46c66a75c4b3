using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds the game's first scene: the logo shown briefly on black, the loading panel, the data manager, the screen
/// fader and the (inactive) time source that hands over to "Mainmenu".
/// </summary>
public static class FirstScene
{
    public const string SceneName = "FirstScreen";

    /// <summary>Registers both start-up scenes.</summary>
    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        MainMenuScene.Register();
    }

    public static void Build(Scene scene)
    {
        MenuArt.Register();
        MenuArt.PrewarmLogos(MenuArt.StartSets(LogoVideoPlayer.ReadLoadingSet(null)));
        UpdateManager.EnsureExists();
        new GameObject("DataManager").AddComponent<vel.dalmoran2.DataManager>();
        MenuCanvasParts.Camera("FirstCamera");

        var canvasGo = new GameObject("FirstCanvas", typeof(RectTransform));
        MenuCanvasParts.Canvas(canvasGo);
        var root = (RectTransform)canvasGo.Transform;
        var loading = MenuCanvasParts.LoadingPanel(root);

        // The logo reveal sits above the loading panel and fades away by itself.
        var logoRt = Child("LogoReveal", root);
        logoRt.Stretch();
        var black = logoRt.GameObject.AddComponent<Image>();
        black.Color = Color.Black;
        var group = logoRt.GameObject.AddComponent<CanvasGroup>();
        var reveal = logoRt.GameObject.AddComponent<LogoReveal>();
        var logo = Img(logoRt, "Logo", null, Color.White);
        logo.PreserveAspect = true;
        Place(logo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 20));
        var studio = Label(logoRt, "Studio", "DALMORAN", 30, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(studio.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(600, 40), new Vector2(0, -150));
        reveal.logoImage = logo;
        reveal.group = group;

        MenuCanvasParts.Fader(null);

        var timeGo = new GameObject("InternetTime");
        timeGo.SetActive(false);
        timeGo.AddComponent<InternetTime>();

        var starter = new GameObject("LogoVideoPlayer").AddComponent<LogoVideoPlayer>();
        starter.loadingScreen = loading;
        starter.internetTime = timeGo;
    }
}
