using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One popup the menu can queue: its name, its place in the order (lower opens first) and its object.</summary>
public class PopupDetails
{
    public string popupName = "";
    public int sequenceNo;
    public GameObject? popupPanel;

    public static readonly PopupDetails Empty = new();
}
