namespace korvane.Dalmoran2;

/// <summary>The game modes; the member names travel as the room property "gm".</summary>
public enum GameMode
{
    DeathMatch = 0,
    DeathMatchTeam = 1,
    KnifeMode = 2,
    AxeMode = 3,
    SniperMode = 4,
    SniperModeTeam = 5,
    ClassicMode = 6,
    ClassicModeTeam = 7,
    FreeMode = 8,
    FreeModeTeam = 9,
    None = 10,
}
