namespace vel.dalmoran2;

/// <summary>The player's settings, saved inside the player record.</summary>
public class GameSettings
{
    public float mouseSensitivity = 4f;
    public float musicVolume = 8f;
    public bool sfxOn = true;
    /// <summary>Saved with the record; nothing reads it.</summary>
    public bool selfDamage;
    public bool autoFire = true;
    public CloudRegionCode regionCode = CloudRegionCode.eu;
}
