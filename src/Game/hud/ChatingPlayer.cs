using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>One player of the chat's player list, with a toggle that picks the player.</summary>
public class ChatingPlayer : ScriptBehaviour
{
    public Toggle? playerToggle;
    public Text? playerName;
    public NetPlayer? netPlayer;
    public Image? bg;

    public void RefreshData()
    {
        if (playerName.IsAlive()) playerName.Value = NetText.CleanName(netPlayer?.NickName);
        if (playerToggle.IsAlive()) playerToggle.IsOn = false;
        OnToggleChanged();
    }

    public void OnToggleChanged()
    {
        if (bg.IsAlive()) bg.Enabled = playerToggle.IsAlive() && playerToggle.IsOn;
    }
}
