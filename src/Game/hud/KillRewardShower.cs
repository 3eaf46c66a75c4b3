using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The experience a kill earns, as "+40XP" (or "+50XP" for a head shot): the text grows past its size, settles and
/// fades. Kills during a popup wait their turn, each with its own head-shot flag.
/// </summary>
public class KillRewardShower : ScriptBehaviour
{
    public RectTransform? xpText;
    public Text? showXpText;
    public Image? bg;
    public GameObject? canvas;
    public bool showKillReward = true;
    public float animationStartDelay = 0.1f;
    public float textStartScaleTime = 0.3f, textMidScaleTime = 0.3f, textFinalScaleTime = 0.3f;
    public float textMinScale = 0f, textMaxScale = 2f, textMidScale = 0.7f;
    public float bgFadeTime = 0.3f;
    public float bgMinAlpha = 0f;

    // The head-shot flag of every waiting popup, in the order the kills came.
    private readonly Queue<bool> _pending = new();
    private bool _playing;
    private int _perkillXp = 40, _perHeadshotXp = 50;
    private bool _startCalled;

    public int CountRemaining => _pending.Count + (_playing ? 1 : 0);
    public string ShownText => showXpText.IsAlive() && showXpText.Enabled && showXpText.GameObject.ActiveInHierarchy ? showXpText.Value : "";

    public static KillRewardShower Build(RectTransform parent)
    {
        var rt = Place(Child("KillReward", parent), new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(0, 90));
        var k = rt.GameObject.AddComponent<KillRewardShower>();
        k.canvas = rt.GameObject;
        k.bg = Img(rt, "Bg", "Pill", MenuStyle.Shade, true);
        k.bg.RectTransform.Stretch();
        k.showXpText = Label(rt, "Xp", "", 30, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        k.showXpText.RectTransform.Stretch();
        k.xpText = k.showXpText.RectTransform;
        // Stays active (so its routine runs) with nothing drawn until a kill.
        k.SetShown(false);
        return k;
    }

    protected override void Start() => StartStep();

    private void StartStep()
    {
        _startCalled = true;
        var limits = UpdateChecker.Instance;
        _perkillXp = limits.XpPerKill1;
        _perHeadshotXp = limits.XpPerHeadShot;
    }

    public void ShowKillReward(bool isHeadShot)
    {
        if (!showKillReward) return;
        _pending.Enqueue(isHeadShot);
        if (!_playing && GameObject.ActiveInHierarchy) StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        _playing = true;
        while (_pending.Count > 0)
        {
            bool headShot = _pending.Dequeue();
            yield return new WaitForSeconds(animationStartDelay);
            if (!_startCalled) StartStep();
            if (showXpText.IsAlive()) showXpText.Value = "+" + (headShot ? _perHeadshotXp : _perkillXp) + "XP";
            SetShown(true);
            SetBgAlpha(bgMinAlpha);
            // The background has a quarter of its fade before the text starts to grow: 1.3 s a popup in all.
            yield return new WaitForSeconds(bgFadeTime * 0.25f);
            yield return Grow(textMinScale, textMaxScale, textStartScaleTime);
            yield return Grow(textMaxScale, textMidScale, textMidScaleTime);
            yield return Grow(textMidScale, 1f, textFinalScaleTime);
            yield return new WaitForSeconds(0.2f);
            SetScale(0f);
            yield return new WaitForSeconds(0.05f);
            SetShown(false);
        }
        _playing = false;
    }

    private IEnumerator Grow(float from, float to, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            SetScale(from + (to - from) * (t / seconds));
            SetBgAlpha(Math.Min(1f, t / Math.Max(0.01f, bgFadeTime)));
            yield return null;
            t += Time.DeltaTime;
        }
        SetScale(to);
    }

    private void SetScale(float s)
    {
        if (xpText.IsAlive()) xpText.LocalScale = Vector3.One * s;
    }

    private void SetBgAlpha(float a)
    {
        if (bg.IsAlive()) bg.Color = bg.Color.WithAlpha(a * MenuStyle.Shade.A);
    }

    private void SetShown(bool on)
    {
        if (bg.IsAlive()) bg.Enabled = on;
        if (showXpText.IsAlive()) showXpText.Enabled = on;
    }

    protected override void OnDisable()
    {
        _pending.Clear();
        _playing = false;
        SetShown(false);
    }
}
