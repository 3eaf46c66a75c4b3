using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The magnifier of a horizontally scrolling row of buttons: each frame the button under the centre of the screen is
/// enlarged and the others shrink. Serving the gift calendar it opens the row on the current day, whose button keeps
/// the hover look while the others switch between the active and inactive looks as they pass the centre.
/// </summary>
public class Magnification : ScriptBehaviour
{
    public const int Inactive = 0, Active = 1, Hover = 2, Box = 3;
    public const float ZoomTime = 0.1f;

    public DailyGiftController? DailyGiftControllerScript;
    public bool isMagnification = true;
    public Vector2 _raycastPosition;
    public GameObject? _focalElement;
    public GameObject[] Buttons = [];
    /// <summary>The four looks of the row in the order inactive, active, hover, box (tints of each button's body).</summary>
    public readonly List<Color> boxSprite = new();
    public float BoxSize = 1.15f;
    /// <summary>The row's scroll view; the calendar opens it on the current day.</summary>
    public ScrollRect? scroll;

    private static readonly Color[] Looks = [MenuStyle.PanelLight, MenuStyle.TealDark, MenuStyle.Accent, MenuStyle.PanelLight];

    private static vel.dalmoran2.GameData? Record => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;

    protected override void Awake() => _raycastPosition = new Vector2(Screen.Width / 2, Screen.Height / 2);

    protected override void OnEnable()
    {
        base.OnEnable();
        boxSprite.Clear();
        boxSprite.AddRange(Looks);
        // The saved day count is the calendar's own: the magnifier only reads it.
        if (DailyGiftControllerScript.IsAlive()) StartingPage(Record?.DayCount ?? 0);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        boxSprite.Clear();
    }

    /// <summary>Scrolls the row to the page of <paramref name="page"/> and gives that button the hover look.</summary>
    public void StartingPage(int page)
    {
        if (Buttons.Length == 0) return;
        page = Math.Clamp(page, 0, Buttons.Length - 1);
        if (scroll.IsAlive()) scroll.HorizontalNormalizedPosition = Buttons.Length > 1 ? page / (float)(Buttons.Length - 1) : 0;
        SetLook(Buttons[page], Hover);
    }

    protected override void Update()
    {
        if (isMagnification) DoMagnification();
    }

    public void DoMagnification()
    {
        var hits = EventSystem.Current.RaycastAll(_raycastPosition);
        if (hits.Count > 0) BiloriKach(hits[0].GameObject);
    }

    /// <summary>The focus step: the row's button that holds the hit object is enlarged, the rest shrink.</summary>
    public void BiloriKach(GameObject? motoObject)
    {
        var button = RowButtonOf(motoObject);
        if (!button.IsAlive()) return;
        if (!ReferenceEquals(button, _focalElement) && _focalElement.IsAlive()) _focalElement = null;
        if (_focalElement.IsAlive()) return;
        _focalElement = button;
        foreach (var b in Buttons)
        {
            if (!b.IsAlive()) continue;
            if (b.Name == button.Name) ZoomIn(button);
            else
            {
                Tweens.Cancel(b);
                ZoomOut(b);
            }
        }
    }

    // The ray meets a picture inside a button: the row's button is the nearest ancestor among Buttons.
    private GameObject? RowButtonOf(GameObject? hit)
    {
        for (var t = hit.Alive()?.Transform; t.IsAlive(); t = t.Parent)
            if (Array.IndexOf(Buttons, t.GameObject) >= 0) return t.GameObject;
        return null;
    }

    public void ZoomIn(GameObject g)
    {
        Tweens.Scale(g, Vector3.One * BoxSize, ZoomTime);
        Relook(g, Active);
    }

    public void ZoomOut(GameObject g)
    {
        Tweens.Scale(g, Vector3.One, ZoomTime);
        Relook(g, Inactive);
    }

    private void Relook(GameObject g, int look)
    {
        if (boxSprite.Count == 0) return;
        if (!DailyGiftControllerScript.IsAlive()) { SetLook(g, Box); return; }
        int day = Record?.DayCount ?? 0;
        if (day >= 0 && day < Buttons.Length && Buttons[day].IsAlive() && g.Name == Buttons[day].Name) return;
        SetLook(g, look);
    }

    private void SetLook(GameObject g, int look)
    {
        var body = g.Transform.Find("Frame").Alive()?.GameObject.GetComponent<Image>();
        if (body.IsAlive() && look < boxSprite.Count) body.Color = boxSprite[look];
    }
}
