/*
 * Fills whichever of the two texts is alive with its translated term before activating the popup
 * and moving it last among its siblings; OK only hides it, so the texts stay until the next
 * opening.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The shared error popup: a title and a description, both localisation terms.</summary>
public class ErrorPopup : ScriptBehaviour
{
    public Text? descriptionText;
    public Text? titleText;

    public void OpenErrorPopup(string description, string title)
    {
        if (descriptionText.IsAlive()) descriptionText.Value = MenuServices.Tr(description);
        if (titleText.IsAlive()) titleText.Value = MenuServices.Tr(title);
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    public void OnOkButtonClicked() => GameObject.SetActive(false);
}
