namespace korvane.Dalmoran2;

/// <summary>
/// The wiring of an object this client simulates: its own player (weapons, cameras, HUD, menus and the match) or
/// one of its bots (weapons, minimap and the match only).
/// </summary>
public class LocalPlayerEventRegister : IEventRegister
{
    private readonly List<Action> _removals = new();

    public void RegisterEvent(EventRegister eventRegister)
    {
        var pm = eventRegister.Hub;
        if (pm is null) return;
        var r = _removals;
        bool human = !pm.IsAI;

        // Managers.
        if (human && GameModeManager.Instance is { } modes)
            EventRegister.Wire(r, () => pm.playerDied += modes.OnLocalPlayerDied, () => pm.playerDied -= modes.OnLocalPlayerDied);
        eventRegister.WhenExists(() => GameManager.Instance, gm =>
        {
            if (!pm.IsAI)
            {
                EventRegister.Wire(r, () => pm.playerRespawned += gm.OnLocalPlayerRespawn, () => pm.playerRespawned -= gm.OnLocalPlayerRespawn);
                EventRegister.Wire(r, () => pm.playerDied += gm.OnLocalPlayerDied, () => pm.playerDied -= gm.OnLocalPlayerDied);
            }
            if (pm.weaponManager is { } wm)
                EventRegister.Wire(r, () => gm.freezeTimePassed += wm.OnFreezeTimePassed, () => gm.freezeTimePassed -= wm.OnFreezeTimePassed);
            EventRegister.Wire(r, () => gm.freezeTimePassed += pm.OnFreezeTimePassed, () => gm.freezeTimePassed -= pm.OnFreezeTimePassed);
            if (pm.playerDetector is { } detector)
                EventRegister.Wire(r, () => gm.playerLeft += detector.PlayerLeft, () => gm.playerLeft -= detector.PlayerLeft);
        });
    }

    public void UnRegisterEvent(EventRegister eventRegister) => EventRegister.RunRemovals(_removals);
}
