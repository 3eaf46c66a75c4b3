namespace korvane.Dalmoran2;

public partial class ThirdPersonAnimationController
{
    public bool initialized;

    /// <summary>Called by the view manager two frames after a player with a full character starts.</summary>
    public void Initialize() => initialized = true;
}
