/*
 * Fills an offline match with characters once the scene starts. Start runs the SpawnPlayers
 * coroutine in scenes other than the tutorial; it makes the local player, waits two seconds and
 * then adds the bots one at a time. Characters come from PrefabManager, which readies a shared
 * template in place, so a copy is instantiated straight after its template is asked for.
 */
using System.Collections;
using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// Puts the players into an offline match: the local player with the equipped character, then the bots one by
/// one at random spawn points. Also hands out bot display names.
/// </summary>
public class PlayerSpawner : ScriptBehaviour
{
    public const string TutorialSceneName = "TutorialScene";

    private static PlayerSpawner? _instance;
    public static PlayerSpawner? Instance => _instance.IsAlive() ? _instance : null;

    static PlayerSpawner() => EngineRuntime.Resetting += () => _instance = null;

    public string[] botNames = [];

    /// <summary>The local player made by the last offline spawn, and the bots in the order they came.</summary>
    public PlayerManager? spawnedPlayer;
    public readonly List<PlayerManager> spawnedBots = new();

    protected override void Awake()
    {
        _instance = this;
        botNames = BotNameTable.Build();
    }

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().Name == TutorialSceneName) return;
        StartCoroutine(SpawnPlayers());
    }

    /// <summary>One name from the table, drawn uniformly; works without a spawner in the scene too.</summary>
    public static string GetBotPlayerName()
    {
        // Names are drawn with replacement, so two bots can get the same one. The table must hold
        // at least one name for the index to be valid.
        var names = Instance is { botNames.Length: > 0 } s ? s.botNames : BotNameTable.Build();
        return names[Rand.Range(0, names.Length)];
    }

    public IEnumerator SpawnPlayers()
    {
        // Without a mode manager the match counts as not offline and nobody is spawned.
        if (!(GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false)) yield break;
        SpawnControlledPlayer();
        yield return new WaitForSeconds(2f);
        yield return SpawnBots();
    }

    private static int NoOfAiInOffline => Meta.Instance.IsAlive() ? Meta.Instance.noOfAiInOffline : 7;

    private static PrefabManager? Templates()
    {
        var pm = PrefabManager.Instance;
        if (!pm.IsAlive()) Log.Error("no template manager in the match; offline players are not spawned");
        return pm;
    }

    public void SpawnControlledPlayer()
    {
        if (Templates() is not { } t) return;
        int avatar = Meta.Instance.IsAlive() ? Meta.Instance.GetEquippedPlayerCombinationPlayerId() : 1;
        var template = t.GetOfflinePlayerPrefab(avatar);
        if (!template.IsAlive()) return;
        var hub = EngineObject.Instantiate(template, SpawnPoint(), System.Numerics.Quaternion.Identity);
        // The player's id follows the full bot count: with 7 bots, they hold 1 to 7 and the player
        // 8.
        if (hub.playerId.IsAlive() && hub.playerId.Mediator is { } ids) ids.Id = NoOfAiInOffline + 1;
        spawnedPlayer = hub;
    }

    public IEnumerator SpawnBots()
    {
        // The flag stays up across the yields below; the finally block lowers it after the last
        // bot, on the early exit and on an exception.
        GameManager.canSpawnBots = true;
        try
        {
            if (Templates() is not { } t) yield break;
            var drawn = new int[5];
            // Five ids are drawn from 1 to Count, repeats allowed, and each bot picks among them,
            // so a match shows at most five bot characters. A draw of 3, 3, 8, 1, 12 makes
            // character 3 twice as likely as the others.
            for (int k = 0; k < drawn.Length; k++) drawn[k] = Rand.Range(1, CharacterTemplates.Count + 1);
            // The ?? binds before the ?:, so a missing mode manager means the normal bot count.
            int n = GameModeManager.Instance.Alive()?.IsFreeModeMatch() ?? false ? 3 : NoOfAiInOffline;
            for (int i = 0; i < n; i++)
            {
                var template = t.GetOfflineBotPlayerPrefab(drawn[Rand.Range(0, drawn.Length)]);
                if (template.IsAlive())
                {
                    var bot = EngineObject.Instantiate(template, SpawnPoint(), System.Numerics.Quaternion.Identity);
                    // Ids follow the loop index, so a bot whose template is missing leaves a gap
                    // in them.
                    if (bot.playerId.IsAlive() && bot.playerId.Mediator is { } ids) ids.Id = i + 1;
                    spawnedBots.Add(bot);
                }
                yield return null;
                yield return null;
                yield return null;
                yield return new WaitForSeconds(1f);
            }
        }
        finally
        {
            GameManager.canSpawnBots = false;
        }
    }

    private static System.Numerics.Vector3 SpawnPoint() =>
        TeamManager.Instance is { } tm ? tm.GetRandomSpawnPoint() : System.Numerics.Vector3.Zero;
}
