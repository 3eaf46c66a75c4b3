using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The main menu's popup queue: names are queued by their owners and opened one at a time, lowest sequence first,
/// only while none of the known popups is showing. A name without a record waits in the queue.
/// </summary>
public class PopupSequencer : ScriptBehaviour
{
    public const float OpenDelay = 0.5f;

    public List<PopupDetails> Sequences = new();
    public List<string> popups = new();
    private Coroutine? _pending;

    protected override void Awake()
    {
        MetaGameHooks.QueuePopup = Queue;
        MetaGameHooks.ClearPopupQueue = popups.Clear;
    }

    protected override void OnDestroy()
    {
        if (MetaGameHooks.QueuePopup == Queue) MetaGameHooks.QueuePopup = static _ => { };
    }

    /// <summary>Adds a name unless it is queued already.</summary>
    public void Queue(string name)
    {
        if (string.IsNullOrEmpty(name) || popups.Contains(name)) return;
        popups.Add(name);
    }

    public PopupDetails GetPopupOfName(string name)
    {
        foreach (var s in Sequences) if (s.popupName == name) return s;
        return PopupDetails.Empty;
    }

    public bool AnyPopupShown()
    {
        foreach (var s in Sequences) if (s.popupPanel.IsAlive() && s.popupPanel.ActiveSelf) return true;
        return false;
    }

    public void OpenPopupInSequence()
    {
        if (AnyPopupShown() || popups.Count == 0) return;
        PopupDetails? chosen = null;
        foreach (var name in popups)
        {
            var rec = GetPopupOfName(name);
            if (string.IsNullOrEmpty(rec.popupName)) continue;
            if (chosen is null || rec.sequenceNo < chosen.sequenceNo) chosen = rec;
        }
        if (chosen is null) return;
        var pick = chosen;
        _pending = this.InvokeAction(() =>
        {
            _pending = null;
            if (pick.popupPanel.IsAlive()) pick.popupPanel.SetActive(true);
            else Log.Warning($"popup \"{pick.popupName}\" has no panel");
            popups.Remove(pick.popupName);
        }, OpenDelay);
    }

    /// <summary>A popup is chosen and opens within half a second.</summary>
    public bool IsOpening => _pending is { IsRunning: true };
}
