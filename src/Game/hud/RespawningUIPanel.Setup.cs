namespace korvane.Dalmoran2;

public partial class RespawningUIPanel
{
    public int deadCameraEffectsCompleted;

    /// <summary>The death motion has played out: the camera moves on to the next living player.</summary>
    public void OnDeadCameraEffectCompleted()
    {
        deadCameraEffectsCompleted++;
        NextPlayerClicked();
    }
}
