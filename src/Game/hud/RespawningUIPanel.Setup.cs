namespace korvane.Dalmoran2;

public partial class RespawningUIPanel
{
    public int deadCameraEffectsCompleted;

    public void OnDeadCameraEffectCompleted() => deadCameraEffectsCompleted++;
}
