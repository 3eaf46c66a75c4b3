/*
 * Lets VoiceChatManager switch speaking and hearing on one channel independently, through two
 * triggers that its session also holds.
 */
using Dalmoran.Services.Voice;

namespace korvane.Dalmoran2;

/// <summary>A channel's pair of triggers: speak to it and hear it.</summary>
public sealed class VoiceFunctionsRef
{
    public VoiceBroadcastTrigger voiceBroadcastTrigger = new();
    public VoiceReceiptTrigger voiceReceiptTrigger = new();

    /// <summary>
    /// Both triggers share the channel but require different tokens: Team1 is built with BTeam1 and
    /// RTeam1.
    /// </summary>
    public static VoiceFunctionsRef For(string channel, string speakToken, string hearToken) => new()
    {
        voiceBroadcastTrigger = new VoiceBroadcastTrigger { Channel = channel, RequiredToken = speakToken },
        voiceReceiptTrigger = new VoiceReceiptTrigger { Channel = channel, RequiredToken = hearToken },
    };
}
