using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The player's character configuration: configures the equipped character's item functions once, on the copy
/// that simulates the player, and gives the body mesh to the player's highlighter on every copy.
/// </summary>
public class PlayerConfig : ScriptBehaviour, IPlayerConfigParticipant, IPlayerParticipant
{
    public PlayerManager? player;
    public SkinnedMeshRenderer? playerSkinnedMeshRenderer;
    public Component? meshcombiner;
    public PlayerItemsEffectManager? itemsEffectManager;
    public byte currentlyEquippedTexture = 1;
    private bool _isAi;
    private bool _setOnce;

    public PlayerConfigMediator? Mediator { get; set; }

    public bool IsAI
    {
        get => _isAi;
        set => _isAi = value;
    }

    /// <summary>True once the configuration step has run on this object.</summary>
    public bool IsConfigured => _setOnce;

    protected override void Awake()
    {
        if (!player.IsAlive()) player = GetComponent<PlayerManager>();
        Mediator ??= PlayerConfigMediator.CreateInstance(this);
        itemsEffectManager = new PlayerItemsEffectManager(this);
    }

    protected override void Start() => ChangeAccordingToItemsSelection(null);

    public bool IsLocalPlayer => Mediator?.IsLocalPlayer ?? !IsAI;

    bool IPlayerParticipant.IsLocalPlayer() => IsLocalPlayer;

    public void Initialize() => _ = IsLocalPlayer;
    public void InitializeAgain() => _ = IsLocalPlayer;

    /// <summary>Runs once per object; respawns and restarts do not configure again.</summary>
    public void ChangeAccordingToItemsSelection(List<int>? playerItems)
    {
        if (_setOnce) return;
        _setOnce = true;
        if (IsLocalPlayer || IsAI) itemsEffectManager?.ConfigureItemsFunctions();
        var highlighter = player.IsAlive() ? EventRegister.Live(player.playerHighlighter) : null;
        if (highlighter.IsAlive() && playerSkinnedMeshRenderer.IsAlive() && !highlighter.skinnedMeshes.Contains(playerSkinnedMeshRenderer!))
            highlighter.skinnedMeshes.Add(playerSkinnedMeshRenderer!);
    }

    public void SendPlayerAvatarId(byte playerId) => Mediator?.SendPlayerAvatarId(playerId);
    public void SendEquippedItems(string pItems) => Mediator?.SendEquippedItems(pItems);
    public void ReceivePlayerAvatarId(byte playerId) { }
    public void ReceiveEquippedItems(string pItems) { }
}
