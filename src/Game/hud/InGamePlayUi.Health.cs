namespace korvane.Dalmoran2;

public partial class InGamePlayUi
{
    public BloodSplatEffectOnScreen? bloodSplatEffect;
    /// <summary>The red out-of-area pulse and countdown message are showing.</summary>
    public bool outOfPlayableAreaShown;

    /// <summary>The local player is back inside the playable area.</summary>
    public void PlayableAreaMaAvyo() => outOfPlayableAreaShown = false;

    /// <summary>The local player left the playable area.</summary>
    public void PlayableAreaMathiNikalyo() => outOfPlayableAreaShown = true;
}
