namespace korvane.Dalmoran2;

/// <summary>
/// The clip overrider of a weapon object: the same behaviour as <see cref="AnimationClipsOverrider"/>, as a type of
/// its own. A third-person weapon carries one that fits the body's strike clip to the weapon held.
/// </summary>
public class WeaponAnimationClipsOverrider : AnimationClipsOverrider
{
}
