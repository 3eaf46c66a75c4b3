using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Connects a player's renderers to visibility: registers with the hub and switches the aim IK off shortly after start.</summary>
public class RendererVisibilityManager : MonobehaviorBase
{
    public Animator? animator;
    public AimIK? aimik;
    public PlayerManager? player;
    public List<SkinnedMeshRenderer> bodySkins = new();
    public bool _hasGameManager, _isLocalPlayer, _gamePlayerRegistered;
    public int layerMask = LayerMask.DefaultRaycastLayers;
    public bool visible = true;
    public Action? visibilityChanged;
    public int count;
    public bool enableDisabling;
    /// <summary>Whether the batched sight check from the own player's camera found something in the way.</summary>
    public bool isAnyObstruction;

    protected override void Awake()
    {
        if (!player.IsAlive()) player = GetComponent<PlayerManager>();
        if (player.IsAlive()) player.rendererVisibilityManager = this;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        int occludee = LayerMask.NameToLayer(MapNames.OccludeeLayer);
        if (occludee >= 0) layerMask |= 1 << occludee;
        yield return null;
        yield return null;
        if (aimik.IsAlive()) aimik.Enabled = false;
        if (player.IsAlive())
        {
            var highlighter = player.playerHighlighter.IsAlive() ? player.playerHighlighter : player.GetComponent<PlayerHighlighter>();
            if (highlighter.IsAlive()) bodySkins = highlighter.skinnedMeshes;
            _isLocalPlayer = player.playerId.IsAlive() && player.playerId.IsLocalPlayer;
        }
        while (!GameManager.Instance.IsAlive()) for (int i = 0; i < 5; i++) yield return null;
        _hasGameManager = true;
        while (GameManager.Instance is { } gm && !gm.LocalPlayer.IsAlive()) for (int i = 0; i < 5; i++) yield return null;
        _gamePlayerRegistered = true;
    }

    /// <summary>Reports this player as in or out of the own player's view, which turns the own player's auto fire on or off.</summary>
    public void SetAutoFireRequired(bool required)
    {
        if (!_gamePlayerRegistered || !player.IsAlive()) return;
        GameManager.Instance.Alive()?.LocalPlayer.Alive()?.PlayerVisible(player!, required);
    }
}
