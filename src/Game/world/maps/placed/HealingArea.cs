using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>The map's healing area: a fixed circle whose rim is the child <see cref="radiusTransform"/>.</summary>
public partial class HealingArea : ScriptBehaviour
{
    private static HealingArea? _instance;
    public static HealingArea? Instance => _instance.IsAlive() ? _instance : null;

    public Transform? radiusTransform;
    public float radiusSquare;
    public Vector3 myStartingPos;
    public bool isHealingFeatureEnable = true;

    static HealingArea() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        myStartingPos = Transform.Position;
        if (radiusTransform.IsAlive()) radiusSquare = Vector3.DistanceSquared(myStartingPos, radiusTransform.Position);
        SetHealingFeature();
    }

    /// <summary>Reads the switch the settings screen keeps: 0 (or nothing stored) is on, anything else off.</summary>
    public void SetHealingFeature() => isHealingFeatureEnable = PlayerPrefs.GetInt(Constants.HealingFeature, 0) == 0;
}
