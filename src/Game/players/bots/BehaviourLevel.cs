namespace korvane.Dalmoran2;

/// <summary>Which brain slot a behaviour fills by itself when it starts; behaviours the brain creates are <see cref="None"/>.</summary>
public enum BehaviourLevel
{
    None = 0,
    Idle = 1,
    Combat = 2,
}
