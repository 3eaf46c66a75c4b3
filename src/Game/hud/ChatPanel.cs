/*
 * Keeps one list of recent lines and shows it through a fixed set of text widgets. AddTo builds
 * the button, log and input row and wires them to the panel; enabling the panel subscribes it to
 * the chat peer's two events. A sent text and a received one both end in AddLine, which trims the
 * list, rewrites the widgets, shows the log and restarts its hide timer. The log and the input row
 * are switched separately, so a new line does not open the field.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match's text chat: the chat button opens a text field, send broadcasts the trimmed text to the room. The
/// log shows the last few lines (own ones as "Me : ", others' as "name : ") and hides 3 s after the latest.
/// </summary>
public class ChatPanel : ScriptBehaviour
{
    public const int MaxLines = 5;
    public const float LogSeconds = 3f;

    public GameObject? commanMessagePrefab, broadcastMessagePrefab, myBroadcastMessagePrefab, myMessagePrefab;
    public ChatingPlayer? chatPlayerPrefab;
    public readonly List<ChatingPlayer> chatingPlayers = new();
    public Transform? playerListContainer, messageListContainer;
    public InputField? messageInputField;
    public GameObject? inputRow;
    public ScrollRect? messageScrollRect;
    /// <summary>
    /// The pending hide of the log, or null when none is running; AddLine replaces it with each new
    /// line.
    /// </summary>
    private Coroutine? _messageLogDisabler;
    public bool _isOnToggle;
    private bool _registered;

    /// <summary>The lines shown, oldest first.</summary>
    public readonly List<string> lines = new();
    /// <summary>
    /// Filled by AddTo from the top down: widget i shows lines[i], so the order of creation
    /// matters.
    /// </summary>
    private readonly List<Text> _lineTexts = new();

    protected override void OnEnable() => MethodRegistration();

    protected override void OnDestroy() => Unregister();

    /// <summary>
    /// Runs at each enable, while only OnDestroy unsubscribes. Without the flag, a panel disabled
    /// and enabled again would be subscribed twice and show each received line twice.
    /// </summary>
    public void MethodRegistration()
    {
        if (_registered) return;
        NetChatPeer.messageReceived += ChatMessageReceived;
        NetChatPeer.broadcastMessageReceived += BroadcastMessageReceived;
        _registered = true;
    }

    /// <summary>
    /// The events are static and hold a reference to the panel, so a destroyed one would stay
    /// reachable and keep being called if it did not leave them.
    /// </summary>
    private void Unregister()
    {
        if (!_registered) return;
        NetChatPeer.messageReceived -= ChatMessageReceived;
        NetChatPeer.broadcastMessageReceived -= BroadcastMessageReceived;
        _registered = false;
    }

    public void ChatButtonClicked()
    {
        if (inputRow.IsAlive()) inputRow.SetActive(true);
        // Focus follows 0.1 s after the row is shown. The field is looked up again at that moment,
        // so one destroyed meanwhile is skipped.
        this.InvokeActionCancelOnDestroy(() => messageInputField.Alive()?.ActivateInputField(), 0.1f);
    }

    public void SendMessageButtonClicked()
    {
        var text = (messageInputField.Alive()?.Value ?? "").Trim();
        // A missing field counts as empty text. Nothing but spaces is not sent either, and the row
        // stays open.
        if (text.Length == 0) return;
        NetChatPeer.BroadcastMessageInRoom(text);
        // The own line is added here because Received drops messages from the local player;
        // without this the sender would not see it.
        AddLine("Me : " + NetText.Clean(text, NetChatPeer.MaxMessageLength));
        if (messageInputField.IsAlive()) messageInputField.Value = "";
        if (inputRow.IsAlive()) inputRow.SetActive(false);
    }

    public void ChatMessageReceived(NetPlayer sender, string text) => Received(sender, text);

    public void BroadcastMessageReceived(NetPlayer sender, string text) => Received(sender, text);

    private void Received(NetPlayer sender, string text)
    {
        if (sender is null || sender.IsLocal) return;
        AddLine(NetText.CleanName(sender.NickName) + " : " + text);
    }

    private void AddLine(string line)
    {
        lines.Add(line);
        // The sixth line pushes out the first, which keeps the list at five, one for each widget
        // AddTo makes.
        if (lines.Count > MaxLines) lines.RemoveAt(0);
        // Widgets beyond the last line are blanked: with two lines, widgets 2 to 4 show nothing.
        for (int i = 0; i < _lineTexts.Count; i++)
            if (_lineTexts[i].IsAlive()) _lineTexts[i].Value = i < lines.Count ? lines[i] : "";
        if (messageListContainer.IsAlive()) messageListContainer.GameObject.SetActive(true);
        // Restarts the wait. With lines at 0 s and 2 s, the log hides at 5 s; the first timer,
        // left running, would hide it at 3 s.
        if (_messageLogDisabler is not null) StopCoroutine(_messageLogDisabler);
        _messageLogDisabler = GameObject.ActiveInHierarchy ? StartCoroutine(HideLogLater()) : null;
    }

    public bool LogShown => messageListContainer.IsAlive() && messageListContainer.GameObject.ActiveSelf;

    private IEnumerator HideLogLater()
    {
        yield return new WaitForSeconds(LogSeconds);
        if (messageListContainer.IsAlive()) messageListContainer.GameObject.SetActive(false);
        _messageLogDisabler = null;
    }

    /// <summary>The chat on the match screen: a button at the top left, the log under it, the field beside it.</summary>
    public static ChatPanel AddTo(RectTransform hud)
    {
        var rt = Place(Child("ChatPanel", hud), new Vector2(0, 1), new Vector2(460, 220), new Vector2(250, -230));
        var panel = rt.GameObject.AddComponent<ChatPanel>();
        Button(rt, "ChatButton", "", "Chat", MenuStyle.PanelLight, new Vector2(0, 1), new Vector2(52, 44), new Vector2(26, -22), panel.ChatButtonClicked);
        var log = Place(Child("MessageList", rt), new Vector2(0, 1), new Vector2(440, 130), new Vector2(220, -120));
        for (int i = 0; i < MaxLines; i++)
        {
            var t = Label(log, "Line" + i, "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMain);
            // Lines are other players' text: shown as typed, never read as style tags.
            t.SupportRichText = false;
            // Line centres run from -12 to -112 in steps of 25, one unit more than the line
            // height.
            Place(t.RectTransform, new Vector2(0, 1), new Vector2(440, 24), new Vector2(220, -12 - 25 * i));
            t.ShadowOffset = new Vector2(0, -1);
            panel._lineTexts.Add(t);
        }
        panel.messageListContainer = log;
        log.GameObject.SetActive(false);
        var row = Place(Child("InputRow", rt), new Vector2(0, 1), new Vector2(400, 44), new Vector2(262, -22));
        var fieldBg = Img(row, "MessageField", "Panel", MenuStyle.BgDeep.WithAlpha(0.9f), true);
        Place(fieldBg.RectTransform, new Vector2(0, 0.5f), new Vector2(300, 44), new Vector2(150, 0));
        fieldBg.RaycastTarget = true;
        var field = fieldBg.GameObject.AddComponent<InputField>();
        var text = Label(fieldBg.RectTransform, "Text", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMain);
        text.RectTransform.Stretch(10, 0, 10, 0);
        field.TextComponent = text;
        field.CharacterLimit = NetChatPeer.MaxMessageLength;
        // Submitting from the field takes the same path as the SEND button, including the check
        // for empty text.
        field.OnSubmit.AddListener(_ => panel.SendMessageButtonClicked());
        panel.messageInputField = field;
        Button(row, "SendButton", "SEND", null, MenuStyle.Accent, new Vector2(1, 0.5f), new Vector2(90, 44), new Vector2(-45, 0), panel.SendMessageButtonClicked, MenuStyle.SmallSize);
        panel.inputRow = row.GameObject;
        row.GameObject.SetActive(false);
        return panel;
    }
}
