using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The view's drag area: passes the pointer's horizontal moves to the stage's turntable.</summary>
public class RotationPlayerDrag : ScriptBehaviour, IDragHandler
{
    public RotationPlayer? target;

    public void OnDrag(PointerEventData e)
    {
        if (target.IsAlive()) target.Drag(e.Delta.X);
    }
}
