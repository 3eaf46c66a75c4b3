namespace Dalmoran.Net.Protocol;

/// <summary>Which of the qualifying rooms a random join picks.</summary>
public enum MatchmakingMode : byte
{
    /// <summary>The fullest room first, the oldest among equals.</summary>
    FillRoom = 0,
    /// <summary>The oldest room first.</summary>
    SerialMatching = 1,
    RandomMatching = 2,
}
