namespace korvane.Dalmoran2;

/// <summary>The wiring of a copy simulated by another client: its minimap entries follow its deaths and respawns.</summary>
public class ClientPlayerEventRegister : IEventRegister
{
    private readonly List<Action> _removals = new();

    public void RegisterEvent(EventRegister eventRegister)
    {
        if (eventRegister.Hub is not { } pm) return;
        LocalPlayerEventRegister.MinimapRows(pm, (add, remove) => EventRegister.Wire(_removals, add, remove));
    }

    public void UnRegisterEvent(EventRegister eventRegister) => EventRegister.RunRemovals(_removals);
}
