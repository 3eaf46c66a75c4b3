namespace Dalmoran.Net.Protocol;

/// <summary>A player handle on the wire: the actor number of a player in the room.</summary>
public readonly record struct PlayerRef(int ActorNumber);
