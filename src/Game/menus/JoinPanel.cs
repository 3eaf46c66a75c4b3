using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Joining a friend's private room by its code: the region digit followed by the five-digit room id.</summary>
public class JoinPanel : ScriptBehaviour, IMenuScreen
{
    public const string InvalidTitle = "INVALID ROOM ID";

    private static JoinPanel? _instance;
    public static JoinPanel? Instance => _instance.IsAlive() ? _instance : null;

    static JoinPanel() => EngineRuntime.Resetting += () => _instance = null;

    public InputField? roomIdInputField;

    /// <summary>Starts the online road in a region; the menu's common entry plugs in here.</summary>
    public static Action<int> StartOnlineRoad = static region => NetLauncher.Instance.Alive()?.Connect(region);

    protected override void Awake()
    {
        if (!Instance.IsAlive()) _instance = this;
    }

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive()) return;
        menu.EnableBackButton(true);
        menu.SetBackButtonPressEvent(() =>
        {
            menu.EnableInUi();
            DisableInUi();
        }, true);
    }

    public void DisableInUi() => GameObject.SetActive(false);

    /// <summary>A code is six digits and starts with a region we serve (0, 1 or 2).</summary>
    public static bool IsValidCode(string? code) =>
        code is { Length: 6 } && code.All(char.IsAsciiDigit) && code[0] is >= '0' and <= '2';

    public void OnJoinButtonClicked()
    {
        var code = (roomIdInputField.Alive()?.Value ?? "").Trim();
        if (code.Length == 0) return;
        if (!IsValidCode(code))
        {
            NetworkManager.ShowPopup(NetworkManager.TryAgainMessage, InvalidTitle);
            MainMenuManager.Instance.Alive()?.EnableInUi();
            DisableInUi();
            return;
        }
        var nm = NetworkManager.Instance;
        if (!nm.IsAlive())
        {
            Log.Warning("no network manager in this menu; cannot join a room");
            return;
        }
        var roomId = code[1..];
        int region = code[0] - '0';
        nm.privateRoomId = roomId;
        nm.JoinedButtonAction += () =>
        {
            nm.IsJoining = true;
            nm.JoinInvitedRoom(roomId);
        };
        try { StartOnlineRoad(region); }
        catch (Exception e) { Log.Exception(e, "starting the online road"); }
    }
}
