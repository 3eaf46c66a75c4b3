using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>One row of the waiting room: its place in the list and the player's name.</summary>
public class JoinedPlayer : MonobehaviorBase
{
    public NetPlayer? Player;
    public string rankNo = "";
    public string myName = "";
    public int teamId;

    /// <summary>The number from the row's place among its parent's children; the texts of its first two children.</summary>
    public void SetData()
    {
        rankNo = (Transform.GetSiblingIndex() + 1).ToString(CultureInfo.InvariantCulture);
        if (ChildText(0) is { } number) number.Value = " " + rankNo + ".";
        if (ChildText(1) is { } name) name.Value = myName;
    }

    public void SetNumber(int number) => rankNo = number.ToString(CultureInfo.InvariantCulture);

    private Text? ChildText(int i) => Transform.ChildCount > i ? Transform.GetChild(i).GameObject.GetComponent<Text>() : null;
}
