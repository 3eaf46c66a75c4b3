using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Services.Voice;

namespace korvane.Dalmoran2;

/// <summary>
/// Voice chat in an online match: switches the local microphone and speaker, and chooses whether the player speaks
/// to and hears everybody or the own team, through the communicator's access tokens and the triggers of the
/// channels ("Global", "Team1", "Team2"). Captures from the machine's microphone (ALSA), or says once that there is
/// none and only listens; voice travels on each client's voice view and plays through the engine's audio.
/// </summary>
public class VoiceChatManager : ScriptBehaviour, IDisposable
{
    public const string GlobalChannel = "Global";
    public const string SpeakGlobal = "BGlobal";
    public const string HearGlobal = "RGlobal";
    public const string SpeakTeam = "BTeam";
    public const string HearTeam = "RTeam";

    private static VoiceChatManager? _instance;
    public static VoiceChatManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Makes the capture; tests and machines without a microphone can give a test tone here.</summary>
    public static Func<IVoiceCapture?> CaptureFactory = DefaultCapture;

    private static bool _noDeviceReported;

    static VoiceChatManager() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        CaptureFactory = DefaultCapture;
    };

    public readonly List<VoiceFunctionsRef> teamsFunctionRef = new()
    {
        VoiceFunctionsRef.For("Team1", SpeakTeam + 1, HearTeam + 1),
        VoiceFunctionsRef.For("Team2", SpeakTeam + 2, HearTeam + 2),
    };
    public VoiceFunctionsRef globalFunctionsRef = VoiceFunctionsRef.For(GlobalChannel, SpeakGlobal, HearGlobal);
    public readonly Dictionary<int, VoiceFunctionsRef> teamVoiceFunctionsRef = new();
    public int myTeamId, enemyTeamId;

    private VoiceSession? _session;
    private VoiceNetStream? _stream;
    private readonly Dictionary<int, NetworkView> _views = new();
    private Callbacks? _callbacks;
    private AudioSource? _speaker;

    public VoiceSession? Session => _session;
    public VoiceCommunicator? communicator => _session?.Communicator;

    /// <summary>Samples heard from each sender so far, for what the player hears.</summary>
    public readonly Dictionary<int, long> samplesHeard = new();

    /// <summary>The microphone, or a test tone when DALMORAN_VOICE_TEST_TONE is set; none (said once) otherwise.</summary>
    private static IVoiceCapture? DefaultCapture()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DALMORAN_VOICE_TEST_TONE"))) return new ToneCapture();
        var mic = AlsaCapture.TryOpen(out var reason);
        if (mic is null && !_noDeviceReported)
        {
            _noDeviceReported = true;
            Log.Info($"voice chat: {reason}; this machine only listens");
        }
        return mic;
    }

    /// <summary>The match's voice objects; offline they remove themselves.</summary>
    public static VoiceChatManager AddTo(Transform parent)
    {
        var go = new GameObject("VoiceChatManager");
        go.Transform.SetParent(parent, false);
        go.AddComponent<VoiceChatHelper>();
        return go.AddComponent<VoiceChatManager>();
    }

    protected override void Awake()
    {
        if ((GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true) || !NetworkService.IsInRoom)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        _instance = this;
        IVoiceCapture? capture = null;
        try { capture = CaptureFactory(); }
        catch (Exception e) { Log.Exception(e, "opening the microphone"); }
        _session = new VoiceSession(capture);
        _session.Communicator.AddToken(SpeakGlobal);
        _session.Communicator.AddToken(HearGlobal);
        _session.Broadcasts.Add(globalFunctionsRef.voiceBroadcastTrigger);
        _session.Receipts.Add(globalFunctionsRef.voiceReceiptTrigger);
        for (int k = 0; k < teamsFunctionRef.Count; k++)
        {
            var pair = teamsFunctionRef[k];
            pair.voiceBroadcastTrigger.Enabled = false;
            pair.voiceReceiptTrigger.Enabled = false;
            // A team's channel comes before the global one, so team talk goes to the team while it is on.
            _session.Broadcasts.Insert(k, pair.voiceBroadcastTrigger);
            _session.Receipts.Add(pair.voiceReceiptTrigger);
            teamVoiceFunctionsRef[k + 1] = pair;
        }
        _session.Heard += Play;
        _speaker = GameObject.AddComponent<AudioSource>();
        _speaker.PlayOnAwake = false;
        _speaker.SpatialBlend = 0f;
        _stream = new VoiceNetStream(_session);
        var client = NetworkService.Client;
        foreach (var p in client.PlayerList) Track(p.ActorNumber);
        client.AddCallbackTarget(_callbacks = new Callbacks(this));
        Log.Info($"voice chat ready (capture: {_session.CaptureName})");
    }

    protected override void Update() => _session?.Tick();

    protected override void OnDestroy()
    {
        var client = NetworkService.Client;
        if (_callbacks is not null) client.RemoveCallbackTarget(_callbacks);
        foreach (var v in _views.Values) client.UnregisterView(v);
        _views.Clear();
        Dispose();
    }

    /// <summary>Closes the voice session and its microphone; destroying the object does it too.</summary>
    public void Dispose()
    {
        _session?.Dispose();
        _session = null;
    }

    private void Track(int actor)
    {
        if (_stream is null || _views.ContainsKey(actor)) return;
        _views[actor] = VoiceNetStream.Register(NetworkService.Client, actor, _stream);
    }

    private void Untrack(int actor)
    {
        if (_views.Remove(actor, out var v)) NetworkService.Client.UnregisterView(v);
        _session?.Forget(actor);
    }

    private sealed class Callbacks(VoiceChatManager owner) : IRoomCallbacks
    {
        void IRoomCallbacks.OnPlayerEnteredRoom(NetPlayer player) { if (owner.IsAlive()) owner.Track(player.ActorNumber); }
        void IRoomCallbacks.OnPlayerLeftRoom(NetPlayer player) { if (owner.IsAlive()) owner.Untrack(player.ActorNumber); }
    }

    private void Play(int sender, string channel, short[] pcm)
    {
        samplesHeard[sender] = samplesHeard.GetValueOrDefault(sender) + pcm.Length;
        if (!_speaker.IsAlive()) return;
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32768f;
        _speaker.PlayOneShot(new AudioClip("voice", samples, 1, VoiceFormat.SampleRate));
    }

    private bool TeamMode => GameModeManager.Instance.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;

    public void SetTeamToken(int teamToken, int enemyTeamId)
    {
        myTeamId = teamToken;
        this.enemyTeamId = enemyTeamId;
        if (_session is null) return;
        if (TeamMode)
        {
            _session.Communicator.AddToken(SpeakTeam + teamToken);
            _session.Communicator.AddToken(HearTeam + teamToken);
        }
        if (teamVoiceFunctionsRef.TryGetValue(teamToken, out var pair))
        {
            pair.voiceBroadcastTrigger.Enabled = true;
            pair.voiceReceiptTrigger.Enabled = true;
        }
    }

    public void TeamMicOn()
    {
        if (_session is null) return;
        _session.Communicator.IsMuted = false;
        if (!TeamMode) return;
        _session.Communicator.RemoveToken(SpeakGlobal);
        globalFunctionsRef.voiceBroadcastTrigger.Enabled = false;
        if (teamVoiceFunctionsRef.TryGetValue(myTeamId, out var pair)) pair.voiceBroadcastTrigger.Enabled = true;
    }

    public void GlobalMicOn()
    {
        if (_session is null) return;
        _session.Communicator.IsMuted = false;
        if (!TeamMode) return;
        _session.Communicator.AddToken(SpeakGlobal);
        globalFunctionsRef.voiceBroadcastTrigger.Enabled = true;
        // Speaking to everybody goes on the global channel, not the team's.
        if (teamVoiceFunctionsRef.TryGetValue(myTeamId, out var pair)) pair.voiceBroadcastTrigger.Enabled = false;
    }

    public void MuteMic()
    {
        if (_session is not null) _session.Communicator.IsMuted = true;
    }

    public void TeamSoundOn()
    {
        if (_session is null) return;
        _session.Communicator.IsDeafened = false;
        if (!TeamMode) return;
        _session.Communicator.RemoveToken(HearGlobal);
        globalFunctionsRef.voiceReceiptTrigger.Enabled = false;
    }

    public void GlobalSoundOn()
    {
        if (_session is null) return;
        _session.Communicator.IsDeafened = false;
        if (!TeamMode) return;
        _session.Communicator.AddToken(HearGlobal);
        globalFunctionsRef.voiceReceiptTrigger.Enabled = true;
    }

    public void MuteSound()
    {
        if (_session is not null) _session.Communicator.IsDeafened = true;
    }
}
