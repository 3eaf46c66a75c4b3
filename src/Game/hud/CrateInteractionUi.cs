using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The in-match crate claim buttons and picked item names.</summary>
public class CrateInteractionUi : ScriptBehaviour
{
    public readonly List<string> pickedItemNames = new();

    public void ClearAllData() { }

    public void ResetPickedItemNameList() => pickedItemNames.Clear();
}
