using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's layer for what the map's events say: the zone countdown and the centre messages of the zone and
/// the pit hole, over the match screen and under the menu canvas. One per map scene, made on first use, gone with the scene.
/// </summary>
public sealed class WorldHud : ScriptBehaviour
{
    private static WorldHud? _instance;

    /// <summary>Shown while any centre message is up; the first message to expire hides it with everything on it.</summary>
    public GameObject allMsgCanvas = null!;
    public RectTransform root = null!;

    static WorldHud() => EngineRuntime.Resetting += () => _instance = null;

    public static WorldHud Current
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var go = new GameObject("WorldHud");
            MenuCanvasParts.Canvas(go, MenuCanvasParts.WorldHudOrder);
            _instance = go.AddComponent<WorldHud>();
            _instance.Build();
            return _instance;
        }
    }

    /// <summary>The layer if some event already made it.</summary>
    public static WorldHud? Existing => _instance.IsAlive() ? _instance : null;

    private void Build()
    {
        MenuArt.Register();
        root = (RectTransform)Transform;
        var msgs = Child("CentreMessages", root);
        msgs.Stretch();
        allMsgCanvas = msgs.GameObject;
        allMsgCanvas.SetActive(false);
    }

    /// <summary>A centre message: a dark band across the middle of the screen with one line of text; hidden at first.</summary>
    public GameObject CentreMessage(string name, string text, Color colour, float y = 120f)
    {
        var band = Img(allMsgCanvas.Transform, name, "Panel", MenuStyle.Shade, true);
        Place(band.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(640, 54), new Vector2(0, y));
        var label = Label(band.Transform, "Text", text, MenuStyle.HeadingSize, TextAnchor.MiddleCenter, colour, bold: true);
        label.RectTransform.Stretch();
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    /// <summary>Shows a centre message for some seconds; nothing cancels the hiding.</summary>
    public void ShowCentreMessage(GameObject message, float seconds)
    {
        allMsgCanvas.SetActive(true);
        message.SetActive(true);
        StartCoroutine(HideLater(message, seconds));
    }

    private IEnumerator HideLater(GameObject message, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (message.IsAlive()) message.SetActive(false);
        allMsgCanvas.SetActive(false);
    }
}
