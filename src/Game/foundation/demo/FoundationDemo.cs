/*
 * Builds a demo screen entirely in code and then animates it. RegisterDemo hands the scene manager
 * a callback to Build, which creates the managers first, then the canvas and its widgets. Build
 * finishes by adding this component to the canvas object and filling its fields and path list, so
 * the instance methods work only on what Build passed over. Start launches the fade, scale and
 * blink effects, and CycleGuns then borrows one sprite at a time from the sprite manager until the
 * gun image is gone.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// A screen showing the foundation's UI helpers at work: a panel fades and scales in, a text blinks, and an
/// image takes a gun sprite by path from the sprite cache and gives it back every few seconds.
/// </summary>
public sealed class FoundationDemo : ScriptBehaviour
{
    public const string SceneName = "FoundationDemo";

    public CanvasGroup? panel;
    public Text? blink;
    public Image? gun;
    public Text? status;
    /// <summary>
    /// Filled by Build through private access; an empty list means CycleGuns ends at once.
    /// </summary>
    private readonly List<string> _paths = new();

    public static void RegisterDemo() => SceneManager.Register(SceneName, _ => Build());

    private static readonly Color Deep = Color.Hex("#0B1222");
    private static readonly Color Mid = Color.Hex("#1C3157");
    private static readonly Color PanelC = Color.Hex("#16223BEB");
    private static readonly Color Accent = Color.Hex("#FF8A1F");
    private static readonly Color Muted = Color.Hex("#9AA8C7");

    private static void Build()
    {
        UpdateManager.EnsureExists();
        // Registration comes before the UiSprites.Get calls below, which look up "Panel" by name.
        UiSprites.Register();
        new GameObject("Sprites").AddComponent<SpriteManager>();
        new GameObject("Atlases").AddComponent<AtlasManager>();
        new GameObject("Audio").AddComponent<AudioManager>();

        var cgo = new GameObject("Demo Canvas", typeof(RectTransform));
        var canvas = cgo.AddComponent<Canvas>();
        // Sizes and offsets below are laid out against this 1280 by 720 reference.
        cgo.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var root = canvas.RectTransform;
        var bg = Child("Background", root).GameObject.AddComponent<RawImage>();
        bg.RectTransform.Stretch();
        bg.Texture = Texture2D.Gradient(4, 256, Deep, Mid, name: "demo-bg");

        var panelRt = Child("Panel", root);
        Place(panelRt, new Vector2(0.5f, 0.5f), new Vector2(620, 420), Vector2.Zero);
        var panelImg = panelRt.GameObject.AddComponent<Image>();
        panelImg.Sprite = UiSprites.Get("Panel");
        panelImg.Type = Image.ImageType.Sliced;
        panelImg.Color = PanelC;
        var group = panelRt.GameObject.AddComponent<CanvasGroup>();

        var title = Label(panelRt, "Title", "ARMORY", 40, Color.White);
        // Anchored to the panel's top edge: a centre 50 below it and a height of 60 make the title
        // span 20 to 80 below the top, clear of the separator, which starts at 84.
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(560, 60), new Vector2(0, -50));
        var sep = Child("Separator", panelRt).GameObject.AddComponent<Image>();
        Place(sep.RectTransform, new Vector2(0.5f, 1f), new Vector2(520, 8), new Vector2(0, -88));
        sep.Color = Accent;
        // The loader fills its image when it is enabled, so it is set up on an inactive holder first.
        var holder = Child("Separator Loader", panelRt).GameObject;
        holder.SetActive(false);
        holder.AddComponent<vel.dalmoran2.LoadSpriteFromResource>().image = sep;
        holder.SetActive(true);

        var slot = Child("Gun Slot", panelRt).GameObject.AddComponent<Image>();
        slot.Sprite = UiSprites.Get("Panel");
        slot.Type = Image.ImageType.Sliced;
        slot.Color = Color.Hex("#22345A");
        Place(slot.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(360, 180), new Vector2(0, 10));
        var gun = Child("Gun", slot.RectTransform).GameObject.AddComponent<Image>();
        // Centred in the 360 by 180 slot, this leaves a margin of 20 at each side and 10 above and
        // below.
        Place(gun.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(320, 160), Vector2.Zero);
        gun.PreserveAspect = true;

        var status = Label(panelRt, "Status", "", 18, Muted);
        Place(status.RectTransform, new Vector2(0.5f, 0f), new Vector2(560, 30), new Vector2(0, 110));
        var blink = Label(panelRt, "Blink", "TAP TO CONTINUE", 26, Accent);
        Place(blink.RectTransform, new Vector2(0.5f, 0f), new Vector2(560, 40), new Vector2(0, 55));

        var driver = cgo.AddComponent<FoundationDemo>();
        driver.panel = group;
        driver.blink = blink;
        driver.gun = gun;
        driver.status = status;
        // At most six sprites are used. Each path is rebuilt as folder, slash and name because the
        // cache is asked by path, not by sprite object.
        driver._paths.AddRange(Resources.LoadAll<Sprite>(SpriteManager.PreloadFolder).Take(6).Select(s => SpriteManager.PreloadFolder + "/" + s.Name));
    }

    protected override void Start()
    {
        // Only the panel and the text are needed here; CycleGuns checks the gun and status itself.
        if (!panel.IsAlive() || !blink.IsAlive()) return;
        // Starts fully transparent, so the panel does not show before the fade brings it in.
        panel.Alpha = 0f;
        Utility.FadeInUiGroup(panel, 0.6f);
        Utility.EnablePanelInUiByScale(panel.GameObject, null, null, 0.6f);
        StartCoroutine(Utility.BlinkText(blink, 1.2f));
        StartCoroutine(CycleGuns());
    }

    private IEnumerator CycleGuns()
    {
        int i = 0;
        while (_paths.Count > 0 && gun.IsAlive())
        {
            // The remainder wraps the counter round the list: with six paths, i = 7 picks index 1.
            var path = _paths[i % _paths.Count];
            SpriteManager.Instance.Alive()?.AssignSpriteFromPath(gun, path);
            // Read after the assignment above; with no living sprite manager the number is simply
            // blank and the loop carries on.
            if (status.IsAlive()) status.Value = $"{path}  -  references {SpriteManager.Instance.Alive()?.ReferenceCount(path)}";
            yield return new WaitForSeconds(2f);
            // Give it back before the next one; the cache unloads it.
            SpriteManager.Instance.Alive()?.UnloadImageSprite(gun);
            i++;
        }
    }

    private static RectTransform Child(string name, RectTransform parent)
    {
        // Creating the object with a RectTransform is what makes the cast on return valid.
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        return (RectTransform)go.Transform;
    }

    private static Text Label(RectTransform parent, string name, string value, int size, Color color)
    {
        var t = Child(name, parent).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.FontStyle = FontStyle.Bold;
        t.Alignment = TextAnchor.MiddleCenter;
        return t;
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        // Both anchors share one point, so SizeDelta is the element's full size rather than a
        // margin, and pos runs from that point to the element's centre.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
    }
}
