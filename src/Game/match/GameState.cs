namespace korvane.Dalmoran2;

/// <summary>Round state of the match manager. Paused exists for completeness; no transition enters it.</summary>
public enum GameState
{
    NotStarted = 0,
    Playing = 1,
    Paused = 2,
    RoundCompleted = 3,
}
