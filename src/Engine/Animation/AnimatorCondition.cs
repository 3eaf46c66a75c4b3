/*
 * Holds one parameter test that a transition must pass.
 */
namespace Dalmoran.Engine;

public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold);
