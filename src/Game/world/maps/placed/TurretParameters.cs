/*
 * Tunes how a turret detects and fires.
 */
namespace korvane.Dalmoran2;

/// <summary>A turret's settings.</summary>
public sealed class TurretParameters
{
    public bool active = true;
    public bool canFire = true;
    public float ShootingDelay = 1f;
    /// <summary>
    /// Trigger sphere copies this once in Awake; each shot's ray rereads it.
    /// </summary>
    public float radius = 40f;
}
