/*
 * Collects kill banners in a queue and plays them one after another. Setting EventKill or calling
 * one of the event methods appends a name, and InPlayEventEnable takes the oldest name off the
 * queue as soon as nothing is playing. From then on Update drives the banner through pop, fade and
 * pause by adding up frame time, and starts the next waiting name when the pause ends. The flag
 * _eventEnable guards the whole run, so names that arrive meanwhile only wait. Disabling the
 * component drops the queue, the streak and the running banner.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The own player's kill banners: streaks ("Double Kill" to "GodLike") and special kills wait in a queue and show
/// one at a time, popping in, fading out and leaving a short pause, about 1.5 s each.
/// </summary>
public class InGameEvents : ScriptBehaviour
{
    public const float PopSeconds = 0.5f, FadeSeconds = 0.5f, PauseSeconds = 0.5f;

    private static InGameEvents? _instance;
    public static InGameEvents? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Streak banners by streak, from 2.</summary>
    public static readonly string[] StreakBanners =
        ["Double Kill", "Triple Kill", "Multi Kill", "Ultra Kill", "Killing Spree", "Blood Thirsty", "Rampage", "Dominating", "Unstoppable", "GodLike"];

    public Image? inGamePlayEventImage;
    public Image? eventIcon;
    public Text? inGamePlayEventText;
    /// <summary>The waiting banners, oldest first.</summary>
    public readonly List<string> eventList = new();
    /// <summary>
    /// True from the start of the pop to the end of the pause, so it stays set for a while after
    /// the picture has gone.
    /// </summary>
    private bool _eventEnable;
    private int _eventKill;
    private float _stepTime;
    private int _step; // 0 pop, 1 fade, 2 pause

    static InGameEvents() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        // The first living instance keeps the slot; a later one still runs but is not reached
        // through Instance.
        if (!_instance.IsAlive()) _instance = this;
        if (!inGamePlayEventImage.IsAlive()) Build();
        HideBanner();
    }

    private void Build()
    {
        // Icon and text are children of the banner image, so scaling or hiding that one object
        // moves all three together; only the alpha has to be set on each.
        var rt = UiUtil.EnsureRect(GameObject);
        inGamePlayEventImage = Img(rt, "Banner", "Pill", MenuStyle.Shade, true);
        Place(inGamePlayEventImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 64), new Vector2(0, 170));
        eventIcon = Img(inGamePlayEventImage.RectTransform, "Icon", "Star", MenuStyle.GoldColor);
        Place(eventIcon.RectTransform, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(40, 0));
        inGamePlayEventText = Label(inGamePlayEventImage.RectTransform, "Text", "", 28, TextAnchor.MiddleCenter, MenuStyle.GoldColor, true);
        Place(inGamePlayEventText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(330, 50), new Vector2(24, 0));
    }

    /// <summary>The banner on screen now ("" when none).</summary>
    public string ShownBanner => _eventEnable && inGamePlayEventImage.IsAlive() && inGamePlayEventImage.GameObject.ActiveSelf && inGamePlayEventText.IsAlive()
        ? inGamePlayEventText.Value : "";

    public int EventKill
    {
        get => _eventKill;
        set
        {
            _eventKill = value;
            // A streak of 2 gives index 0, "Double Kill", and 11 gives index 9, "GodLike"; 0, 1
            // and 12 or more queue nothing. Each assignment in range queues a banner, even when
            // the value is the same as before.
            if (value >= 2 && value - 2 < StreakBanners.Length) Queue(StreakBanners[value - 2]);
        }
    }

    public void FirstBloodEventCall() => Queue("First Blood");
    public void HeadShotKillEventCall() => Queue("Head Shot");
    public void SurvivorEventCall() => Queue("Survivor");
    public void RevengeEventCall() => Queue("Revenge");
    public void GrenadeKillEventCall() => Queue("Grenade Kill");
    public void SoundWaveKillEventCall() => Queue("SoundWave Kill");
    public void MeleeKilleEventCall() => Queue("Melee Kill");
    public void LongShotEventCall() => Queue("LongShot");

    private void Queue(string banner)
    {
        eventList.Add(banner);
        // Offers the oldest name, not the one just added; while a banner plays the call returns at
        // once and the new name waits for Update.
        InPlayEventEnable(eventList[0]);
    }

    /// <summary>The ten streak banners' icons and "First Blood"'s into the sprite cache, before the first kill.</summary>
    public void PreLoadEventSprites()
    {
        foreach (var banner in StreakBanners) LoadEventSprite(banner);
        LoadEventSprite("First Blood");
    }

    public void LoadEventSprite(string name)
    {
        HudPictures.Register();
        SpriteManager.Instance.Alive()?.LoadSpriteAtPath(HudPictures.BannerFolder + name);
    }

    /// <summary>Shows a banner unless one is showing; the name stays queued then.</summary>
    public void InPlayEventEnable(string name)
    {
        if (_eventEnable || !GameObject.ActiveInHierarchy) return;
        _eventEnable = true;
        // Removes the front entry without comparing it to the name, so a caller with names waiting
        // must pass eventList[0], as Queue and Update do.
        if (eventList.Count > 0) eventList.RemoveAt(0);
        if (inGamePlayEventText.IsAlive()) inGamePlayEventText.Value = name.ToUpperInvariant();
        HudPictures.Register();
        // The path takes the name as queued, not in capitals, because HudPictures.BannerIcon
        // matches the exact spelling.
        MainMenuManager.Instance.Alive()?.LoadSprite(eventIcon, HudPictures.BannerFolder + name);
        StartAnimation();
    }

    public void StartAnimation()
    {
        _step = 0;
        _stepTime = 0f;
        // Without an image the steps still run on time, so the queue keeps moving.
        if (!inGamePlayEventImage.IsAlive()) return;
        // The scale goes to zero before the object is activated, so the banner does not appear at
        // full size ahead of the pop.
        inGamePlayEventImage.Transform.LocalScale = Vector3.Zero;
        SetAlpha(1f);
        inGamePlayEventImage.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!_eventEnable) return;
        _stepTime += Time.DeltaTime;
        var banner = inGamePlayEventImage;
        switch (_step)
        {
            case 0:
                float p = Math.Min(1f, _stepTime / PopSeconds);
                if (banner.IsAlive()) banner.Transform.LocalScale = Vector3.One * OutElastic(p);
                // The next step starts again from zero, so time beyond the limit is not carried
                // over.
                if (_stepTime >= PopSeconds) StartFadeAnimation();
                break;
            case 1:
                SetAlpha(1f - Math.Min(1f, _stepTime / FadeSeconds));
                if (_stepTime >= FadeSeconds) ResetAnimations();
                break;
            default:
                if (_stepTime < PauseSeconds) break;
                // Cleared before the next call, since InPlayEventEnable returns at once while the
                // flag is set.
                _eventEnable = false;
                if (eventList.Count > 0) InPlayEventEnable(eventList[0]);
                break;
        }
    }

    public void StartFadeAnimation()
    {
        _step = 1;
        _stepTime = 0f;
    }

    /// <summary>
    /// Hides the banner and starts the pause; _eventEnable stays set so that nothing else starts
    /// during it.
    /// </summary>
    public void ResetAnimations()
    {
        _step = 2;
        _stepTime = 0f;
        HideBanner();
    }

    private void HideBanner()
    {
        if (!inGamePlayEventImage.IsAlive()) return;
        inGamePlayEventImage.GameObject.SetActive(false);
        inGamePlayEventImage.Transform.LocalScale = Vector3.Zero;
        SetAlpha(1f);
    }

    private void SetAlpha(float a)
    {
        // The background is scaled by the shade's own alpha, so a value of 1 restores its normal
        // look, while text and icon take the value directly.
        if (inGamePlayEventImage.IsAlive()) inGamePlayEventImage.Color = inGamePlayEventImage.Color.WithAlpha(a * MenuStyle.Shade.A);
        if (inGamePlayEventText.IsAlive()) inGamePlayEventText.Color = inGamePlayEventText.Color.WithAlpha(a);
        if (eventIcon.IsAlive()) eventIcon.Color = eventIcon.Color.WithAlpha(a);
    }

    /// <summary>
    /// Elastic ease that overshoots and settles: t = 0.05 gives about 0.65, 0.1 gives 1.25 and 0.5
    /// about 1.02. The two early returns pin the ends to exactly 0 and 1, which the formula only
    /// comes near.
    /// </summary>
    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }

    /// <summary>Empties the queue and the streak; a banner on screen finishes.</summary>
    public void ResetAllValues()
    {
        eventList.Clear();
        _eventKill = 0;
    }

    /// <summary>
    /// Update no longer advances a banner once the component is disabled, so the run is ended here;
    /// otherwise the flag would stay set.
    /// </summary>
    protected override void OnDisable()
    {
        ResetAllValues();
        _eventEnable = false;
        HideBanner();
    }
}
