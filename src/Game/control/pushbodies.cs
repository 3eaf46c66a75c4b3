#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Holds the push strength of the character template; nothing reads it.</summary>
public class pushbodies : ScriptBehaviour
{
    public float pushPower = 2f;
}
