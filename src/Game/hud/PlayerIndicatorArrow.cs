using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The name and arrow shown over a remote player or bot.</summary>
public partial class PlayerIndicatorArrow : ScriptBehaviour
{
    public string playerName = "";
    public bool nameShown;
    public bool arrowShown = true;
    public Color arrowColour = Color.Red;

    public void SetName(string name) => playerName = name ?? "";
    public void ShowName() => nameShown = true;
    public void HuLocalPlayerniTeamNoArroChu(Color colour) => arrowColour = colour;
    public void OnLocalPlayerDied() => arrowShown = false;
}
