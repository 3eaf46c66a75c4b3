/*
 * Fills the room code label each time the popup is enabled, and hides the popup again when this
 * client is not creating a server.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Shows the code of the private room this client created, and shares it.</summary>
public class ShareRoomIdPopup : ScriptBehaviour
{
    public Text? roomId;

    protected override void OnEnable()
    {
        var nm = NetworkManager.Instance;
        if (!nm.IsAlive() || !nm.IsCreatingServer)
        {
            GameObject.SetActive(false);
            return;
        }
        if (roomId.IsAlive()) roomId.Value = nm.PrivateRoomCode;
    }

    public void ShareButtonClicked()
    {
        var nm = NetworkManager.Instance;
        if (!nm.IsAlive()) return;
        // A failure in the platform's share call is logged here, so it does not escape into the
        // button handler.
        try { Dalmoran.Services.Platform.ExternalLinks.ShareText(nm.PrivateRoomCode, "Room Id"); }
        catch (Exception e) { Log.Exception(e, "sharing the room code"); }
    }
}
