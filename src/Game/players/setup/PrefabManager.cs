/*
 * Keeps one cached template per character for humans and one for bots, and reshapes it for the
 * kind of match about to use it. A Get...Prefab call selects a template into the shared player
 * field, then Ready strips the component sets, attaches those of the wanted kind and sets the bot
 * flag. The result is also recorded by template name, so that ReapplyReadying can repeat the same
 * steps on a freshly built tree. Because selection and readying change shared objects, a caller
 * has to instantiate before it asks for the same template in another kind.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Loads the 26 character templates by name, caches them and readies one for its use (offline or online player,
/// offline or online bot) by removing and adding whole sets of components on the template and setting the bot
/// flag on all of its participants. Instances made afterwards carry the readying that ran last on their template.
/// </summary>
public class PrefabManager : ScriptBehaviour
{
    private static PrefabManager? _instance;
    public static PrefabManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>What each template was readied for last, by template name; templates re-apply it when instantiated.</summary>
    private static readonly Dictionary<string, Readying> LastReadying = new(StringComparer.Ordinal);

    /// <summary>
    /// Statics outlive the scene, so a reset drops the records too; otherwise a tree built
    /// afterwards under the same name would be readied for the previous run.
    /// </summary>
    static PrefabManager() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        LastReadying.Clear();
    };

    /// <summary>The kinds of readying; each starts by removing every set.</summary>
    public enum ReadyKind { OfflinePlayer, OfflineBot, OnlinePlayer, OnlineBot, LanPlayer, LanBot, TutorialAI }

    /// <summary>
    /// Connected is stored with the kind because AttachBot depends on it: a tree rebuilt later gets
    /// the same parts even if the connection has changed since.
    /// </summary>
    private readonly record struct Readying(ReadyKind Kind, bool Connected);

    public PlayerManager? player;
    public GameObject? landingParticle;
    public PlayerManager? player1, player2, player3, player4, player5, player6, player7, player8, player9, player10, player11, player12, player13;
    public PlayerManager? bot1, bot2, bot3, bot4, bot5, bot6, bot7, bot8, bot9, bot10, bot11, bot12, bot13;
    public bool playerPrefabLoaded;

    /// <summary>
    /// These lists are copies made at construction. Readying reads CharacterSets directly, so
    /// editing a list here changes the matching Remove...Scripts step but not what the Get methods
    /// strip or attach.
    /// </summary>
    public readonly List<Type> onlineAttachableScripts = new(CharacterSets.OnlineAttachable);
    public readonly List<Type> onlineRemovableScripts = new(CharacterSets.OnlineRemovable);
    public readonly List<Type> offlineScripts = new(CharacterSets.Offline);
    public readonly List<Type> botScripts = new(CharacterSets.Bot);
    /// <summary>
    /// The LAN lists start empty, so RemoveLanScripts removes nothing until something fills its
    /// list, while RemoveAll uses the LAN set of CharacterSets.
    /// </summary>
    public readonly List<Type> lanAttachableScripts = new();
    public readonly List<Type> lanRemovableScripts = new();

    /// <summary>The readying that ran last through this manager; cleared by <see cref="SetAllBoolFalse"/>.</summary>
    public ReadyKind? LastReadyKind { get; private set; }

    protected override void Awake() => Utility.InitializeSingleton(ref _instance!, this, true);

    // Selecting.

    private ref PlayerManager? Slot(bool bot, int id)
    {
        // Returns a reference to the field itself, so callers can store a loaded template or null
        // through it. The default case takes 13 and also any other number, so callers must check
        // the range first.
        switch (id)
        {
            case 1: if (bot) return ref bot1; return ref player1;
            case 2: if (bot) return ref bot2; return ref player2;
            case 3: if (bot) return ref bot3; return ref player3;
            case 4: if (bot) return ref bot4; return ref player4;
            case 5: if (bot) return ref bot5; return ref player5;
            case 6: if (bot) return ref bot6; return ref player6;
            case 7: if (bot) return ref bot7; return ref player7;
            case 8: if (bot) return ref bot8; return ref player8;
            case 9: if (bot) return ref bot9; return ref player9;
            case 10: if (bot) return ref bot10; return ref player10;
            case 11: if (bot) return ref bot11; return ref player11;
            case 12: if (bot) return ref bot12; return ref player12;
            default: if (bot) return ref bot13; return ref player13;
        }
    }

    public void SelectPlayerPrefab(int playerId) => Select(false, playerId);

    public void SelectBotPrefab(int playerId) => Select(true, playerId);

    /// <summary>An id outside 1 to 13 leaves the previous selection as it was.</summary>
    private void Select(bool bot, int playerId)
    {
        // Returning here does not stop SelectAndReady, which goes on to ready the earlier
        // selection: asking for id 14 after bot 3 readies and returns bot 3 again.
        if (playerId is < 1 or > CharacterTemplates.Count) return;
        CharacterTemplates.Register();
        ref var slot = ref Slot(bot, playerId);
        // A slot that is empty or whose template was destroyed is loaded now; a live one is reused
        // with whatever readying it last had.
        if (!slot.IsAlive())
        {
            var name = bot ? CharacterTemplates.BotTemplateName(playerId) : CharacterTemplates.HumanTemplateName(playerId);
            slot = Resources.Load<GameObject>(name).Alive()?.GetComponent<PlayerManager>();
            if (!slot.IsAlive()) Log.Error($"character template '{name}' is missing");
        }
        // A failed load also keeps the previous selection, so the logged error may be followed by
        // a different character being returned.
        if (slot.IsAlive()) player = slot;
    }

    // The readying operations: the first of each pair selects, the second readies the selection.

    public PlayerManager? GetOfflinePlayerPrefab(int playerId) => SelectAndReady(false, playerId, ReadyKind.OfflinePlayer);
    public PlayerManager? GetOfflinePlayerReady() => Ready(ReadyKind.OfflinePlayer);
    public PlayerManager? GetOfflineBotPlayerPrefab(int playerId) => SelectAndReady(true, playerId, ReadyKind.OfflineBot);
    public PlayerManager? GetOfflineBotPrefabReady() => Ready(ReadyKind.OfflineBot);
    public PlayerManager? GetOnlinePlayerPrefab(int playerId) => SelectAndReady(false, playerId, ReadyKind.OnlinePlayer);
    public PlayerManager? GetOnlinePlayerReady() => Ready(ReadyKind.OnlinePlayer);
    public PlayerManager? GetOnlineBotPlayerPrefab(int playerId) => SelectAndReady(true, playerId, ReadyKind.OnlineBot);
    public PlayerManager? GetOnlineBotPrefabReady() => Ready(ReadyKind.OnlineBot);
    public PlayerManager? GetLanPlayerPrefab(int playerId) => SelectAndReady(false, playerId, ReadyKind.LanPlayer);
    public PlayerManager? GetLanPlayerReady() => Ready(ReadyKind.LanPlayer);
    public PlayerManager? GetLanBotPlayerPrefab(int playerId) => SelectAndReady(true, playerId, ReadyKind.LanBot);
    public PlayerManager? GetLanBotPrefabReady() => Ready(ReadyKind.LanBot);
    public PlayerManager? GetTutorialAIPlayerPrefab(int playerId) => SelectAndReady(false, playerId, ReadyKind.TutorialAI);
    public PlayerManager? GetTutorialAIPlayerReady() => Ready(ReadyKind.TutorialAI);

    private PlayerManager? SelectAndReady(bool bot, int playerId, ReadyKind kind)
    {
        // Raised before the selection, so it tells that a template was asked for, not that one was
        // found.
        playerPrefabLoaded = true;
        Select(bot, playerId);
        return Ready(kind);
    }

    /// <summary>Readies the selected template in place and records it so later instances are built the same way.</summary>
    private PlayerManager? Ready(ReadyKind kind)
    {
        // The result can be null or a destroyed object, so callers test it with IsAlive before
        // instantiating.
        if (!player.IsAlive()) return player;
        var readying = new Readying(kind, NetworkService.IsConnected);
        Apply(player!, readying);
        LastReadying[player.GameObject.Name] = readying;
        LastReadyKind = kind;
        return player;
    }

    /// <summary>Called by a template's builder on each fresh tree: the readying its template had last, if any.</summary>
    internal static void ReapplyReadying(GameObject root)
    {
        // The lookup is by exact, case-sensitive name, so the fresh root must bear its template's
        // name. A template that was never readied has no record and its tree is left as built.
        if (!LastReadying.TryGetValue(root.Name, out var readying)) return;
        var hub = root.GetComponent<PlayerManager>();
        if (hub.IsAlive()) Apply(hub, readying);
    }

    private static void Apply(PlayerManager hub, Readying r)
    {
        var root = hub.GameObject;
        // Stripping first makes readying repeatable and lets one template change kind. A type
        // attached below that no removal set covered would gain one more copy with each readying.
        RemoveAll(root);
        // LanPlayer has no case of its own: it is left as stripped, with the bot flag off.
        switch (r.Kind)
        {
            case ReadyKind.OfflinePlayer:
                AttachOffline(hub);
                break;
            case ReadyKind.OfflineBot:
            case ReadyKind.LanBot:
                AttachBot(hub, r.Connected);
                break;
            case ReadyKind.OnlinePlayer:
                AttachOnline(root);
                break;
            case ReadyKind.OnlineBot:
                // The bot parts go on before the online ones, so they are already present when
                // AttachOnline looks up the components to stream.
                AttachBot(hub, r.Connected);
                AttachOnline(root);
                break;
            // Gets the same parts as OfflinePlayer, on a human template; only the bot flag set
            // below differs.
            case ReadyKind.TutorialAI:
                AttachOffline(hub);
                break;
        }
        bool isAi = r.Kind is ReadyKind.OfflineBot or ReadyKind.OnlineBot or ReadyKind.LanBot or ReadyKind.TutorialAI;
        // Runs last so that the participants attached just now get the flag as well as those the
        // template already had.
        SetAIVariables(root, isAi);
    }

    // The readying steps on the selected template.

    public void RemoveAllScripts()
    {
        // This and the following steps change the selected template without recording it, so
        // ReapplyReadying does not repeat them on fresh trees.
        if (player.IsAlive()) RemoveAll(player.GameObject);
    }

    public void RemoveLanScripts() => RemoveFrom(lanRemovableScripts);
    public void RemoveOnlineScripts() => RemoveFrom(onlineRemovableScripts);
    public void RemoveOfflineScripts() => RemoveFrom(offlineScripts);
    public void RemoveBotScripts() => RemoveFrom(botScripts);

    public void AttachOnlineScripts()
    {
        if (player.IsAlive()) AttachOnline(player.GameObject);
    }

    public void AttachBotScripts()
    {
        if (player.IsAlive()) AttachBot(player!, NetworkService.IsConnected);
    }

    public void AttachOfflineScripts()
    {
        if (player.IsAlive()) AttachOffline(player!);
    }

    public void AttachLanScripts() { }

    public void SetAIVariablesInScripts(bool isAi)
    {
        if (player.IsAlive()) SetAIVariables(player.GameObject, isAi);
    }

    private void RemoveFrom(List<Type> set)
    {
        if (player.IsAlive()) Remove(player.GameObject, set);
    }

    private static void RemoveAll(GameObject root)
    {
        Remove(root, CharacterSets.LanRemovable);
        Remove(root, CharacterSets.OnlineRemovable);
        Remove(root, CharacterSets.Offline);
        Remove(root, CharacterSets.Bot);
    }

    /// <summary>Destroys at once every component of each type on the root, in the set's order.</summary>
    private static void Remove(GameObject root, IEnumerable<Type> set)
    {
        // Components are fetched again for each type, after the earlier ones were destroyed. The
        // match includes derived types, so listing a base class removes its subclasses too; the
        // transform is spared whatever the set holds.
        foreach (var type in set)
            foreach (var c in root.GetComponents<Component>())
                if (type.IsInstanceOfType(c) && c is not Dalmoran.Engine.Transform) EngineObject.DestroyImmediate(c);
    }

    private static void AttachOnline(GameObject root)
    {
        foreach (var type in CharacterSets.OnlineAttachable) root.AddComponent(type);
        var view = root.GetComponent<NetView>();
        if (!view.IsAlive()) return;
        view.synchronization = Dalmoran.Net.ViewSynchronization.Unreliable;
        // The order of the players' items in the object stream.
        view.observed.Clear();
        // Types absent from the root are skipped, so the list has no empty entries. Sender and
        // receiver need the same order here, since a stream is read back in the order it was
        // written.
        foreach (var type in CharacterSets.StreamOrder)
            if (root.GetComponent(type) is { } c) view.observed.Add(c);
    }

    private static void AttachBot(PlayerManager hub, bool connected)
    {
        var root = hub.GameObject;
        // The agent is added ahead of the set so its values can be set, and the loop below skips
        // its type so the root does not get a second one.
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Acceleration = 30f;
        agent.AngularSpeed = 100000f;
        foreach (var type in CharacterSets.Bot)
            if (type != typeof(NavMeshAgent)) root.AddComponent(type);
        CharacterSets.WireBot(hub);
        // Only a bot readied while disconnected gets the initializer, which names it half a second
        // after it starts.
        if (!connected) root.AddComponent<PlayerInitializer>().player = hub;
    }

    private static void AttachOffline(PlayerManager hub)
    {
        var root = hub.GameObject;
        root.AddComponent<PlayerInitializer>().player = hub;
    }

    private static void SetAIVariables(GameObject root, bool isAi)
    {
        foreach (var c in root.GetComponents<Component>())
            if (c is IPlayerParticipant p) p.IsAI = isAi;
    }

    /// <summary>Forgets the 26 cached templates; the next request builds them again.</summary>
    public void UnloadAllPlayerPrefabs()
    {
        // Emptying the slots makes the next Select load again, and dropping the records keeps the
        // rebuilt templates from taking over their old readying.
        for (int id = 1; id <= CharacterTemplates.Count; id++)
        {
            Slot(false, id) = null;
            Slot(true, id) = null;
            foreach (var name in new[] { CharacterTemplates.HumanTemplateName(id), CharacterTemplates.BotTemplateName(id) })
            {
                Resources.Unload(name);
                LastReadying.Remove(name);
            }
        }
        // The selection is cleared too, so a Get...Ready call without a new selection returns null
        // instead of a dropped template.
        player = null;
    }

    public void LoadPlayerPrefab() => playerPrefabLoaded = true;

    /// <summary>
    /// Clears just the last kind; the records by template name stay, so rebuilt trees are still
    /// readied as before.
    /// </summary>
    public void SetAllBoolFalse() => LastReadyKind = null;

    public void RunAction(Action<PlayerManager>? action, PlayerManager hub) => action?.Invoke(hub);

    public void LoadPlayerPrefabAsync() { }

    public void UnloadPrefab(PlayerManager hub) { }
}
