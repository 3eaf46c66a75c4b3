/*
 * Subscribes the handlers of a locally simulated player or bot to the events they follow, and
 * keeps what is needed to undo it. RegisterEvent first stores the live trigger and selector,
 * because later steps read those fields, then runs PlayerScripts, Managers and, for a human,
 * HudAndMenus. Each subscription goes through Wire as a pair of actions, add and remove, sharing
 * the _removals list. Managers hands most of its singletons to EventRegister.WhenExists, while
 * HudAndMenus looks for the main menu once and otherwise gives up. UnRegisterEvent runs the
 * collected removals.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The wiring of an object this client simulates: its own player (weapons, cameras, HUD, menus and the match) or
/// one of its bots (weapons, minimap and the match only).
/// </summary>
public class LocalPlayerEventRegister : IEventRegister
{
    public WeaponsInputTrigger? inputTrigger;
    public weaponselector? weaponselector;

    /// <summary>
    /// One list for every pair, whichever method wired it. A subscription made outside it would
    /// survive UnRegisterEvent and keep its target reachable from the event's owner.
    /// </summary>
    private readonly List<Action> _removals = new();

    /// <summary>
    /// Without a live hub nothing is wired and both fields keep their former values. Call
    /// UnRegisterEvent before registering again: the list is added to, not replaced, so a repeat
    /// would subscribe the same handlers twice.
    /// </summary>
    public void RegisterEvent(EventRegister eventRegister)
    {
        var pm = eventRegister.Hub;
        if (!pm.IsAlive()) return;
        // A trigger or selector that is not alive is stored as null, so later code can use a plain
        // null pattern on the field.
        inputTrigger = pm.inputTrigger.IsAlive() ? pm.inputTrigger : null;
        weaponselector = pm.weaponManager.IsAlive() && pm.weaponManager.weaponselector.IsAlive() ? pm.weaponManager.weaponselector : null;
        bool human = !pm.IsAI;
        PlayerScripts(pm, human);
        Managers(eventRegister, pm, human);
        if (human) HudAndMenus(pm);
    }

    public void UnRegisterEvent(EventRegister eventRegister) => EventRegister.RunRemovals(_removals);

    /// <summary>
    /// Both actions must name the same event, target and method. The removal builds a new delegate,
    /// which matches the added one because C# compares delegates by target and method.
    /// </summary>
    private void Wire(Action add, Action remove) => EventRegister.Wire(_removals, add, remove);

    /// <summary>The player's own parts.</summary>
    private void PlayerScripts(PlayerManager pm, bool human)
    {
        // The lambdas capture these locals, not the fields. A removal runs much later and must
        // reach the object that was subscribed, even if the public field has been reassigned
        // since.
        var selector = weaponselector;
        var trigger = inputTrigger;
        var wm = pm.weaponManager.IsAlive() ? pm.weaponManager : null;
        // Ordinary C# events call handlers in the order of subscription, so on a death the
        // selector is told before the trigger wired below.
        if (selector.IsAlive()) Wire(() => pm.playerDied += selector.OnPlayerDied, () => pm.playerDied -= selector.OnPlayerDied);
        if (wm.IsAlive() && trigger.IsAlive())
            Wire(() => wm.eventAutomaticFire += trigger.OnFirePressed, () => wm.eventAutomaticFire -= trigger.OnFirePressed);
        if (trigger.IsAlive()) Wire(() => pm.playerDied += trigger.OnPlayerDied, () => pm.playerDied -= trigger.OnPlayerDied);
        if (selector.IsAlive()) Wire(() => pm.playerRespawned += selector.OnPlayerRespawn, () => pm.playerRespawned -= selector.OnPlayerRespawn);
        // With all parts alive, a human gets nine pairs from this method, the four above and the
        // five here; a bot gets the same four plus the four from MinimapRows.
        if (human)
        {
            if (trigger.IsAlive() && selector.IsAlive())
                Wire(() => trigger.cycleWeaponEvent += selector.OnCycleWeaponPressed, () => trigger.cycleWeaponEvent -= selector.OnCycleWeaponPressed);
            if (wm.IsAlive() && trigger.IsAlive())
                Wire(() => wm.weaponChanged += trigger.StopAimer, () => wm.weaponChanged -= trigger.StopAimer);
            if (pm.fpsCamera.IsAlive() && pm.fpsCamera is { } fps)
                Wire(() => pm.playerRespawned += fps.OnPlayerRespawn, () => pm.playerRespawned -= fps.OnPlayerRespawn);
            if (pm.thirdPersonCamera.IsAlive() && pm.thirdPersonCamera is { } tps)
                Wire(() => pm.playerRespawned += tps.OnPlayerRespawn, () => pm.playerRespawned -= tps.OnPlayerRespawn);
            if (selector.IsAlive() && EventRegister.Live(pm.playerViewManager) is { } views)
                Wire(() => selector.switchWeaponAbilityChanged += views.OnViewChangeAbilityChanged,
                    () => selector.switchWeaponAbilityChanged -= views.OnViewChangeAbilityChanged);
        }
        else
        {
            // Wire is passed as a delegate so that the shared rows land in this object's list;
            // ClientPlayerEventRegister passes a lambda over its own list instead.
            MinimapRows(pm, Wire);
        }
    }

    /// <summary>The minimap entries of a bot (and of every copy) follow its deaths and respawns.</summary>
    internal static void MinimapRows(PlayerManager pm, Action<Action, Action> wire)
    {
        // The entry and the controller are tested separately: with one missing, the other still
        // gets both its death and its respawn row.
        var item = pm.miniMapItem.IsAlive() ? pm.miniMapItem : null;
        var items = pm.minimapsItemsController.IsAlive() ? pm.minimapsItemsController : null;
        if (item.IsAlive()) wire(() => pm.playerDied += item.OnPlayerDied, () => pm.playerDied -= item.OnPlayerDied);
        if (items.IsAlive()) wire(() => pm.playerDied += items.OnPlayerDied, () => pm.playerDied -= items.OnPlayerDied);
        if (item.IsAlive()) wire(() => pm.playerRespawned += item.OnPlayerRespawn, () => pm.playerRespawned -= item.OnPlayerRespawn);
        if (items.IsAlive()) wire(() => pm.playerRespawned += items.OnPlayerRespawn, () => pm.playerRespawned -= items.OnPlayerRespawn);
    }

    /// <summary>The match managers; camera and menu groups for the own player only.</summary>
    private void Managers(EventRegister eventRegister, PlayerManager pm, bool human)
    {
        // Looked up just once, here. If there is no game mode manager yet, this row is skipped,
        // with no wait like those below.
        if (human && GameModeManager.Instance is { } modes)
            Wire(() => pm.playerDied += modes.OnLocalPlayerDied, () => pm.playerDied -= modes.OnLocalPlayerDied);
        var selector = weaponselector;
        if (human)
        {
            // The body may run later than this method, so it tests the captured selector again
            // instead of relying on the check made at registration.
            eventRegister.WhenExists(() => CameraManager.Instance, cm =>
            {
                Wire(() => pm.playerRespawned += cm.OnLocalPlayerSpawned, () => pm.playerRespawned -= cm.OnLocalPlayerSpawned);
                if (selector.IsAlive())
                    Wire(() => selector.switchWeaponAbilityChanged += cm.OnCameraModeChangeAbilityChanged,
                        () => selector.switchWeaponAbilityChanged -= cm.OnCameraModeChangeAbilityChanged);
                if (EventRegister.Live(pm.propackEffector) is { } pack)
                    Wire(() => pack.landmineVisibilityChanged += cm.OnLandmineVisibilityChanged,
                        () => pack.landmineVisibilityChanged -= cm.OnLandmineVisibilityChanged);
            });
            // The menu manager serves only as the signal to start: the rows go to the HUD, read
            // when the body runs. With no HUD at that moment, none of them is wired.
            eventRegister.WhenExists(() => MainMenuManager.Instance, mm =>
            {
                if (MatchScreen.Hud is not { } ui) return;
                Wire(() => pm.climbingAction += ui.EnableFullGamePlayControls, () => pm.climbingAction -= ui.EnableFullGamePlayControls);
                if (pm.fpsController.IsAlive() && pm.fpsController is { } mover)
                {
                    // Traffic runs both ways: the HUD's auto-run button drives the mover, while
                    // the mover reports its own auto-run stop, standing up, refused jump boost and
                    // landing back to the HUD.
                    Wire(() => ui.autoRunButtonDabavyu += mover.AutoRunButtonPressThayu, () => ui.autoRunButtonDabavyu -= mover.AutoRunButtonPressThayu);
                    Wire(() => mover.autoRunStopped += ui.AutorunOffButtonClicked, () => mover.autoRunStopped -= ui.AutorunOffButtonClicked);
                    Wire(() => mover.stoodUp += ui.OnStandButtonClicked, () => mover.stoodUp -= ui.OnStandButtonClicked);
                    Wire(() => mover.jumpBoostRefused += ui.EnablePropackDeactivates, () => mover.jumpBoostRefused -= ui.EnablePropackDeactivates);
                    Wire(() => mover.landed += ui.OnLocalPlayerLanded, () => mover.landed -= ui.OnLocalPlayerLanded);
                }
            });
        }
        // Bots come here too, so the body splits on IsAI itself. A human can get six rows; a bot
        // gets at most three, the two for the end of freeze time and the one for leaving players.
        eventRegister.WhenExists(() => GameManager.Instance, gm =>
        {
            if (!pm.IsAI)
            {
                Wire(() => pm.playerRespawned += gm.OnLocalPlayerRespawn, () => pm.playerRespawned -= gm.OnLocalPlayerRespawn);
                Wire(() => pm.playerDied += gm.OnLocalPlayerDied, () => pm.playerDied -= gm.OnLocalPlayerDied);
                if (gm.minimap.IsAlive() && pm.weaponManager.IsAlive() && pm.weaponManager.laserBeam is { } beam && beam.IsAlive())
                {
                    // Held in a local so that the removal unsubscribes from this same minimap,
                    // even if the manager's field points to another one by then.
                    var minimap = gm.minimap!;
                    Wire(() => minimap.minimapSwitched += beam.OnMinimapSwitched, () => minimap.minimapSwitched -= beam.OnMinimapSwitched);
                }
            }
            // Subscribed ahead of the player manager, so the weapon manager handles the end of
            // freeze time first.
            if (pm.weaponManager.IsAlive() && pm.weaponManager is { } wm)
                Wire(() => gm.freezeTimePassed += wm.OnFreezeTimePassed, () => gm.freezeTimePassed -= wm.OnFreezeTimePassed);
            Wire(() => gm.freezeTimePassed += pm.OnFreezeTimePassed, () => gm.freezeTimePassed -= pm.OnFreezeTimePassed);
            if (pm.playerDetector.IsAlive() && pm.playerDetector is { } detector)
                Wire(() => gm.playerLeft += detector.PlayerLeft, () => gm.playerLeft -= detector.PlayerLeft);
        });
    }

    /// <summary>The match screen and menus, when the main menu manager is there at wiring time.</summary>
    private void HudAndMenus(PlayerManager pm)
    {
        // A single look, with no wait. When the menu manager is absent, the whole method is
        // skipped, including rows that never touch it, such as health to HUD.
        var mm = MainMenuManager.Instance;
        if (!mm.IsAlive()) return;
        var wm = pm.weaponManager.IsAlive() ? pm.weaponManager : null;
        var ui = MatchScreen.Hud;
        if (ui.IsAlive() && wm.IsAlive())
            Wire(() => ui.nonLauncherWeaponRequested += wm.OnWeaponRequested, () => ui.nonLauncherWeaponRequested -= wm.OnWeaponRequested);
        if (ui.IsAlive() && EventRegister.Live(pm.rocketLauncher) is { } launcher)
            Wire(() => launcher.fireKeyPressed += ui.OnRocketLauncherFireButtonClicked, () => launcher.fireKeyPressed -= ui.OnRocketLauncherFireButtonClicked);
        // A second source of weapon requests, ending in the same handler as the HUD's. It needs no
        // HUD, so weapon sets can still change weapons when there is none.
        var sets = WeaponSetManager.Instance;
        if (wm.IsAlive())
            Wire(() => sets.weaponChangeRequest += wm.OnWeaponRequested, () => sets.weaponChangeRequest -= wm.OnWeaponRequested);
        // Health pushes its changes to the HUD here; the opposite direction, a med kit used from
        // the HUD, is wired further down.
        if (ui.IsAlive() && EventRegister.Live(pm.playerHealth) is { } health)
        {
            Wire(() => health.healthValueChanged += ui.ShowHealth, () => health.healthValueChanged -= ui.ShowHealth);
            Wire(() => health.kevlarHealthValueChanged += ui.ShowKevlarHealth, () => health.kevlarHealthValueChanged -= ui.ShowKevlarHealth);
            Wire(() => health.playableAreaChanged += ui.OnPlayableAreaChanged, () => health.playableAreaChanged -= ui.OnPlayableAreaChanged);
            Wire(() => health.tookDamage += ui.ShowBloodSplat, () => health.tookDamage -= ui.ShowBloodSplat);
        }
        if (ui.IsAlive())
        {
            Wire(() => pm.playerDied += ui.OnLocalPlayerDied, () => pm.playerDied -= ui.OnLocalPlayerDied);
            Wire(() => pm.playerRespawned += ui.OnLocalPlayerSpawned, () => pm.playerRespawned -= ui.OnLocalPlayerSpawned);
            Wire(() => pm.wonRound += ui.StopRoundTimeCountDown, () => pm.wonRound -= ui.StopRoundTimeCountDown);
            Wire(() => pm.killCountChanged += ui.ShowKillCount, () => pm.killCountChanged -= ui.ShowKillCount);
            Wire(() => pm.fuelCansChanged += ui.OnFuelCansChanged, () => pm.fuelCansChanged -= ui.OnFuelCansChanged);
            Wire(() => pm.fuelCanTaken += ui.FuelAnimation, () => pm.fuelCanTaken -= ui.FuelAnimation);
        }
        // The panel comes from the menu manager, so this row works without a HUD. It lets the
        // panel know when the third-person camera has finished its death effect.
        var panel = mm.respawningUiPanel.IsAlive() ? mm.respawningUiPanel : null;
        if (panel.IsAlive() && pm.thirdPersonCamera.IsAlive() && pm.thirdPersonCamera is { } tps)
            Wire(() => tps.deadCameraEffectCompleted += panel.OnDeadCameraEffectCompleted, () => tps.deadCameraEffectCompleted -= panel.OnDeadCameraEffectCompleted);
        var selector = weaponselector;
        // The HUD exposes only the gun status object, so the component that handles the event is
        // fetched from it; without that component the row is skipped.
        if (ui.IsAlive() && selector.IsAlive() && ui.gunStatus.IsAlive() && ui.gunStatus.GetComponent<GunStatusShower>() is { } gunStatus)
            Wire(() => selector.switchWeaponAbilityChanged += gunStatus.SwitchWeaponAbilityChanged,
                () => selector.switchWeaponAbilityChanged -= gunStatus.SwitchWeaponAbilityChanged);
        if (ui.IsAlive() && EventRegister.Live(pm.playerHealth) is { } h)
            Wire(() => ui.medKitUsed += h.MedKitUsed, () => ui.medKitUsed -= h.MedKitUsed);
        if (wm.IsAlive())
            Wire(() => mm.weaponAmmoPurchased += wm.AmmoPurchased, () => mm.weaponAmmoPurchased -= wm.AmmoPurchased);
        // A null pattern is enough here because RegisterEvent stored null for a trigger that was
        // not alive.
        if (ui.IsAlive() && inputTrigger is { } trigger)
            Wire(() => trigger.zoomSliderRequested += ui.EnableAimSliderInUi, () => trigger.zoomSliderRequested -= ui.EnableAimSliderInUi);
        if (ui.IsAlive() && pm.carInteractionHandler is { } car)
            Wire(() => car.drivingChanged += ui.OnLocalPlayerDriving, () => car.drivingChanged -= ui.OnLocalPlayerDriving);
        PowerPackTimers(pm);
    }

    /// <summary>Every power-pack timer under the start screen, inactive ones too, collected once at wiring time.</summary>
    private void PowerPackTimers(PlayerManager pm)
    {
        if (StartScreenUIManager.Instance is not { } screens || EventRegister.Live(pm.propackEffector) is not { } pack) return;
        // Each timer adds two pairs, all aimed at the same effector: three timers make six Wire
        // calls. A timer created afterwards stays unwired until the next registration.
        foreach (var timer in screens.GetComponentsInChildren<PowerPackTimer>(true))
        {
            Wire(() => timer.powerPackTimerStart += pack.OnPropackTimerStart, () => timer.powerPackTimerStart -= pack.OnPropackTimerStart);
            Wire(() => timer.powerPackTimerStop += pack.OnPropackTimerStop, () => timer.powerPackTimerStop -= pack.OnPropackTimerStop);
        }
    }
}
