using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>The match chat between the game's client and a scripted peer in one room on a real server.</summary>
public class ChatTests
{
    private sealed class Chat : IDisposable
    {
        public readonly OnlineGame G = new();
        public readonly OnlineRig.Peer Peer;
        public readonly ChatPanel Panel;
        public readonly List<(int Sender, string Text)> PeerHeard = new();

        public Chat()
        {
            // The room's map carries the chat peer, as a match map does.
            G.F.ExtraMapContent = _ => NetChatPeer.AddTo(new GameObject("Match").Transform);
            Peer = G.Rig.AddPeer("Rook");
            G.PeerCreatesRoom(Peer, "chatPu_1DeathMatch", "DeathMatch");
            G.QuickPlay();
            G.RunUntil(() => OnlineGame.Game.InRoom, "the game joins");
            G.RunUntil(() => SceneManager.GetActiveScene().Name == Match.MatchFixture.MapName && NetChatPeer.Instance is not null, "the map with the chat peer");
            var canvas = new GameObject("Hud", typeof(RectTransform));
            Panel = ChatPanel.AddTo((RectTransform)canvas.Transform);
            Peer.Net.AddCallbackTarget(new Heard(PeerHeard));
        }

        private sealed class Heard(List<(int, string)> into) : IRoomCallbacks
        {
            void IRoomCallbacks.OnChatMessage(NetPlayer? sender, string text, bool isPrivate) => into.Add((sender?.ActorNumber ?? 0, text));
        }

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void A_line_typed_and_sent_reaches_the_room_and_shows_as_me_and_a_received_line_shows_with_its_senders_name()
    {
        using var c = new Chat();
        c.Panel.ChatButtonClicked();
        Assert.True(c.Panel.inputRow!.ActiveSelf);
        c.Panel.messageInputField!.Value = "  hello ";
        c.Panel.SendMessageButtonClicked();
        Assert.Equal(["Me : hello"], c.Panel.lines);
        Assert.False(c.Panel.inputRow.ActiveSelf);
        Assert.True(c.Panel.LogShown);
        c.G.RunUntil(() => c.PeerHeard.Count == 1, "the peer hears it");
        Assert.Equal((OnlineGame.Game.LocalPlayer.ActorNumber, "hello"), c.PeerHeard[0]);
        // The own line that comes back from the server is not shown twice: the server sent it back before it passed
        // the line on, so it is in once the peer's marker, sent after hearing it, has come in.
        c.G.Rig.PumpUntilMarker(c.Peer.Net);
        c.G.F.Host.RunFrames(1);
        Assert.Equal(["Me : hello"], c.Panel.lines);

        Assert.True(c.Peer.Net.SendChat("hi\u0007 there"));
        c.G.RunUntil(() => c.Panel.lines.Count == 2, "the peer's line");
        Assert.Equal("Rook : hi there", c.Panel.lines[1]);

        // The log hides three seconds after the last line.
        c.G.RunFor(3.2f);
        Assert.False(c.Panel.LogShown);
    }

    [Fact]
    public void A_text_of_spaces_only_sends_nothing_and_keeps_the_field_open()
    {
        using var c = new Chat();
        c.Panel.ChatButtonClicked();
        c.Panel.messageInputField!.Value = "   ";
        c.Panel.SendMessageButtonClicked();
        c.G.Rig.PumpUntilMarker(OnlineGame.Game);
        c.G.F.Host.RunFrames(1);
        Assert.Empty(c.Panel.lines);
        Assert.Empty(c.PeerHeard);
        Assert.True(c.Panel.inputRow!.ActiveSelf);
    }
}
