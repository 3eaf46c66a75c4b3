using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class PlayerRotation
{
    /// <summary>The head the look is drawn towards while auto-aim holds a target; set by the target detector.</summary>
    public Transform? _targetPlayer;
}
