using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>On the landing state of the third-person body: leaving it ends the jump.</summary>
public class LandStateBehaviour : StateMachineBehaviour
{
    public static readonly int jumpId = Animator.StringToHash("jump");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(jumpId, false);
}
