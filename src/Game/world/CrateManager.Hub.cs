/*
 * Keeps the ids of crates reported as opened, in report order, repeats included.
 */
namespace korvane.Dalmoran2;

public partial class CrateManager
{
    public readonly List<int> reportedCrates = new();

    /// <summary>Reports an opened crate.</summary>
    public void SendUsedCrate(int usedCrateId) => reportedCrates.Add(usedCrateId);
}
