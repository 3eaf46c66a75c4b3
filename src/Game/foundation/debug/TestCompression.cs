using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Placeholder scene component; does nothing.</summary>
public sealed class TestCompression : ScriptBehaviour
{
}
