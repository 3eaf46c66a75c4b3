using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The end-of-round scoreboard, shown as its own scene object.</summary>
public class ScoreboardScreen : ScriptBehaviour
{
    public int crateExpBoosterKill;
    public bool isGameVictory;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
}
