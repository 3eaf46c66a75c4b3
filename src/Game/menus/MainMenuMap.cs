using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menu's map view; it only checks that the menu exists.</summary>
public class MainMenuMap : ScriptBehaviour
{
    protected override void Start()
    {
        if (!MainMenuManager.Instance.IsAlive()) Log.Warning("menu map without a main menu");
    }
}
