namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="CrateManager"/> and its network half.</summary>
public interface ICrateManagerParticipant
{
    void SendUsedCrates(string usedCrateIds);
    void ReceiveUsedCrates(string usedCrateIds);
    void SendUsedCrate(int usedCrateId);
    void ReceiveUsedCrate(int usedCrateId);
    CrateManagerMediator? Mediator { get; set; }
}
