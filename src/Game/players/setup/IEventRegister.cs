namespace korvane.Dalmoran2;

/// <summary>One of the two wirings of a player object: the local one or the client one.</summary>
public interface IEventRegister
{
    void RegisterEvent(EventRegister eventRegister);
    void UnRegisterEvent(EventRegister eventRegister);
}
