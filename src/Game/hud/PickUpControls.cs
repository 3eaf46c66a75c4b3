using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Brings the match screen's pick-up and consumable controls up to date each time the screen shows
/// (every life): the medkit's uses, the throwables' limits, a closed bag and the fuel cans carried.</summary>
public sealed class PickUpControls : ScriptBehaviour
{
    public InGamePlayUi? hud;

    // The match screen is made: the fixed match limits apply from its first showing on.
    protected override void Awake() => MainMenuManager.Instance.Alive()?.FetchRemoteValues();

    protected override void OnEnable()
    {
        if (!hud.IsAlive()) return;
        var h = hud!;
        if (h.explosionPickupUi.IsAlive()) h.explosionPickupUi.OnEnableInUi();
        else MainMenuManager.Instance.Alive()?.ResetApplicableUsageLimits();
        h.SetMediPackCountAndButton();
        h.CloseAmmoStoreAtOnce();
        if (GameManager.Instance.Alive()?.LocalPlayer is { } me) h.SetFuelCount(me.fuelCount);
        h.OnEnableNonLauncher();
    }
}
