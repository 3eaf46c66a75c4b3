using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>In scenes without a match (the demos, a map loaded on its own) Escape goes to the main menu.</summary>
public class ReturnToMenuKey : ScriptBehaviour
{
    public static ReturnToMenuKey Place() => new GameObject("ReturnToMenuKey").AddComponent<ReturnToMenuKey>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || GameManager.Instance.IsAlive()) return;
        if (MainMenuManager.Instance is { } menu && menu.IsShown) return;
        Log.Info("back to the menu");
        Utility.LoadScene(Constants.MainMenuSceneName);
    }
}
