using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Desktop test tool: switches between the scenes of the build by index, additively when asked. The list of
/// scene names starts empty, so by default it only carries its hint text.
/// </summary>
public sealed class SceneSwitcher : ScriptBehaviour
{
    public const string NoScenesText = "Add scenes to the build settings to enable the scene switcher!";

    public bool mChkAdditive;
    public System.Numerics.Vector2 sv;
    public Rect mDropdownRect;
    public List<string> mItems = new();
    public bool mShow;

    /// <summary>What the switcher shows now: the hint, or the current scene's name.</summary>
    public string Caption => mItems.Count == 0 || SceneManager.GetActiveScene().BuildIndex < 0 ? NoScenesText : SceneManager.GetActiveScene().Name;

    public int CurrentLevel
    {
        get => SceneManager.GetActiveScene().BuildIndex;
        set
        {
            if (value == CurrentLevel) return;
            var name = SceneManager.RegisteredNames.ElementAtOrDefault(value);
            if (name is null) { Log.Warning($"SceneSwitcher: no scene at build index {value}."); return; }
            SceneManager.LoadScene(name, mChkAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        }
    }

    protected override void Start() => mDropdownRect = new Rect(Screen.Width - 200, 0, 295, 300);

    /// <summary>A row of the list was chosen: close the list and go to that scene.</summary>
    public void onSelect(object index)
    {
        mShow = false;
        if (index is int i) CurrentLevel = i;
    }
}
