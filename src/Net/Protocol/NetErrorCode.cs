/*
 * Gives each outcome of a room operation a number and, for the failures of finding, entering or
 * creating a game, a fixed text. Ok, InvalidOperation, Refused and NotInRoom have a number only,
 * so a text for those has to come from the reporting code.
 */
namespace Dalmoran.Net.Protocol;

/// <summary>Failure codes reported with failed operations, with the texts the server sends.</summary>
public static class NetErrorCode
{
    public const short Ok = 0;
    public const short InvalidOperation = -2;
    public const short Refused = -3;
    public const short NotInRoom = -4;
    public const short NoRandomMatchFound = 32760;
    public const short GameDoesNotExist = 32758;
    public const short GameClosed = 32764;
    public const short GameFull = 32765;
    public const short GameIdAlreadyExists = 32766;

    public const string GameFullText = "Game full";
    public const string GameDoesNotExistText = "Game does not exist";
    public const string GameClosedText = "Game closed";
    public const string NoRandomMatchFoundText = "No match found";
    public const string GameIdAlreadyExistsText = "A game with the specified id already exists.";
}
