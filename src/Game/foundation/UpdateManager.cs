using Dalmoran.Engine;
using korvane.Dalmoran2;

/// <summary>
/// The one fan-out of the game's per-frame work: takes the engine's frame, fixed and late calls and runs its
/// static subscriber lists, after caching the frame's times that game code reads instead of the engine clock.
/// </summary>
public sealed class UpdateManager : ScriptBehaviour
{
    public static readonly UpdateCallbackList OnUpdateEvent = new("OnUpdate", FrameStage.UpdateCalls);
    public static readonly UpdateCallbackList OnFixedUpdateEvent = new("OnFixedUpdate", FrameStage.FixedCalls);
    public static readonly UpdateCallbackList OnLateUpdateEvent = new("OnLateUpdate", FrameStage.LateCalls);

    public static float deltaTime;
    public static float fixedDeltaTime = Time.DefaultFixedDeltaTime;
    public static float currentTime;

    public static UpdateManager Instance = null!;

    // A manager made during a scene build has not run its creation hook yet; remember it so no second one is made.
    private static UpdateManager? _created;

    static UpdateManager() => EngineRuntime.Resetting += ResetStatics;

    private static void ResetStatics()
    {
        OnUpdateEvent.Clear();
        OnFixedUpdateEvent.Clear();
        OnLateUpdateEvent.Clear();
        deltaTime = 0f;
        currentTime = 0f;
        fixedDeltaTime = Time.DefaultFixedDeltaTime;
        Instance = null!;
        _created = null;
    }

    /// <summary>Makes the dispatcher if none exists; scene builders and the executable call this for the first scene.</summary>
    public static UpdateManager EnsureExists()
    {
        if (Instance.IsAlive()) return Instance;
        if (_created.IsAlive()) return _created!;
        FoundationResources.Register();
        var go = new GameObject("UpdateManager");
        _created = go.AddComponent<UpdateManager>();
        return Instance.IsAlive() ? Instance : _created;
    }

    protected override void Awake()
    {
        Utility.InitializeSingleton(ref Instance, this, true);
        if (ReferenceEquals(_created, this) || !_created.IsAlive()) _created = null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this)) return;
        deltaTime = Time.DeltaTime;
        currentTime = Time.GameTime;
        OnUpdateEvent.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (!ReferenceEquals(Instance, this)) return;
        fixedDeltaTime = Time.FixedDeltaTime;
        OnFixedUpdateEvent.Invoke();
    }

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(Instance, this)) return;
        OnLateUpdateEvent.Invoke();
    }
}
