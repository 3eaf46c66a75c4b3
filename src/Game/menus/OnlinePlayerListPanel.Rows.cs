/*
 * Keeps the visible player rows in step with the room and handles the panel's buttons.
 * SetPlayerInList adds a row, SetPlayerTeam moves one, OnOtherPlayerLeft removes one and
 * ForGameEndProcess empties everything; rows, listedPlayers and _rowOf have to change together in
 * each of them. A team choice travels as a player property and as a remote call, and the receiving
 * side moves the row. The play button sets the room's ready property, which the ready check then
 * picks up.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

public partial class OnlinePlayerListPanel
{
    // Rows.

    public void SetPlayerInList(NetPlayer player, int teamId)
    {
        // One row per actor number: the room poll and the join event can both report the same
        // player, and the second report is ignored.
        if (_rowOf.ContainsKey(player.ActorNumber)) return;
        var parent = ParentOf(teamId);
        JoinedPlayer row;
        // Without a living prefab or parent a bare row object is made instead, so the player is
        // still tracked.
        if (joinedPlayerPrefab.IsAlive() && parent.IsAlive())
        {
            row = EngineObject.Instantiate(joinedPlayerPrefab!, parent!);
            row.GameObject.SetActive(true);
        }
        else
        {
            var go = new GameObject("JoinedPlayer");
            if (parent.IsAlive()) go.Transform.SetParent(parent!, false);
            row = go.AddComponent<JoinedPlayer>();
        }
        row.Transform.SetAsLastSibling();
        row.Player = player;
        row.myName = NetText.CleanName(player.NickName);
        row.teamId = teamId;
        rows.Add(row);
        listedPlayers.Add(player);
        _rowOf[player.ActorNumber] = row;
        // SetData comes after the player, name and team are set and the row is in the list.
        row.SetData();
        // In quick play the first row starts the match. This call can end up hiding the panel and
        // clearing the rows before it returns, so nothing after it may rely on the new row.
        if (_quickPlayChecks) OnGameIsGoingToStart();
        Renumber();
    }

    /// <summary>
    /// Team 1 doubles as the single list outside team mode; any other id maps to the second team's
    /// list.
    /// </summary>
    private Transform? ParentOf(int teamId) =>
        teamId == 1 ? (TeamMode ? teamOneContent : deathMatchContent) : teamTwoContent;

    /// <summary>
    /// Refreshes each living row, needed after an add, move or removal because the other rows'
    /// places may have changed.
    /// </summary>
    private void Renumber()
    {
        foreach (var r in rows)
            if (r.IsAlive()) r.SetData();
    }

    /// <summary>Rows for friends expected to join, by id and name.</summary>
    public void SetWaitingPlayerList(Dictionary<string, string>? waitingFriends)
    {
        if (waitingFriends is null) return;
        foreach (var (id, name) in waitingFriends)
        {
            // These rows are keyed by friend id and kept apart from the player rows, so Renumber
            // does not touch them.
            if (_waitingRows.ContainsKey(id)) continue;
            var go = new GameObject("WaitingPlayer");
            if (teamOneContent.IsAlive()) go.Transform.SetParent(teamOneContent!, false);
            var row = go.AddComponent<JoinedPlayer>();
            row.myName = NetText.CleanName(name);
            row.SetData();
            _waitingRows[id] = go;
            _waitingIds.Add(id);
        }
    }

    /// <summary>
    /// Destroys the tracked rows, then whatever else is left in the three containers, and finally
    /// clears the collections. OnDisable calls it, so closing the panel forgets the list; the room
    /// poll can rebuild it later.
    /// </summary>
    public void ForGameEndProcess()
    {
        foreach (var r in rows)
            if (r.IsAlive()) EngineObject.Destroy(r.GameObject);
        foreach (var go in _waitingRows.Values)
            if (go.IsAlive()) EngineObject.Destroy(go);
        foreach (var parent in new[] { teamOneContent, teamTwoContent, deathMatchContent })
        {
            if (!parent.IsAlive()) continue;
            // The children are copied to a list first, so destroying them cannot disturb the
            // enumeration.
            foreach (var child in parent.EnumerateChildren().ToList()) EngineObject.Destroy(child.GameObject);
        }
        rows.Clear();
        listedPlayers.Clear();
        _rowOf.Clear();
        _waitingRows.Clear();
        _waitingIds.Clear();
    }

    // Teams.

    public void OnTeamOneJoinButtonClicked() => ChooseTeam(1);
    public void OnTeamTwoJoinButtonClicked() => ChooseTeam(2);

    /// <summary>
    /// Hides the button of the chosen team and shows the other, so the player can still switch.
    /// </summary>
    private void ChooseTeam(int team)
    {
        teamOneJoinBtn.SetActiveIfAlive(team != 1);
        teamTwoJoinBtn.SetActiveIfAlive(team != 2);
        SendPlayerTeam(Client.LocalPlayer, team);
    }

    private void SendPlayerTeam(NetPlayer player, int teamId)
    {
        // The property stays with the player, so a client that polls later can read the team
        // through TeamOf; the remote call moves the row on clients already in the room. No row is
        // moved directly here.
        Client.SetPlayerProperties(player, new NetHashtable { [NetworkManager.TeamIdKey] = teamId });
        if (Manager is { } nm) nm.mySelectedTeamId = teamId;
        if (NetworkService.IsInRoom) EnsureView().Rpc(ReceivePlayerTeamMethod, RpcTarget.All, player, teamId);
    }

    /// <summary>Only a player's own choice of team 1 or 2 counts.</summary>
    [NetRpc]
    public void ReceivePlayerTeam(NetPlayer player, int teamId, NetMessageInfo info)
    {
        // The named player must be the sender. If actor 4 sends a choice for actor 2, or a team of
        // 3, it is logged and dropped.
        if (player is null || player.ActorNumber != info.SenderActor || teamId is not (1 or 2))
        {
            Log.Warning($"team choice from actor {info.SenderActor} refused");
            return;
        }
        SetPlayerTeam(player, teamId);
    }

    public void SetPlayerTeam(NetPlayer player, int teamId)
    {
        // The choice may arrive before the poll has listed the player; the row is then created in
        // the right team straight away.
        if (!_rowOf.TryGetValue(player.ActorNumber, out var row))
        {
            SetPlayerInList(player, teamId);
            return;
        }
        var parent = teamId == 1 ? teamOneContent : teamTwoContent;
        if (parent.IsAlive()) row.Transform.SetParent(parent!, false);
        row.Transform.SetAsLastSibling();
        row.teamId = teamId;
        Renumber();
    }

    // Buttons.

    public void OnPlayButtonClicked()
    {
        if (NetworkService.IsConnected && NetworkService.IsInRoom && NetworkService.IsMasterClient)
        {
            // The play button check has to stop too, or it would show the button again on the next
            // frame.
            StopPlayerListCoroutines();
            var room = Client.CurrentRoom!;
            // Setting the property to true is what MasterReadyCheck waits for, on the master and
            // on the other clients.
            if (room.CustomProperties.ContainsKey(NetworkManager.MasterReadyKey))
                Client.SetRoomProperties(new NetHashtable { [NetworkManager.MasterReadyKey] = true });
            room.IsVisible = true;
            // The master's own ready check was stopped with the others.
            masterClientReadyCheckOn = true;
            _readyCheck = Manager.Alive()?.StartCoroutine(MasterReadyCheck());
        }
        playButton.SetActiveIfAlive(false);
        MainMenuManager.Instance.Alive()?.EnableBackButton(false);
    }

    public void OnBackButtonClicked()
    {
        var nm = Manager;
        bool quick = nm.Alive()?.IsQuickJoin ?? false;
        bool joined = nm.Alive()?.IsJoining ?? false;
        // Quick play and joining players skip the leave step here and just close the panel.
        if (!quick && !joined && NetworkService.IsConnected)
        {
            ResetMasterReady();
            if (NetworkService.IsInRoom) Client.LeaveRoom();
        }
        DisableInUi();
    }

    /// <summary>
    /// Writes only as master inside a room, and only when the property already exists. A countdown
    /// that is already running does not look at it again.
    /// </summary>
    private static void ResetMasterReady()
    {
        if (!NetworkService.IsInRoom || !NetworkService.IsMasterClient || Client.CurrentRoom is not { } room) return;
        if (room.CustomProperties.ContainsKey(NetworkManager.MasterReadyKey))
            Client.SetRoomProperties(new NetHashtable { [NetworkManager.MasterReadyKey] = false });
    }

    /// <summary>Another player left the room: its row goes, and a countdown not yet begun waits for the master again.</summary>
    public void OnOtherPlayerLeft(NetPlayer player)
    {
        // Removing by actor number also yields the row, so the other two lists can drop the same
        // entry before the object is destroyed.
        if (_rowOf.Remove(player.ActorNumber, out var row))
        {
            rows.Remove(row);
            listedPlayers.Remove(player);
            if (row.IsAlive()) EngineObject.Destroy(row.GameObject);
        }
        ResetMasterReady();
        this.InvokeActionCancelOnDestroy(Renumber, 0.5f);
    }

    public void OnOtherPlayerEntered(NetPlayer player)
    {
        // Without a mode manager the player counts as deathmatch and gets a row at once. In team
        // mode the row waits for a team choice.
        if (Modes.Alive()?.IsCurrentGameModeDeathMatch() ?? true) SetPlayerInList(player, 1);
    }

    /// <summary>The leave button of the respawn panel after a match.</summary>
    public void ExitButtonAfterMatch() => MainMenuManager.Instance.Alive()?.BackButtonPressed(false, true);

    /// <summary>Seconds the waiting room takes to fade out for the invite.</summary>
    public const float InviteFadeTime = 0.5f;

    /// <summary>Behind a screen fade: the waiting room goes, or, while the invite panel is not in use, fades out.</summary>
    public void InviteFrinedButtonClick()
    {
        void Middle()
        {
            // This runs in the middle of a screen fade, and the panel may have been destroyed by
            // then.
            if (!this.IsAlive()) return;
            if (isInvitePanelEnable) DisableInUi();
            else Tweens.Alpha(Group(), 0f, InviteFadeTime);
        }
        var screens = StartScreenUIManager.Instance;
        if (!screens.IsAlive()) Middle();
        else screens.TransitPanel(Middle, 0.1f, 0.5f, null);
    }

    /// <summary>
    /// Adds the group on first use; OnEnable sets its alpha back to 1 when the panel is shown
    /// again.
    /// </summary>
    private CanvasGroup Group() => GetComponent<CanvasGroup>().Alive() ?? GameObject.AddComponent<CanvasGroup>();
}
