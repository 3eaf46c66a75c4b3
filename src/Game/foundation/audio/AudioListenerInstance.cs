using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The one listener; after each frame it stands where its target (the local player) is.</summary>
public sealed class AudioListenerInstance : MonobehaviorBase
{
    public static AudioListenerInstance? Instance;

    public Transform? target;

    static AudioListenerInstance() => EngineRuntime.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (Instance.IsAlive()) return;
        registerLateUpdate = true;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        // A second listener object stays in place but never follows anything.
        if (ReferenceEquals(Instance, this)) base.OnEnable();
    }

    public override void OnLateUpdate()
    {
        if (target.IsAlive()) myTransform.Position = target.Position;
    }
}
