using System.Text.Json;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The match-time holder of the match settings received from the room. The record object is never replaced,
/// so subscribers of its round-time event stay attached.
/// </summary>
public class DataManager : ScriptBehaviour
{
    public const string InvalidSettingsMessage = "Please try again.";

    public static DataManager? Instance;

    public readonly GameStartData gameStartData = new();

    /// <summary>The open game's one-line description; its map follows the chosen map.</summary>
    public readonly BroadcastData broadcastData = new();

    static DataManager() => EngineRuntime.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>Applies a "GSD" text from the room. False (settings unchanged, logged) when the text cannot be read.</summary>
    public bool OnGameStartDataReceived(string gameStartDataString)
    {
        GameStartData received;
        try
        {
            received = GameStartData.DeserializeGameStartData(gameStartDataString);
        }
        catch (JsonException e)
        {
            Log.Warning($"match settings from the room are not valid JSON; keeping the current ones ({e.Message})");
            return false;
        }
        AssignGameStartData(received);
        return true;
    }

    /// <summary>
    /// Copies the eight values into the held record. The map name comes from another client, so only a known map
    /// scene is taken; otherwise the player goes back to the menu.
    /// </summary>
    public void AssignGameStartData(GameStartData receivedGameStartData)
    {
        if (receivedGameStartData is null) return;
        if (!MatchRoom.IsKnownMapScene(receivedGameStartData.mazeName))
        {
            Log.Warning($"room names an unknown map '{receivedGameStartData.mazeName}'; leaving for the menu");
            MatchRoom.RejectRoom(InvalidSettingsMessage);
            return;
        }
        MatchRoom.AssignMazeName(receivedGameStartData.mazeName);
        gameStartData.mazeName = receivedGameStartData.mazeName;
        gameStartData.buyTime = receivedGameStartData.buyTime;
        gameStartData.roundTime = receivedGameStartData.roundTime;
        gameStartData.roundLimit = receivedGameStartData.roundLimit;
        gameStartData.freezeTime = receivedGameStartData.freezeTime;
        gameStartData.noOfBots = receivedGameStartData.noOfBots;
        gameStartData.noOfPlayers = receivedGameStartData.noOfPlayers;
        gameStartData.autoFire = receivedGameStartData.autoFire;
    }
}
