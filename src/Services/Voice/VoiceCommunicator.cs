namespace Dalmoran.Services.Voice;

/// <summary>The local player's voice state: muted microphone, deafened speaker and the access tokens that the
/// triggers ask for.</summary>
public sealed class VoiceCommunicator
{
    private readonly HashSet<string> _tokens = new(StringComparer.Ordinal);

    public bool IsMuted { get; set; }
    public bool IsDeafened { get; set; }

    /// <summary>The tokens held, in no particular order.</summary>
    public IReadOnlyCollection<string> Tokens => _tokens;

    public void AddToken(string token)
    {
        if (!string.IsNullOrEmpty(token)) _tokens.Add(token);
    }

    public void RemoveToken(string token) => _tokens.Remove(token);

    public bool HasToken(string? token) => string.IsNullOrEmpty(token) || _tokens.Contains(token);
}

/// <summary>Sends the microphone to a channel while enabled and its token is held.</summary>
public sealed class VoiceBroadcastTrigger
{
    public string Channel { get; set; } = "";
    public string? RequiredToken { get; set; }
    public bool Enabled { get; set; } = true;

    public bool IsActive(VoiceCommunicator c) => Enabled && !c.IsMuted && c.HasToken(RequiredToken);
}

/// <summary>Plays a channel while enabled and its token is held.</summary>
public sealed class VoiceReceiptTrigger
{
    public string Channel { get; set; } = "";
    public string? RequiredToken { get; set; }
    public bool Enabled { get; set; } = true;

    public bool IsActive(VoiceCommunicator c) => Enabled && !c.IsDeafened && c.HasToken(RequiredToken);
}
