/*
 * Links one counter object to its optional network half. An outgoing count goes through Half to
 * the network; an incoming one is written straight into the counters, which does not send it
 * again.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes award counts between <see cref="GamePlayEventSync"/> and its network half. Offline a send is
/// dropped: the local counter is already set.</summary>
public class GamePlayEventSyncMediator
{
    private readonly GamePlayEventSync _gamePlayEventSync;
    private IGamePlayEventSyncParticipant? _networked;
    public bool networkObjectNull = true;

    private GamePlayEventSyncMediator(GamePlayEventSync logic) => _gamePlayEventSync = logic;

    public IGamePlayEventSyncParticipant? Networked => _networked;

    /// <summary>Anything but a <see cref="GamePlayEventSync"/> is refused with <see cref="InvalidCastException"/>.</summary>
    public static GamePlayEventSyncMediator CreateInstance(IGamePlayEventSyncParticipant gamePlayEventSync)
    {
        var logic = (GamePlayEventSync)gamePlayEventSync;
        var m = new GamePlayEventSyncMediator(logic);
        // Binding hands this mediator to the participants, so both halves share one instance; a
        // null result marks the object as offline.
        m._networked = InterfaceHelper.BindParticipants<IGamePlayEventSyncParticipant>(logic, p => p.Mediator = m);
        m.networkObjectNull = m._networked is null;
        return m;
    }

    /// <summary>
    /// Looked up on each use, so a half that is no longer live counts as absent.
    /// </summary>
    private IGamePlayEventSyncParticipant? Half =>
        networkObjectNull ? null : InterfaceHelper.Live(_networked);

    public bool IsLocalPlayer()
    {
        // Tested first, so a bot is not the local player even offline, where the next line answers
        // true.
        if (_gamePlayEventSync.IsAI) return false;
        if (Half is null) return true;
        return Half is IPlayerParticipant p && p.IsLocalPlayer();
    }

    public void SendGameEventCount(string eventName, int count) => Half?.SendGameEventCount(eventName, count);

    public void ReceiveGameEventCount(string eventName, int count)
    {
        if (_gamePlayEventSync.IsAlive()) _gamePlayEventSync.ReceiveGameEventCount(eventName, count);
    }
}
