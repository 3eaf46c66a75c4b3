using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer;

/// <summary>
/// Random joins. A search that finds no room is told so, and its sender is expected to create the room; a search
/// for the same rooms that arrives meanwhile is held until that room exists (or the first searcher goes another
/// way), so two players who search at the same moment meet in one room instead of each making their own.
/// </summary>
public sealed partial class RoomServer
{
    private readonly record struct RandomSearch(ServerPeer Peer, string FilterText, SqlFilter? Filter, byte ExpectedMax,
        MatchmakingMode Mode, string Lobby, LobbyType LobbyType, NetHashtable PlayerProps);

    private readonly List<(RandomSearch Search, long UntilMs)> _creators = [];
    private readonly List<RandomSearch> _heldSearches = [];
    private bool _releasingSearches;

    private static bool SameRooms(in RandomSearch a, in RandomSearch b) =>
        a.Peer.Partition == b.Peer.Partition && a.Lobby == b.Lobby && a.LobbyType == b.LobbyType && a.ExpectedMax == b.ExpectedMax
        && string.Equals(a.FilterText.Trim(), b.FilterText.Trim(), StringComparison.Ordinal);

    private List<ServerRoom> Candidates(in RandomSearch s)
    {
        var search = s;
        return LobbyRooms(s.Peer.Partition, s.Lobby, s.LobbyType)
            .Where(x => x.IsOpen && x.IsVisible && !x.IsFull && x.CloseAtMs < 0)
            .Where(x => search.ExpectedMax == 0 || x.MaxPlayers == search.ExpectedMax)
            .Where(x => search.Filter is null || search.Filter.Matches(x.TryGetListed))
            .ToList();
    }

    private bool AnotherCreatorFor(in RandomSearch s)
    {
        foreach (var (c, _) in _creators)
            if (c.Peer != s.Peer && SameRooms(c, s)) return true;
        return false;
    }

    /// <summary>Joins a qualifying room, holds the search behind another searcher's coming room, or tells the sender
    /// that none qualifies (it then has the creation window for its own room).</summary>
    private void RandomJoin(in RandomSearch s)
    {
        var peer = s.Peer;
        _creators.RemoveAll(c => c.Search.Peer == peer);
        _heldSearches.RemoveAll(h => h.Peer == peer);
        var candidates = Candidates(s);
        if (candidates.Count > 0)
        {
            var pick = s.Mode switch
            {
                MatchmakingMode.FillRoom => candidates.OrderByDescending(x => x.Actors.Count).ThenBy(x => x.Serial).First(),
                MatchmakingMode.SerialMatching => candidates.OrderBy(x => x.Serial).First(),
                _ => candidates[_random.Next(candidates.Count)],
            };
            AddActor(pick, peer, s.PlayerProps, created: false, FailedOp.JoinRandom);
            return;
        }
        PurgeCreators();
        if (AnotherCreatorFor(s))
        {
            _heldSearches.Add(s);
            Log($"peer {peer.Id}: random join held while another searcher creates a room");
            return;
        }
        _creators.Add((s, Now + _config.RandomJoinCreateWindowMs));
        OpFailed(peer, FailedOp.JoinRandom, NetErrorCode.NoRandomMatchFound, NetErrorCode.NoRandomMatchFoundText);
    }

    private void PurgeCreators()
    {
        long now = Now;
        _creators.RemoveAll(c => c.Search.Peer.Gone || c.Search.Peer.Room is not null || c.UntilMs <= now);
    }

    /// <summary>Answers the held searches that a room now qualifies for, or whose creator is gone, in a room or out of
    /// time. Runs after every join, every dropped peer and every tick.</summary>
    private void ReleaseHeldSearches()
    {
        if (_heldSearches.Count == 0 && _creators.Count == 0) return;
        if (_releasingSearches) return;
        _releasingSearches = true;
        try
        {
            PurgeCreators();
            for (int i = 0; i < _heldSearches.Count;)
            {
                var s = _heldSearches[i];
                if (s.Peer.Gone || s.Peer.Room is not null) { _heldSearches.RemoveAt(i); continue; }
                if (Candidates(s).Count == 0 && AnotherCreatorFor(s)) { i++; continue; }
                _heldSearches.RemoveAt(i);
                RandomJoin(s);
            }
        }
        finally { _releasingSearches = false; }
    }
}
