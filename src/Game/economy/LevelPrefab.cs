/*
 * Shows one shield as either a completed or a locked level, and wobbles the mark of a reward still
 * to be collected. LevelCompletePanel reuses these rows, so SetUiInLevelPrefab and
 * NotUnlockedThisLevel each have to reset what the other state left on the button, marks and
 * colour. The row holds its claim to hand it over on a click; selection and payment belong to the
 * panel.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>One shield of the level rewards list: a completed level (collected or not) or a locked one.</summary>
public class LevelPrefab : ScriptBehaviour
{
    public const float WobbleAngle = 10f, WobbleTime = 0.4f;
    public const int WobbleLoops = 10000;

    public Text? levelText;
    public Button? shieldButton;
    public GameObject? selectedCrateGlow;
    public GameObject? isLevelCollected, isNotCollected;
    public Image? isCollectedCrate, isNotCollectedCrate;
    public int levelNumber;
    public TwoXClaim _twoXClaim;
    public Tween? _ltDescri;
    public LevelCompletePanel? panel;

    public bool IsLocked { get; private set; }
    public bool IsWobbling => _ltDescri is { IsRunning: true };

    public void SetUiInLevelPrefab(int levelNo, bool isCollected, TwoXClaim claim)
    {
        IsLocked = false;
        SetText(levelNo);
        levelNumber = levelNo;
        if (shieldButton.IsAlive()) shieldButton.Interactable = true;
        isLevelCollected.SetActiveIfAlive(isCollected);
        isCollectedCrate.SetActiveIfAlive(isCollected);
        isNotCollected.SetActiveIfAlive(!isCollected);
        isNotCollectedCrate.SetActiveIfAlive(!isCollected);
        _twoXClaim = claim;
        // A reused row may still carry the grey tint of a locked shield.
        if (isNotCollectedCrate.IsAlive()) isNotCollectedCrate.Color = Color.White;
    }

    public void NotUnlockedThisLevel(int levelNo)
    {
        IsLocked = true;
        SetText(levelNo);
        levelNumber = levelNo;
        // This is what keeps a locked shield from being selected: OnClickedLevel does not check
        // IsLocked, and a reused row still holds its earlier claim.
        if (shieldButton.IsAlive()) shieldButton.Interactable = false;
        isLevelCollected.SetActiveIfAlive(false);
        isNotCollected.SetActiveIfAlive(false);
        isCollectedCrate.SetActiveIfAlive(false);
        selectedCrateGlow.SetActiveIfAlive(false);
        isNotCollectedCrate.SetActiveIfAlive(true);
        if (isNotCollectedCrate.IsAlive()) isNotCollectedCrate.Color = new Color(0.45f, 0.45f, 0.45f, 1);
    }

    /// <summary>The shield button: selects this level.</summary>
    public void OnClickedLevel()
    {
        SetActiveDeactiveShield(true);
        if (panel.IsAlive()) panel.SelectedLevelRewardSet(_twoXClaim, this);
    }

    /// <summary>The row's crate button: collects the selected level.</summary>
    public void OnCollectCrateClicked()
    {
        if (panel.IsAlive()) panel.OnCollectClicked();
    }

    public void SetActiveDeactiveShield(bool on) => selectedCrateGlow.SetActiveIfAlive(on);

    public void StartCollectIconAnimation()
    {
        if (!isNotCollected.IsAlive()) return;
        StopCollectIconAnimation();
        var mark = isNotCollected!;
        // Starts at one end of the swing, so the tween to +10 degrees covers 20 degrees and
        // ping-pong brings it back to -10.
        mark.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -WobbleAngle);
        _ltDescri = Tweens.RotateZ(mark, WobbleAngle, WobbleTime).SetLoops(WobbleLoops, LoopType.PingPong);
    }

    public void StopCollectIconAnimation()
    {
        // The tween is cancelled before the angle is reset, or it would turn the mark away from
        // upright again. With no tween running, this just straightens the mark, so repeated calls
        // do no harm.
        if (_ltDescri is not null) Tweens.Cancel(_ltDescri);
        _ltDescri = null;
        if (isNotCollected.IsAlive()) isNotCollected.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopCollectIconAnimation();
    }

    /// <summary>
    /// The panel compares this text to decide which shield glows; a row without a text gives an
    /// empty label.
    /// </summary>
    public string LevelLabel => levelText.IsAlive() ? levelText.Value : "";

    private void SetText(int levelNo)
    {
        if (levelText.IsAlive()) levelText.Value = levelNo.ToString(CultureInfo.InvariantCulture);
    }
}
