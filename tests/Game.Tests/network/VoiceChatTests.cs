/*
 * Plays the game's client into an online match with a 440 tone as its microphone and measures what
 * other clients decode. StartMatch has a peer create the room, sends the client into it by quick
 * play and returns the match's VoiceChatManager. A Listener then gives a peer its own voice
 * session, tuned to one channel with the token that channel asks for. The tests change the
 * microphone and sound choices on the manager and compare its tokens and mute flags, and the
 * listeners' FramesDecoded.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Voice;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>Voice chat of the game's client in a match, with scripted listeners on a real room server.</summary>
public class VoiceChatTests
{
    /// <summary>A listener of another client: its own voice session reading the game's voice view.</summary>
    private sealed class Listener : IDisposable
    {
        public readonly VoiceSession Session = new(capture: null);
        public readonly List<short[]> Heard = new();

        /// <summary>
        /// The session gets the token that its own receipt trigger requires. The stream is
        /// registered under the speaker's actor number, so a listener can be made only once the
        /// game is in the room and has that number.
        /// </summary>
        public Listener(OnlineRig.Peer peer, int speakerActor, string channel, string token)
        {
            Session.Communicator.AddToken(token);
            Session.Receipts.Add(new VoiceReceiptTrigger { Channel = channel, RequiredToken = token });
            Session.Heard += (_, _, pcm) => Heard.Add(pcm);
            VoiceNetStream.Register(peer.Net, speakerActor, new VoiceNetStream(Session));
        }

        public void Dispose() => Session.Dispose();

        /// <summary>Loudness of what was heard (root mean square, 0..32768).</summary>
        public double Level()
        {
            // Squares are summed as double, so a long recording cannot overflow an integer.
            // Samples 3000 and -3000 give 3000, and no samples give 0 instead of a division by
            // zero.
            double sum = 0; long n = 0;
            foreach (var pcm in Heard) foreach (var s in pcm) { sum += (double)s * s; n++; }
            return n == 0 ? 0 : Math.Sqrt(sum / n);
        }
    }

    private static VoiceChatManager StartMatch(OnlineGame g, OnlineRig.Peer host, string mode)
    {
        // The map content and the capture factory are set before QuickPlay, because the voice chat
        // is created while the match loads and must find the tone then. The peer's room must exist
        // first too, so that quick play has one to join.
        g.F.ExtraMapContent = _ => VoiceChatManager.AddTo(new GameObject("Match").Transform);
        VoiceChatManager.CaptureFactory = () => new ToneCapture(440);
        g.F.Modes.UsingNetwork(true);
        g.PeerCreatesRoom(host, "voicePu_1" + mode, mode);
        g.QuickPlay();
        g.RunUntil(() => VoiceChatManager.Instance is not null, "the match's voice chat");
        return VoiceChatManager.Instance!;
    }

    [Fact]
    public void In_a_team_mode_a_tone_spoken_to_the_team_is_heard_by_a_team_mate_and_not_by_the_other_team()
    {
        using var g = new OnlineGame("DeathMatch", "Team");
        var mate = g.Rig.AddPeer("mate");
        var voice = StartMatch(g, mate, "DeathMatchTeam");
        var rival = g.Rig.AddPeer("rival");
        Assert.True(rival.Net.JoinRoom("voicePu_1DeathMatchTeam"));
        g.RunUntil(() => rival.Net.InRoom, "the rival joins");
        int me = OnlineGame.Game.LocalPlayer.ActorNumber;
        using var b = new Listener(mate, me, "Team2", "RTeam2");
        using var c = new Listener(rival, me, "Team1", "RTeam1");

        voice.SetTeamToken(2, 1);
        // The first argument of SetTeamToken is the own team: Team2 tokens are held and no Team1
        // token is. Ordinal sorting makes the comparison independent of the order the tokens are
        // kept in.
        Assert.Equal(["BGlobal", "BTeam2", "RGlobal", "RTeam2"], voice.communicator!.Tokens.OrderBy(t => t, StringComparer.Ordinal));
        voice.TeamMicOn();
        // Speaking to the team takes away BGlobal alone; the two R tokens stay, so what the player
        // hears is unchanged.
        Assert.Equal(["BTeam2", "RGlobal", "RTeam2"], voice.communicator.Tokens.OrderBy(t => t, StringComparer.Ordinal));

        g.RunUntil(() => b.Session.FramesDecoded >= 25, "half a second of speech reaches the team mate");
        Assert.True(b.Level() > 2000, $"the tone is heard (level {b.Level():0})");
        // Checked only after the mate has decoded 25 frames, so a zero here means the rival was
        // left out, not that nothing had been sent yet.
        Assert.Equal(0, c.Session.FramesDecoded);
        Assert.Empty(c.Heard);

        // Muted, nothing more goes out.
        voice.MuteMic();
        // Frames already under way when the mute falls get 0.3 s to arrive before the count
        // starts. Half a second of speech is about 25 frames, so at most 5 more still tells
        // silence from speech.
        g.RunFor(0.3f);
        int before = b.Session.FramesDecoded;
        g.RunFor(0.5f);
        Assert.InRange(b.Session.FramesDecoded - before, 0, 5);
    }

    [Fact]
    public void In_a_solo_mode_the_mic_and_sound_choices_only_mute_and_unmute()
    {
        using var g = new OnlineGame("DeathMatch");
        var host = g.Rig.AddPeer("host");
        var voice = StartMatch(g, host, "DeathMatch");
        // The tokens are copied to a list before the team choices, so the comparison is with the
        // earlier state and not with the live collection.
        var tokens = voice.communicator!.Tokens.OrderBy(t => t, StringComparer.Ordinal).ToList();
        voice.TeamMicOn();
        voice.TeamSoundOn();
        Assert.Equal(tokens, voice.communicator.Tokens.OrderBy(t => t, StringComparer.Ordinal));
        Assert.True(voice.globalFunctionsRef.voiceBroadcastTrigger.Enabled);
        voice.MuteMic();
        voice.MuteSound();
        Assert.True(voice.communicator.IsMuted);
        Assert.True(voice.communicator.IsDeafened);
        voice.GlobalMicOn();
        voice.GlobalSoundOn();
        Assert.False(voice.communicator.IsMuted || voice.communicator.IsDeafened);

        // Everybody hears the global channel.
        using var everyone = new Listener(host, OnlineGame.Game.LocalPlayer.ActorNumber, "Global", "RGlobal");
        // Frames arriving now show that the unmute above restored the sending itself and not only
        // the flags.
        g.RunUntil(() => everyone.Session.FramesDecoded >= 10, "the host hears the tone");
    }
}
