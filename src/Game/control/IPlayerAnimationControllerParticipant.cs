namespace korvane.Dalmoran2;

/// <summary>What the first-person animation logic and its network half share through their mediator.</summary>
public interface IPlayerAnimationControllerParticipant
{
    PlayerAnimationControllerMediator? Mediator { get; set; }
    void SendAnimationParametersClientMethod(float horizontal, float vertical);
    void ChangeAnimationClientMethod(string trigger);
    void SetReceivedAnimationParameterValues(float horizontal, float vertical);
    void ChangeAnimation(string trigger);
}
