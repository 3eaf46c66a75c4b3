using System.Diagnostics.CodeAnalysis;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The match flow's view of the room service: the current room (none offline) and the room properties the match
/// writes. Writes happen only while connected, in a room and master client.
/// </summary>
public static class MatchRoom
{
    public const string RoundTimeKey = "RT";
    public const string GameStartedKey = "IGS";
    public const string GameStartDataKey = "GSD";
    public const string GameModeKey = "gm";
    public const string MainMenuScene = "Mainmenu";

    public static IMatchRoom? Current;

    /// <summary>The networking layer's own copy of the map name (its game manager); set by that layer.</summary>
    public static Action<string>? MazeNameAssigned;

    /// <summary>Which scene names are map scenes; the maps layer replaces this with its own list.</summary>
    public static Func<string, bool> IsMapScene = DefaultIsMapScene;

    /// <summary>Leaves the room and shows the message in the menu; the networking layer replaces this.</summary>
    public static Action<string> RejectRoomAction = DefaultRejectRoom;

    /// <summary>The last message shown to the player by a rejected room.</summary>
    public static string? LastRejectMessage { get; private set; }

    static MatchRoom() => EngineRuntime.Resetting += () =>
    {
        Current = null;
        MazeNameAssigned = null;
        IsMapScene = DefaultIsMapScene;
        RejectRoomAction = DefaultRejectRoom;
        LastRejectMessage = null;
        _startWriteRoom = null;
    };

    [MemberNotNullWhen(true, nameof(Current))]
    public static bool InRoom => Current is { InRoom: true };
    [MemberNotNullWhen(true, nameof(Current))]
    public static bool IsMasterClient => Current is { InRoom: true, IsMasterClient: true };

    public static bool IsKnownMapScene(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        try { return IsMapScene(name); }
        catch (Exception e) { Log.Exception(e, "map scene check"); return false; }
    }

    private static bool DefaultIsMapScene(string name) =>
        name != MainMenuScene && name != "TutorialScene" && SceneManager.IsRegistered(name);

    public static void AssignMazeName(string name)
    {
        try { MazeNameAssigned?.Invoke(name); }
        catch (Exception e) { Log.Exception(e, "map name hand-over"); }
    }

    public static void RejectRoom(string message)
    {
        LastRejectMessage = message;
        try { RejectRoomAction(message); }
        catch (Exception e) { Log.Exception(e, "leaving a rejected room"); }
    }

    private static void DefaultRejectRoom(string message)
    {
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive()) menu.ShowMessage(message);
        if (SceneManager.IsRegistered(MainMenuScene)) SceneManager.LoadScene(MainMenuScene);
    }

    // The value this client last wrote to "IGS" until the room's copy shows it: the room's copy changes only when
    // the server's echo arrives, so a start and an end written close together must not read the stale copy.
    private static IMatchRoom? _startWriteRoom;
    private static bool _startWrite;

    /// <summary>Writes "IGS" when it is missing or differs from what the room holds or this client last wrote.</summary>
    public static void SetGameStartProperty(bool started)
    {
        if (!IsMasterClient) return;
        var room = Current;
        bool? held = room.TryGetRoomProperty(GameStartedKey, out var v) && v is bool b ? b : null;
        if (ReferenceEquals(_startWriteRoom, room) && held == _startWrite) _startWriteRoom = null;
        bool? current = ReferenceEquals(_startWriteRoom, room) ? _startWrite : held;
        if (current == started) return;
        room.SetRoomProperty(GameStartedKey, started);
        _startWriteRoom = room;
        _startWrite = started;
    }

    public static void SetRoundTimeProperty(int seconds)
    {
        if (!IsMasterClient) return;
        Current.SetRoomProperty(RoundTimeKey, seconds);
    }

    /// <summary>"RT" when in a room and present; otherwise 0. A value that is no time left (negative, or beyond an
    /// int) counts as missing, so the round starts in full rather than ending at once.</summary>
    public static int GetRemainingTimePropety()
    {
        if (!InRoom) return 0;
        if (!Current.TryGetRoomProperty(RoundTimeKey, out var v) || v is null) return 0;
        long seconds = v switch
        {
            int i => i,
            short s => s,
            byte b => b,
            long l => l,
            _ => 0,
        };
        return seconds is > 0 and <= int.MaxValue ? (int)seconds : 0;
    }
}
