using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One in-match crate: its entry in the crate table and its trigger.</summary>
public class CrateInteraction : ScriptBehaviour
{
    /// <summary>Index in the crate manager's list; the crate's network id.</summary>
    public int id;
    public int crateId;
    public Collider? myCollider;
}
