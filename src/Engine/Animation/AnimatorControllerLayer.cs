/*
 * Pairs a layer's starting weight with the state machine it creates, passing on its name as the
 * prefix of state paths.
 */
namespace Dalmoran.Engine;

public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        Name = name;
        StateMachine = new AnimatorStateMachine(name);
    }

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public AnimatorStateMachine StateMachine { get; }
}
