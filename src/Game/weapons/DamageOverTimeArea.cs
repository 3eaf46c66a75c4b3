using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A volume that hurts the players and bots standing in it by <see cref="DamagePerSecond"/> raw damage a second,
/// each frame's share in that frame, credited to <see cref="owner"/>. The gas cloud and the flames derive from it.
/// </summary>
public abstract class DamageOverTimeArea : MonobehaviorBase
{
    public const float DamagePerSecond = 800f;

    public GameObject? owner;
    public bool selfDamage = true;
    public readonly List<Transform> _tempList = new();
    public readonly List<PlayerManager> _tempPlayerList = new();
    public float _deltaTime;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();

    protected abstract int SourceId { get; }

    /// <summary>Whether the volume hurts at all this frame (a flame whose collider is off does not).</summary>
    protected virtual bool VolumeOn => true;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.IsAlive()) return;
        var root = other.Transform.Root;
        if (!IsPlayerRoot(root) || _tempList.Contains(root)) return;
        var hub = HubOf(root);
        if (!hub.IsAlive()) return;
        _tempList.Add(root);
        _tempPlayerList.Add(hub);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsAlive()) return;
        int i = _tempList.IndexOf(other.Transform.Root);
        if (i < 0) return;
        _tempList.RemoveAt(i);
        _tempPlayerList.RemoveAt(i);
    }

    // Bots count as much as players: both carry their hub on the root.
    private static bool IsPlayerRoot(Transform root) => root.CompareTag(Constants.PlayerTag) || root.CompareTag(PlayerManager.EnemyTag);

    private PlayerManager? HubOf(Transform root)
    {
        var hub = root.GetComponent<PlayerManager>();
        if (!hub.IsAlive()) hub = playerObjectProvider.GetPlayer(root.Name);
        return hub.IsAlive() ? hub : null;
    }

    public override void OnUpdate()
    {
        if (!active) return;
        _deltaTime = UpdateManager.deltaTime;
        bool on = VolumeOn;
        for (int i = _tempList.Count - 1; i >= 0; i--)
        {
            var root = _tempList[i];
            var hub = _tempPlayerList[i];
            if (!on || !root.IsAlive() || !hub.IsAlive() || !hub._isAlive || !root.GameObject.ActiveInHierarchy)
            {
                _tempList.RemoveAt(i);
                _tempPlayerList.RemoveAt(i);
            }
        }
        for (int i = 0; i < _tempPlayerList.Count; i++) DamageOf(_tempPlayerList[i]);
    }

    private void DamageOf(PlayerManager hub)
    {
        if (!owner.IsAlive()) return;
        if (!selfDamage && hub.Transform == owner.Transform) return;
        hub.GasDamage(new DamageParameters(_deltaTime * DamagePerSecond, 0, SourceId, owner.Transform, DamageParameters.DamageType.particle));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _tempList.Clear();
        _tempPlayerList.Clear();
    }
}
