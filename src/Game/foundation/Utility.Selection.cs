using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

// The highlight of a row of selectable items.
public static partial class Utility
{
    /// <summary>
    /// Moves the highlight to <paramref name="nextSelection"/>: the old item scales down, the new one scales up
    /// (again, when it was already selected).
    /// </summary>
    public static void ToggleSliderSelection(GameObject? nextSelection, ref GameObject? currentSelection, IButtonAnimation buttonAnimation,
        System.Action? beforeToggleAction = null, System.Action? afterToggleAction = null)
    {
        if (!nextSelection.IsAlive()) return;
        if (currentSelection.IsAlive() && !ReferenceEquals(currentSelection, nextSelection))
            buttonAnimation.ScaleDown(currentSelection, Ease.OutQuad, 0.3f);
        beforeToggleAction?.Invoke();
        currentSelection = nextSelection;
        afterToggleAction?.Invoke();
        buttonAnimation.ScaleUp(nextSelection, Ease.OutQuad, 0.3f);
    }
}
