using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The main-menu camera: glides between the menu's views (dashboard, character, equipment, mission, scoreboard)
/// and lets the player orbit the character in the customisation view. Its parent is the camera pivot.
/// </summary>
public class UiCameraController : ScriptBehaviour
{
    public const float MenuFieldOfView = 40f;
    public const float CustomizationTurn = 8f;
    /// <summary>Seconds of the glides between the dashboard and the customization view.</summary>
    public const float GlideTime = 1f;

    public Orbit_Camera? cameraOrbiter;
    public Vector3 characterScreenPosition;
    public Vector3 characterScreenRotation;
    public Transform? equipmentSelectionPosition;
    public Transform? missionPosition;
    public Transform? scoreboardPosition;
    /// <summary>The touch area that feeds the orbit axes; shown only while orbiting.</summary>
    public GameObject? cameraTouchPad;
    /// <summary>The customisation screen's full-screen button, shown after the customisation turn.</summary>
    public GameObject? fullScreenButton;

    private Vector3 _startingLocalPosition;
    private Vector3 _startingLocalRotation;
    private Vector3 _cameraPivotRotation;
    private Camera? camera;
    private bool _posesRecorded;

    protected override void Start()
    {
        camera = GetComponent<Camera>();
        EnableCameraOrbiter(false);
        _startingLocalPosition = Transform.LocalPosition;
        _startingLocalRotation = Transform.LocalEulerAngles;
        _cameraPivotRotation = Transform.Parent.Alive()?.LocalEulerAngles ?? Vector3.Zero;
        _posesRecorded = true;
    }

    private GameObject? Pivot => Transform.Parent.Alive()?.GameObject;

    private void SetFieldOfView()
    {
        if (camera.IsAlive()) camera.FieldOfView = MenuFieldOfView;
    }

    public void EnableCameraOrbiter(bool enable)
    {
        if (cameraOrbiter.IsAlive()) cameraOrbiter.Enabled = enable;
        if (cameraTouchPad.IsAlive()) cameraTouchPad.SetActive(enable);
    }

    public void SwitchedToDashboard()
    {
        // Before the camera has started there is no pose to return to, and it stands in the dashboard's anyway.
        if (!_posesRecorded) return;
        EnableCameraOrbiter(false);
        SetFieldOfView();
        if (Pivot is { } pivot) Tweens.RotateLocal(pivot, _cameraPivotRotation, 1f);
        Tweens.MoveLocal(GameObject, _startingLocalPosition, 1f);
        Tweens.RotateLocal(GameObject, _startingLocalRotation, 1f);
    }

    public void SwitchedToCharacterCustomization()
    {
        if (!_posesRecorded) return;
        Tweens.MoveLocal(GameObject, characterScreenPosition, 1f);
        Tweens.RotateLocal(GameObject, characterScreenRotation, 1f);
        if (Pivot is { } pivot)
        {
            Tweens.RotateLocal(pivot, _cameraPivotRotation, 1f).OnComplete(StartOrbiting);
        }
        else
        {
            Tweens.DelayedCall(1f, StartOrbiting);
        }
    }

    private void StartOrbiting()
    {
        EnableCameraOrbiter(true);
        if (cameraOrbiter.IsAlive()) cameraOrbiter.ResetAllValues();
    }

    /// <summary>Turns the camera a little aside while the customisation panel is open, and back when it closes.</summary>
    public void CustomizationUiEnabled(bool enable)
    {
        var from = Transform.LocalRotation;
        var to = from * Quat.AngleAxis(enable ? CustomizationTurn : -CustomizationTurn, Vec3.Up);
        var t = Transform;
        Tweens.Value(0f, 1f, 1f, e => t.LocalRotation = Quaternion.Slerp(from, to, e), GameObject)
            .SetEase(Ease.OutQuad)
            .OnComplete(() => { if (fullScreenButton.IsAlive()) fullScreenButton.SetActive(true); });
    }

    public void SwitchToEquipmentSelection()
    {
        SetFieldOfView();
        if (equipmentSelectionPosition.IsAlive()) MoveTo(equipmentSelectionPosition!, 0.5f);
    }

    public void MainmenuToMission()
    {
        if (missionPosition.IsAlive()) MoveTo(missionPosition!, 1f);
    }

    public void SwitchToGunselectToMission()
    {
        if (!_posesRecorded) return;
        EnableCameraOrbiter(false);
        SetFieldOfView();
        if (Pivot is { } pivot) Tweens.RotateLocal(pivot, _cameraPivotRotation, 1f);
        Tweens.MoveLocal(GameObject, _startingLocalPosition, 1f);
        if (missionPosition.IsAlive()) MoveTo(missionPosition!, 1f);
    }

    public void MainmenuToScoreboard()
    {
        SetFieldOfView();
        if (scoreboardPosition.IsAlive()) Transform.SetPositionAndRotation(scoreboardPosition.Position, scoreboardPosition.Rotation);
    }

    /// <summary>Glides to a view point's world position and rotation.</summary>
    private void MoveTo(Transform point, float duration)
    {
        Tweens.Move(GameObject, point.Position, duration);
        var t = Transform;
        var from = t.Rotation;
        var to = point.Rotation;
        Tweens.Value(0f, 1f, duration, e => t.Rotation = Quaternion.Slerp(from, to, e), GameObject);
    }
}
