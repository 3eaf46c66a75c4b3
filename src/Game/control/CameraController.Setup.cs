namespace korvane.Dalmoran2;

public partial class CameraController
{
    /// <summary>Raised when the death view's effect has played out.</summary>
    public event Action? deadCameraEffectCompleted;

    public int respawns;

    public void OnPlayerRespawn() => respawns++;

    public void OnDeadCameraEffectCompleted() => deadCameraEffectCompleted?.Invoke();
}
