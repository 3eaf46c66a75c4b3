/*
 * Fills a ring over the reload time and then reports to the HUD. Build makes the ring empty and
 * hidden, and Initialize hands over the HUD that gets the ReloadCompleted call. StartReloading
 * replaces a running fill with a new FillOver coroutine, whose handle is kept so it can be stopped
 * midway.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The reload ring of the own player's HUD: fills once over the reload time, then tells the HUD.</summary>
public class ReloadingIndicatorUI : ScriptBehaviour
{
    public Image? reloadFillImage;
    public bool showReloadingAnim = true;
    public GameObject? canvas;
    private PlayerUiManager? _playerUiManager;
    private Coroutine? _reloadingAnimator;

    public bool Shown => reloadFillImage.IsAlive() && reloadFillImage.Enabled;
    public float Fill => reloadFillImage.Alive()?.FillAmount ?? 0f;

    public static ReloadingIndicatorUI Build(RectTransform parent)
    {
        var rt = Place(Child("ReloadRing", parent), new Vector2(0.5f, 0.5f), new Vector2(70, 70), Vector2.Zero);
        var r = rt.GameObject.AddComponent<ReloadingIndicatorUI>();
        r.canvas = rt.GameObject;
        r.reloadFillImage = Img(rt, "Fill", "RingThick", MenuStyle.Accent);
        r.reloadFillImage.RectTransform.Stretch();
        r.reloadFillImage.Type = Image.ImageType.Filled;
        r.reloadFillImage.FillAmount = 0f;
        r.reloadFillImage.Enabled = false;
        return r;
    }

    public void Initialize(PlayerUiManager hud) => _playerUiManager = hud;

    public void StartReloading(float time)
    {
        // Returning here means FillOver never starts, so this reload brings no ReloadCompleted
        // call.
        if (!showReloadingAnim || !GameObject.ActiveInHierarchy) return;
        StopReloadingAnimation();
        _reloadingAnimator = StartCoroutine(FillOver(time));
    }

    private IEnumerator FillOver(float time)
    {
        if (!reloadFillImage.IsAlive()) yield break;
        reloadFillImage.Enabled = true;
        reloadFillImage.FillAmount = 0f;
        float progress = 0f;
        while (progress < 1f)
        {
            yield return null;
            // Each frame adds its share: 0.1 s of a 2 s reload adds 0.05. A zero or negative time
            // completes after one frame instead of being divided by.
            progress = time > 0f ? progress + Time.DeltaTime / time : 1f;
            reloadFillImage.FillAmount = Math.Min(progress, 1f);
        }
        reloadFillImage.Enabled = false;
        // Cleared before the HUD is told, so a reload started from within ReloadCompleted keeps
        // its own new handle.
        _reloadingAnimator = null;
        _playerUiManager.Alive()?.ReloadCompleted();
    }

    /// <summary>
    /// Halts the fill without telling the HUD. The ring keeps its last look, so OnLocalPlayerDied
    /// hides it separately.
    /// </summary>
    public void StopReloadingAnimation()
    {
        if (_reloadingAnimator is not null) StopCoroutine(_reloadingAnimator);
        _reloadingAnimator = null;
    }

    public void OnLocalPlayerDied()
    {
        StopReloadingAnimation();
        if (reloadFillImage.IsAlive()) reloadFillImage.Enabled = false;
    }
}
