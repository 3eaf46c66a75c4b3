using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Which roots a turret fires at, the roots inside its sphere in order of entry, and the one it engages.</summary>
[Serializable]
public sealed class TurretTargeting
{
    public string[] tagsToFire = [Constants.PlayerTag, PlayerManager.EnemyTag];
    public readonly List<Transform> targets = new();
    public Transform? target;
}

/// <summary>Where a turret's shots leave and the effect each shot spawns there.</summary>
[Serializable]
public sealed class TurretFX
{
    public Transform? muzzle;
    public GameObject? shotFX;
}

/// <summary>The sound of a turret's shot.</summary>
[Serializable]
public sealed class TurretAudio
{
    public AudioClip? shotClip;
}
