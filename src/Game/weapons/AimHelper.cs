using System.Diagnostics.CodeAnalysis;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// On the weapon objects of guns that aim their own way (launchers, bows, knives, bats): while such a weapon is out
/// the own player's aim routines stop. The weapon scripts call <see cref="MaroVaroAvyo"/> with true when they bring
/// the weapon out and with false when they put it away.
/// </summary>
public class AimHelper : ScriptBehaviour
{
    public bool disableAimButton = true;
    public bool disableReloadButton = true;
    public PlayerManager? player;
    /// <summary>Whether the match screen's aim and reload buttons should be hidden now.</summary>
    public bool aimButtonHidden, reloadButtonHidden;
    private bool _subscribed;

    [MemberNotNullWhen(true, nameof(player))]
    private bool IsOwnPlayer => player.IsAlive() && player.IsOwnPlayer;

    protected override void Start()
    {
        if (!IsOwnPlayer) return;
        player.prePlayerDiedEvent += OnPlayerDead;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && player.IsAlive()) player.prePlayerDiedEvent -= OnPlayerDead;
        _subscribed = false;
    }

    public void MaroVaroAvyo(bool mandAvyo)
    {
        if (mandAvyo) MandMandAvyoHaaash();
        else HaveBijanoVaro();
    }

    public void OnPlayerDead() => HaveBijanoVaro();

    private void MandMandAvyoHaaash()
    {
        if (!IsOwnPlayer || !player.inputTrigger.IsAlive()) return;
        reloadButtonHidden = disableReloadButton;
        if (!disableAimButton) return;
        aimButtonHidden = true;
        player.inputTrigger.StopAimer();
        player.inputTrigger.StopAimer1();
    }

    private void HaveBijanoVaro()
    {
        if (!IsOwnPlayer) return;
        if (disableAimButton) aimButtonHidden = false;
        if (disableReloadButton) reloadButtonHidden = false;
    }
}
