using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The component sets that readying a character template removes and adds, in their fixed orders.</summary>
public static class CharacterSets
{
    /// <summary>Network view first, then the network halves.</summary>
    public static readonly IReadOnlyList<Type> OnlineAttachable =
    [
        typeof(NetView), typeof(TransformSyncNet), typeof(PlayerIdNet), typeof(PlayerConfigNet), typeof(GamePlayEventSyncNet),
    ];

    /// <summary>Every network half (they all derive from <see cref="NetBehaviour"/>), then the view.</summary>
    public static readonly IReadOnlyList<Type> OnlineRemovable = [typeof(NetBehaviour), typeof(NetView)];

    public static readonly IReadOnlyList<Type> Offline = [typeof(PlayerInitializer)];

    /// <summary>The bot's navigation agent and brain.</summary>
    public static readonly IReadOnlyList<Type> Bot = [typeof(NavMeshAgent)];

    public static readonly IReadOnlyList<Type> LanRemovable = [];

    /// <summary>The halves the view serialises, in the order of the players' items in the object stream.</summary>
    public static readonly IReadOnlyList<Type> StreamOrder = [typeof(TransformSyncNet)];

    /// <summary>Connects the bot's brain components with each other and with the hub.</summary>
    public static void WireBot(PlayerManager hub) { }
}
