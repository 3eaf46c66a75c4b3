namespace korvane.Dalmoran2;

public partial class WeaponsInputTrigger
{
    /// <summary>The aim view's command, given by the player's injector.</summary>
    public AimWeaponCameraModeCommand? aimWeaponCameraCommand;

    /// <summary>Raised when the aim control is released.</summary>
    public event Action? aimerStoppedEvent;

    /// <summary>Raised when the cycle-weapon control is pressed.</summary>
    public event Action? cycleWeaponEvent;

    public int firePresses, deaths, aimerStops;

    public void OnAimerStopped() => aimerStoppedEvent?.Invoke();
    public void OnCycleWeapon() => cycleWeaponEvent?.Invoke();

    public void OnFirePressed() => firePresses++;
    public void OnPlayerDied() => deaths++;

    /// <summary>Ends aiming; only the aim control's release also raises <see cref="aimerStoppedEvent"/>.</summary>
    public void StopAimer()
    {
        aimerStops++;
        isAimerStarted = false;
    }
}
