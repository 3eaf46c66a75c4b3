using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// Hits and the playable area on the match screen: a blood splash at a random place that fades in about a second
/// (new hits meanwhile leave it be), and a pulsing red overlay while the own player is outside the playable area.
/// </summary>
public class BloodSplatEffectOnScreen : ScriptBehaviour
{
    public const float OverlayAlpha = 0.7f;
    public const float OverlayHalfCycle = 0.5f;

    public Image? bloodSplatImage;
    public Image? bloodImage;
    private float _bloodImageExtent = 90f;
    private bool _bloodImagePositionSet;
    private bool _overlayOn;
    private float _overlayPhase;

    public bool SplashShown => _bloodImagePositionSet;
    public bool OverlayShown => _overlayOn;
    public Vector2 SplashPosition => bloodImage.IsAlive() ? bloodImage.RectTransform.AnchoredPosition : Vector2.Zero;

    protected override void Awake()
    {
        var rt = UiUtil.EnsureRect(GameObject);
        if (!bloodSplatImage.IsAlive())
        {
            bloodSplatImage = Img(rt, "OutOfAreaOverlay", null, MenuStyle.Danger.WithAlpha(0f));
            bloodSplatImage.RectTransform.Stretch();
            bloodSplatImage.GameObject.SetActive(false);
        }
        if (!bloodImage.IsAlive())
        {
            bloodImage = Img(rt, "BloodSplash", "Glow", new Color(0.55f, 0.02f, 0.02f, 1f));
            Place(bloodImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.Zero);
            bloodImage.GameObject.SetActive(false);
        }
        _bloodImageExtent = bloodImage.RectTransform.SizeDelta.X / 2f;
        bloodSplatImage.Color = bloodSplatImage.Color.WithAlpha(0f);
    }

    /// <summary>A hit: a splash at a random place, unless one is showing.</summary>
    public void SetBloodImage()
    {
        if (_bloodImagePositionSet || !bloodImage.IsAlive()) return;
        _bloodImagePositionSet = true;
        float w = Screen.Width / 2f - _bloodImageExtent, h = Screen.Height / 2f - _bloodImageExtent;
        bloodImage.RectTransform.AnchoredPosition = new Vector2(Rand.Range(-Math.Max(0, w), Math.Max(0, w)), Rand.Range(-Math.Max(0, h), Math.Max(0, h)));
        bloodImage.Color = bloodImage.Color.WithAlpha(1f);
        bloodImage.GameObject.SetActive(true);
    }

    public void StartPlayerOutOfAreaAniamtion()
    {
        if (!bloodSplatImage.IsAlive()) return;
        _overlayOn = true;
        _overlayPhase = 0f;
        bloodSplatImage.GameObject.SetActive(true);
    }

    public void StopPlayerOutOfAreaAniamtion()
    {
        _overlayOn = false;
        if (!bloodSplatImage.IsAlive()) return;
        bloodSplatImage.Color = bloodSplatImage.Color.WithAlpha(0f);
        bloodSplatImage.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (_bloodImagePositionSet && bloodImage.IsAlive())
        {
            float a = bloodImage.Color.A - dt;
            if (a <= 0f)
            {
                bloodImage.GameObject.SetActive(false);
                _bloodImagePositionSet = false;
            }
            else bloodImage.Color = bloodImage.Color.WithAlpha(a);
        }
        if (_overlayOn && bloodSplatImage.IsAlive())
        {
            // Back and forth between clear and the overlay's alpha, half a second each way.
            _overlayPhase = (_overlayPhase + dt / OverlayHalfCycle) % 2f;
            float t = _overlayPhase <= 1f ? _overlayPhase : 2f - _overlayPhase;
            bloodSplatImage.Color = bloodSplatImage.Color.WithAlpha(OverlayAlpha * t);
        }
    }

    /// <summary>The match screen was hidden: nothing of either effect stays.</summary>
    public void OnMatchScreenDisabled()
    {
        _bloodImagePositionSet = false;
        StopPlayerOutOfAreaAniamtion();
        if (bloodImage.IsAlive()) bloodImage.GameObject.SetActive(false);
    }
}
