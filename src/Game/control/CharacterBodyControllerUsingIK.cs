using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Marks a body driven by IK; it holds no behaviour of its own.</summary>
public class CharacterBodyControllerUsingIK : ScriptBehaviour
{
}
