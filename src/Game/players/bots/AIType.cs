namespace korvane.Dalmoran2;

/// <summary>A bot's fighting style, which picks its combat behaviour.</summary>
public enum AIType
{
    Berserker = 0,
    Tactical = 1,
    Custom = 2,
    Skirmish = 3,
}
