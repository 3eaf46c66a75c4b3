using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Holds a character's renderer lists; the configuration adds the body renderer. It draws no highlight of its own.</summary>
public class PlayerHighlighter : ScriptBehaviour
{
    public PlayerManager? player;
    public readonly List<MeshRenderer> thirdPersonMeshes = new();
    public List<SkinnedMeshRenderer> skinnedMeshes = new();

    protected override void Awake() => player = player.Alive() ?? GetComponent<PlayerManager>();

    public List<SkinnedMeshRenderer> GetSkinnedMeshes() => skinnedMeshes;

    // The players' handlers call these at their fixed moments; a highlight effect would attach here.
    public void AddHighlighterToPlayer() { }
    public void EnableHighlighter(bool enable) { }
    public void AddHighlighterToMesh(MeshRenderer renderer) { }
    public void AddHighlighterToSkinnedMesh(SkinnedMeshRenderer renderer) { }
    public void PlayerBuyTime() { }
    public void OnPlayerDied() { }
    public void OnPlayerRespawned() { }
    public void OnInitialization() { }
    public void OnGameRestart() { }
}
