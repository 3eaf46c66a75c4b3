using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What one crate button of the crate page stands for.</summary>
public class CrateButtonsData : ScriptBehaviour
{
    public bool isFreeCrate;
    public bool isRentCrate;
    public bool isAdsCrate;
}
