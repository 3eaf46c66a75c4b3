using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Keeps exactly one of a player's two bodies active: the first-person arms the owner sees, or the full character
/// others see. Switches with the camera view, hides and shows the active one, and hands its camera and animators
/// to the movement controller and the aim laser.
/// </summary>
public class PlayerViewManager : ScriptBehaviour
{
    public delegate void PlayerViewChanged(bool isFPSViewActive);

    public Transform? myTransform;
    public GameObject? fpsCharacter;
    public GameObject? thirdPersonCharacter;
    public GameObject? currentActiveCharacter;
    public ThirdPersonAnimationController? thirdPersonAnimationController;
    public Collider? capsuleCollider;
    public PlayerManager? playerManager;
    public bool _canChangeView = true;

    public event PlayerViewChanged? playerViewChanged;

    protected override void Awake()
    {
        myTransform = Transform;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        currentActiveCharacter = fpsCharacter;
        TakeCurrentCharacterReferences();
        if (capsuleCollider.IsAlive()) Destroy(capsuleCollider!);
    }

    /// <summary>The template's bodies are set after the component is added; the first one set becomes current.</summary>
    public void SetBodies(GameObject? fps, GameObject? thirdPerson)
    {
        fpsCharacter = fps;
        thirdPersonCharacter = thirdPerson;
        currentActiveCharacter = fpsCharacter;
        TakeCurrentCharacterReferences();
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (thirdPersonCharacter.IsAlive() && thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.Initialize();
    }

    private void TakeCurrentCharacterReferences()
    {
        if (!currentActiveCharacter.IsAlive() || currentActiveCharacter.GetComponent<CharacterReferences>() is not { } refs) return;
        var fc = playerManager.IsAlive() ? playerManager.fpsController : null;
        if (!fc.IsAlive()) return;
        fc.mycamera = refs.cameraHolder.Alive() ?? refs.cameraTransform;
        fc.recoilCamera = refs.cameraTransform;
        fc.weaponAnimator = refs.weaponRootAnimator;
        fc.headAnimator = refs.playerAnimator;
    }

    /// <summary>Called by a body when it is enabled: whichever body becomes active hands its camera to the aim laser.</summary>
    public void SetCurrentCharacterReferences(CharacterReferences? character)
    {
        if (!character.IsAlive()) return;
        var fc = playerManager.IsAlive() ? playerManager.fpsController : null;
        if (fc.IsAlive())
        {
            fc.mycamera = character.cameraHolder.Alive() ?? character.cameraTransform;
            fc.recoilCamera = character.cameraTransform;
        }
        if (playerManager.IsAlive() && playerManager.weaponManager.Alive()?.laserBeam is { } laser && character.cameraTransform.IsAlive())
            laser.RaycastCamera = character.cameraTransform.GetComponent<Camera>();
        if (fc.IsAlive())
        {
            fc.weaponAnimator = character.weaponRootAnimator;
            fc.headAnimator = character.playerAnimator;
        }
        if (character.playerAnimator.IsAlive()) character.playerAnimator.Enabled = true;
    }

    public void SwitchToFPSCharacter() => SwitchTo(fpsCharacter, true);

    public void SwitchToThirdPersonCharacter() => SwitchTo(thirdPersonCharacter, false);

    private void SwitchTo(GameObject? body, bool fps)
    {
        if (ReferenceEquals(currentActiveCharacter, body))
        {
            // The full character is out from creation: the first ask for first person puts it away, so the own
            // player waiting before the ride does not see its own body and third-person gun in front of the view.
            var other = fps ? thirdPersonCharacter : fpsCharacter;
            if (other.IsAlive() && !ReferenceEquals(other, body) && other.ActiveSelf) other.SetActive(false);
            return;
        }
        if (currentActiveCharacter.IsAlive()) currentActiveCharacter.SetActive(false);
        currentActiveCharacter = body;
        bool hidden = playerManager.IsAlive() && playerManager.isPlayerHidden;
        if (body.IsAlive() && !hidden) body.SetActive(true);
        RaiseViewChanged(fps);
    }

    private void RaiseViewChanged(bool fps) =>
        Events.Raise(playerViewChanged, fps, static (h, on) => h(on), nameof(playerViewChanged));

    /// <summary>Remote copies and bots show only the full character.</summary>
    public void NotLocalPlayer()
    {
        SwitchToThirdPersonCharacter();
        if (fpsCharacter.IsAlive()) Destroy(fpsCharacter!);
        fpsCharacter = null;
    }

    public void HidePlayer()
    {
        if (currentActiveCharacter.IsAlive()) currentActiveCharacter.SetActive(false);
    }

    public void ShowPlayer()
    {
        if (currentActiveCharacter.IsAlive()) currentActiveCharacter.SetActive(true);
    }

    public void OnViewChangeAbilityChanged(bool canchange) => _canChangeView = canchange;
}
