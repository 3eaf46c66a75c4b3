using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Settings of a body part that can come off: its hit box, the damage that does it, and the effect.</summary>
public class DismembermentScript : ScriptBehaviour
{
    public bool isEnabled = true;
    public Component? myHitBox;
    public float damageMinimum = 1f;
    public Material[] materialSet = [];
    public GameObject? effect;
    public SkinnedMeshRenderer? myRenderer;
    public Transform? effectSpawn;
    public bool shouldParentEffectToSpawn;
}
