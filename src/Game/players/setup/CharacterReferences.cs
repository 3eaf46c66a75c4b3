using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What one body of a player (first-person arms or full character) hands over when it becomes active: its camera and animators.</summary>
public class CharacterReferences : ScriptBehaviour
{
    public Transform? cameraTransform;
    /// <summary>What the stance moves up and down; the camera itself when empty.</summary>
    public Transform? cameraHolder;
    public Animator? weaponRootAnimator;
    public Animator? playerAnimator;
    public PlayerViewManager? playerViewManager;

    protected override void OnEnable()
    {
        if (!playerViewManager.IsAlive()) playerViewManager = GetComponentInParent<PlayerViewManager>();
        playerViewManager.Alive()?.SetCurrentCharacterReferences(this);
    }
}
