using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The match screen's own buttons: auto-run, stand and crouch, and the power-pack notice.</summary>
public partial class InGamePlayUi
{
    public const float ButtonSwapDelay = 0.1f;
    public const float PropackNoticeSeconds = 3f;

    public Button? autoRunOnButton, autoRunOffButton;
    public Button? standbutton, crouchButton;
    public GameObject? jumpPropackNotActive;
    /// <summary>Area of the auto-run button: releasing the stick inside it starts auto-run.</summary>
    public RectTransform? autoRunButtonParentRectTransform;
    private bool _isAlreadyActivate;

    public bool IsOverAutoRunButton(Vector2 screenPoint) =>
        autoRunButtonParentRectTransform.IsAlive() && autoRunButtonParentRectTransform.ContainsScreenPoint(screenPoint);

    public bool AutoRunOn => autoRunOffButton.IsAlive() && autoRunOffButton.GameObject.ActiveSelf;

    public void AutorunOnButtonClicked()
    {
        autoRunOnButton.SetActiveIfAlive(false);
        autoRunOffButton.SetActiveIfAlive(true);
        OnAutoRunButton(true);
    }

    public void AutorunOffButtonClicked()
    {
        autoRunOnButton.SetActiveIfAlive(true);
        autoRunOffButton.SetActiveIfAlive(false);
        OnAutoRunButton(false);
    }

    public void AutoRunButtonEnable(bool enable)
    {
        var group = autoRunButtonParentRectTransform;
        if (group.IsAlive() && group.GameObject.ActiveSelf != enable) group.GameObject.SetActive(enable);
    }

    /// <summary>
    /// The own player took the wheel: the on-foot controls and the auto-run group go, auto-run stops and the fuel
    /// button shows while fuel is carried; getting out brings the on-foot controls back.
    /// </summary>
    public void OnLocalPlayerDriving(bool driving)
    {
        if (driving)
        {
            EnablePlayerControls(false);
            AutorunOffButtonClicked();
            EnableFuelTakeButton(LocalPlayer.Alive()?.fuelCount ?? 0);
            AutoRunButtonEnable(false);
        }
        else
        {
            EnableFuelTakeButton(0);
            EnablePlayerControls(true);
            AutoRunButtonEnable(true);
        }
    }

    public void OnStandButtonClicked() => this.InvokeAction(() => { standbutton.SetActiveIfAlive(false); crouchButton.SetActiveIfAlive(true); }, ButtonSwapDelay);

    public void OnCrouchButtonClicked() => this.InvokeAction(() => { crouchButton.SetActiveIfAlive(false); standbutton.SetActiveIfAlive(true); }, ButtonSwapDelay);

    /// <summary>A boost jump without the power pack: a notice for three seconds, not renewed while it shows.</summary>
    public void EnablePropackDeactivates()
    {
        if (_isAlreadyActivate) return;
        _isAlreadyActivate = true;
        jumpPropackNotActive.SetActiveIfAlive(true);
        this.InvokeAction(() =>
        {
            jumpPropackNotActive.SetActiveIfAlive(false);
            _isAlreadyActivate = false;
        }, PropackNoticeSeconds);
    }

    public void ResetUIElementsPositions() { }
    public void ResetJoystickPositions() { }
}
