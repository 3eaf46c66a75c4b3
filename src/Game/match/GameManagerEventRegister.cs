/*
 * Waits through two frame ends and one more second, then looks up the match manager, HUD, menu and
 * settings panel and subscribes them to one another. Each subscription is paired at once with a
 * closure that undoes it, and destruction runs the collected closures. A missing screen costs just
 * its own handlers, but without a living match manager nothing is wired.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Connects the match manager with the HUD, the menu manager and the settings panel of the menu scene, shortly
/// after the map scene starts. The menu's objects outlive the map scene, so every subscription is removed from the
/// owner it was made on, whether or not the match manager still exists.
/// </summary>
public class GameManagerEventRegister : ScriptBehaviour
{
    private bool _registered;
    /// <summary>
    /// The closures capture the publisher and the exact delegate used when subscribing, so removal
    /// needs no new lookup and works even if a singleton has since changed or gone.
    /// </summary>
    private readonly List<Action> _removals = new();

    public bool IsRegistered => _registered;

    protected override void Start() => StartCoroutine(RegisterLater());

    private IEnumerator RegisterLater()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(1f);
        RegisterMethods();
    }

    public void RegisterMethods()
    {
        var gm = GameManager.Instance;
        var menu = MainMenuManager.Instance;
        if (!gm.IsAlive())
        {
            Log.Warning("match events not wired: no match manager");
            return;
        }
        var hud = MatchScreen.Hud;
        // The HUD's own respawn panel wins; the menu's is used when the HUD or its panel is
        // missing or destroyed.
        var panel = hud.Alive()?.respawningUiPanel.Alive() ?? menu.Alive()?.respawningUiPanel;
        var settings = menu.Alive()?.settingsPanel;
        var screens = StartScreenUIManager.Instance;
        var minimap = gm.minimap.IsAlive() ? gm.minimap : null;

        if (minimap.IsAlive() && screens.IsAlive())
        {
            Action<bool> h = screens.EnableInputForGamePlayUI;
            minimap.minimapSwitched += h;
            _removals.Add(() => minimap.minimapSwitched -= h);
        }
        if (panel.IsAlive())
        {
            Action h = panel.OnRoundLimitReachedAndRoundCompleted;
            gm.roundLimitReached += h;
            _removals.Add(() => gm.roundLimitReached -= h);
        }
        if (hud.IsAlive())
        {
            GameManager.GameEvent restart = hud.OnGameRestart;
            // This event is static, so it does not go away with a match manager; left in place,
            // the handler would keep the HUD referenced into later matches.
            GameManager.gameRestart += restart;
            _removals.Add(() => GameManager.gameRestart -= restart);
            Action roundEnd = hud.OnRoundLimitReachedAndRoundCompleted;
            gm.roundLimitReached += roundEnd;
            _removals.Add(() => gm.roundLimitReached -= roundEnd);
        }
        if (menu.IsAlive())
        {
            Action<bool> won = menu.IsWonMission;
            gm.winMission += won;
            _removals.Add(() => gm.winMission -= won);
        }
        if (hud.IsAlive())
        {
            // Here the direction turns round: the HUD publishes the round time and the match
            // manager listens.
            Action<TimeSpan> tick = gm.RoundTimeUpdated;
            hud.OnUpdateRoundTime += tick;
            _removals.Add(() => hud.OnUpdateRoundTime -= tick);
            Action freeze = hud.OnFreezeTimeStart;
            gm.freezeTimeStart += freeze;
            _removals.Add(() => gm.freezeTimeStart -= freeze);
        }
        if (settings.IsAlive())
        {
            Action<bool> autoFire = gm.OnAutoFirePropertyChanged;
            settings.autoFirePropertyChanged += autoFire;
            _removals.Add(() => settings.autoFirePropertyChanged -= autoFire);
            Action<bool> sfx = gm.OnSfxChanged;
            settings.sfxSettingsChanged += sfx;
            _removals.Add(() => settings.sfxSettingsChanged -= sfx);
        }
        _registered = true;
    }

    public void UnregisterMethods()
    {
        // Stays false when the object is destroyed during the initial wait or no match manager was
        // found, and then there is nothing to undo.
        if (!_registered) return;
        foreach (var remove in _removals)
        {
            // Caught per entry, so one failing removal does not leave the remaining handlers
            // attached.
            try { remove(); }
            catch (Exception e) { Log.Exception(e, "removing a match event handler"); }
        }
        _removals.Clear();
    }

    protected override void OnDestroy() => UnregisterMethods();
}
