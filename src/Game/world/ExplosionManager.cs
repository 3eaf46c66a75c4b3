using System.Globalization;
using System.Text;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The explosive props of the map. A hit's new health goes to every client, and a prop whose received health
/// reaches zero vanishes and sets off one explosion credited to its last shooter; a late joiner learns which props
/// are gone, and a game restart brings them all back.
/// </summary>
public class ExplosionManager : ScriptBehaviour, IExplosionManagerParticipant
{
    private static ExplosionManager? _instance;
    public static ExplosionManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Every explosive prop in scene order; the index is the prop's network id.</summary>
    public List<ExplosionHealth> explosionItems = new();
    public readonly List<ExplosionHealth> usedExplosion = new();
    public GameObject? explosion;
    public ExplosionManagerMediator? Mediator { get; set; }
    private bool _catchUpSubscribed;

    static ExplosionManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true) NetHalves.RemoveOffline(GameObject);
        Mediator = ExplosionManagerMediator.CreateInstance(this);
    }

    protected override void Start()
    {
        for (int i = 0; i < explosionItems.Count; i++) if (explosionItems[i].IsAlive()) explosionItems[i].id = i;
        NetPlayerInstantiation.mapStateCatchUp += FutiGayelaIdMokalo;
        _catchUpSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_catchUpSubscribed) NetPlayerInstantiation.mapStateCatchUp -= FutiGayelaIdMokalo;
        _catchUpSubscribed = false;
    }

    public void SendUsedExplosions(string usedExplosionIds) => Mediator?.SendUsedExplosions(usedExplosionIds);
    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId) => Mediator?.SendExplosionHealth(usedExplosionId, health, shooterId);

    public void ReceiveExplosionHealth(int usedExplosionId, int health, int shooterId)
    {
        if (usedExplosionId < 0 || usedExplosionId >= explosionItems.Count) return;
        var prop = explosionItems[usedExplosionId];
        if (!prop.IsAlive() || prop._huFutiGayeloChu) return;
        prop.ReceiveHealth(health, shooterId);
    }

    public void ReceiveUsedExplosions(string usedExplosionIds)
    {
        if (string.IsNullOrEmpty(usedExplosionIds)) return;
        foreach (var part in usedExplosionIds.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 0 || id >= explosionItems.Count) continue;
            var prop = explosionItems[id];
            if (prop.IsAlive() && !usedExplosion.Contains(prop)) prop.HuFutiGayeloChu();
        }
    }

    /// <summary>The ids of the props gone since the restart, for a player who just joined.</summary>
    public void FutiGayelaIdMokalo()
    {
        var sb = new StringBuilder();
        foreach (var prop in usedExplosion)
        {
            if (!prop.IsAlive()) continue;
            if (sb.Length > 0) sb.Append(',');
            sb.Append(prop.id.ToString(CultureInfo.InvariantCulture));
        }
        SendUsedExplosions(sb.ToString());
    }

    public void HuFutiyo(ExplosionHealth prop)
    {
        if (!usedExplosion.Contains(prop)) usedExplosion.Add(prop);
    }

    public void OnGameRestart()
    {
        foreach (var prop in explosionItems) if (prop.IsAlive()) prop.OnGameRestart();
        usedExplosion.Clear();
    }
}
