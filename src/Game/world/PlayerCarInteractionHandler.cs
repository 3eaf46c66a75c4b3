using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's part in cars: driving, lying under one, being hit by one.</summary>
public partial class PlayerCarInteractionHandler
{
    private readonly PlayerManager _player;
    public bool drivingCar;
    public bool playerUnderCar;
    public int refuels;

    public PlayerCarInteractionHandler(PlayerManager player) => _player = player;

    public PlayerManager Player => _player;

    public Camera? GetVehicleCamera() => null;

    /// <summary>Re-sends the driver of the player's car, if any.</summary>
    public void GamNeKyoToKhara() { }

    public void OnPlayerDied() => LeaveCar();
    public void OnGameRestart() => LeaveCar();
    public void OnRoundComplete() => LeaveCar();
    public void RefilingFuel() => refuels++;
    public void DamagePlayer(GameObject car, object? carScript) { }

    private void LeaveCar() => drivingCar = false;
}
