/*
 * Defines the choices for parameters, conditions and culling; the parameter type numbers have
 * gaps, so they cannot serve as indexes.
 */
namespace Dalmoran.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
public enum AnimatorCullingMode { AlwaysAnimate, CullUpdateTransforms, CullCompletely }
