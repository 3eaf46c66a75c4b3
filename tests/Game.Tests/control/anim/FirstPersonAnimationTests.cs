/*
 * Checks the first-person animation logic, first on its own and then across two clients. Player
 * builds a small hand-wired player whose network half is chosen by type: a recording half shows
 * what the logic sends, NoHalf stands for offline play, and the real half is used in Room. Room
 * joins two clients and builds one object with the same view id on each, so a call made on the
 * owner's object can be followed to its copy. Results are read from the recorded sends, from the
 * weapon's list of state changes or from the head animator.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Anim;

/// <summary>A network half that records what the logic sends through the mediator.</summary>
public sealed class RecordingAnimationHalf : ScriptBehaviour, IPlayerAnimationControllerParticipant, IPlayerParticipant
{
    /// <summary>
    /// Entries are kept in call order: triggers by their bare name, locomotion values with "params"
    /// in front.
    /// </summary>
    public readonly List<string> sent = new();
    /// <summary>
    /// While true, the half reports itself as the local player, so the logic acts as the owner and
    /// sends.
    /// </summary>
    public bool owner = true;
    public PlayerAnimationControllerMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public bool IsLocalPlayer() => owner;
    public void SendAnimationParametersClientMethod(float horizontal, float vertical) => sent.Add($"params {horizontal} {vertical}");
    public void ChangeAnimationClientMethod(string trigger) => sent.Add(trigger);
    public void SetReceivedAnimationParameterValues(float horizontal, float vertical) { }
    public void ChangeAnimation(string trigger) { }
}

/// <summary>
/// Implements none of the participant interfaces, so the mediator finds no network half in it and
/// the logic runs as it does offline.
/// </summary>
public sealed class NoHalf : ScriptBehaviour { }

public class FirstPersonAnimationTests
{
    /// <summary>A player object with a head animator, a weapon that records its state changes and the animation
    /// logic after its network half (the mediator collects the halves when the logic wakes).</summary>
    private static (PlayerManager hub, PlayerAnimationController anim, List<string> weaponStates) Player<THalf>(Action<GameObject>? before = null)
        where THalf : Component
    {
        var go = new GameObject("player");
        // Runs on the bare object, which lets the caller put a network view on it ahead of the
        // network half.
        before?.Invoke(go);
        go.AddComponent<THalf>();
        var mover = go.AddComponent<playercontroller>();
        var head = new GameObject("head");
        head.Transform.SetParent(go.Transform, false);
        var c = new AnimatorController("Head");
        foreach (var t in new[] { "Idle", "Locomotion", "Dead", "Reload", "Win", "Shoot" }) c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        c.AddParameter("hor", AnimatorControllerParameterType.Float);
        c.AddParameter("ver", AnimatorControllerParameterType.Float);
        c.AddLayer("LegsLayer").StateMachine.AddState("Stand");
        // This is layer 1 and starts at full weight, so a death that switches it off can be seen
        // as a drop to 0.
        c.AddLayer("RifleActions", 1f).StateMachine.AddState("Hold");
        mover.headAnimator = head.AddComponent<Animator>();
        mover.headAnimator.RuntimeAnimatorController = c;
        var wm = go.AddComponent<WeaponManager>();
        var weapon = new GameObject("melee").AddComponent<WeaponCommonProperties>();
        weapon.Transform.SetParent(go.Transform, false);
        var states = new List<string>();
        // The list receives each state change raised on the weapon, so an empty list means that
        // none reached it.
        weapon.stateChangeTrigger += states.Add;
        wm.currentWeapon = weapon;
        go.AddComponent<weaponselector>();
        var anim = go.AddComponent<PlayerAnimationController>();
        var hub = go.AddComponent<PlayerManager>();
        // No template builds this object, so the references between hub, mover, weapons and logic
        // are set by hand.
        hub.fpsController = mover;
        hub.weaponManager = wm;
        anim.playerManager = hub;
        return (hub, anim, states);
    }

    [Fact]
    public void Idle_and_locomotion_are_sent_once_per_change_of_state_and_the_floats_follow_every_call()
    {
        HeadlessHost.Start();
        var (hub, anim, _) = Player<RecordingAnimationHalf>();
        var half = hub.GetComponent<RecordingAnimationHalf>()!;
        Assert.Same(anim.Mediator, half.Mediator);

        // The first call starts movement and sends Locomotion, the second is still movement and
        // sends nothing, the third sends Idle, the fourth repeats it silently, and the last sends
        // Locomotion again: three sends for five calls.
        anim.SetAnimation(0f, 1f);
        anim.SetAnimation(0.3f, 1f);
        anim.SetAnimation(0f, 0f);
        anim.SetAnimation(0f, 0f);
        anim.SetAnimation(-1f, 0f);
        Assert.Equal(["Locomotion", "Idle", "Locomotion"], half.sent);
        var head = hub.fpsController!.headAnimator!;
        // The floats hold the values of the last call, whether or not a call caused a send.
        Assert.Equal((-1f, 0f), (head.GetFloat("hor"), head.GetFloat("ver")));
        Assert.True(head.IsTriggerSet("Locomotion"));

        // Back from death both flags clear, so the next state is told again.
        anim.ResetAnimations();
        // These are the same values as in the last call before the reset, so without the cleared
        // flags nothing would be sent and the count would stay at 3.
        anim.SetAnimation(-1f, 0f);
        Assert.Equal("Locomotion", half.sent[^1]);
        Assert.Equal(4, half.sent.Count);
    }

    [Fact]
    public void Offline_the_logic_is_the_local_player_and_sends_are_dropped_while_a_bot_is_never_local()
    {
        HeadlessHost.Start();
        var (hub, anim, states) = Player<NoHalf>();
        // With no network half to ask, the logic counts itself as the local player.
        Assert.True(anim.IsLocalPlayer());
        hub.GetComponent<weaponselector>()!.StateChangeTrigger("SwitchA");
        anim.ChangeAnimation("Shield"); // the own copy ignores state changes from the network
        Assert.Empty(states);

        // A bot is not local even offline, so the same state change that was ignored above now
        // reaches the weapon.
        anim.IsAI = true;
        Assert.False(anim.IsLocalPlayer());
        anim.ChangeAnimation("Shield");
        Assert.Equal(["Shield"], states);
    }

    [Fact]
    public void Freezing_remembers_the_controller_and_a_reset_runs_the_animator_again()
    {
        HeadlessHost.Start();
        var (hub, anim, _) = Player<NoHalf>();
        var head = hub.fpsController!.headAnimator!;
        anim.StartDeadAnimation();
        Assert.True(head.IsTriggerSet("Dead"));
        Assert.Equal(0f, head.GetLayerWeight(1));
        anim.StopAnimation();
        Assert.Equal(0f, head.Speed);
        // Stopping sets the speed to 0 and leaves the controller in place, with a reference to it
        // kept in RememberedController.
        Assert.Same(head.RuntimeAnimatorController, anim.RememberedController);
        // The animator is disabled by hand so that the reset has to enable it as well as bring the
        // speed back to 1.
        head.Enabled = false;
        anim.ResetAnimations();
        Assert.True(head.Enabled);
        Assert.Equal(1f, head.Speed);
    }

    private sealed class Room : LoopbackRoom
    {
        public readonly HeadlessHost Host = HeadlessHost.Start();
        public readonly RoomClient Owner, Other;

        public Room()
        {
            // The room takes the host's clock before anyone joins, so network time and frame time
            // advance together.
            Clock = Host.Clock;
            Owner = Join("owner", true);
            Other = Join("other", false);
        }

        /// <summary>
        /// Builds one client's object for a view id. Calling it for both clients with the same id
        /// gives an owner and its copy, which are separate objects linked only through the room.
        /// </summary>
        public (PlayerManager hub, PlayerAnimationController anim, List<string> states) Build(RoomClient client, int viewId, bool bot)
        {
            NetView? view = null;
            var built = Player<PlayerAnimationControllerNet>(go =>
            {
                view = go.AddComponent<NetView>();
                view.viewId = viewId;
            });
            // The participants are marked as a bot before the view is registered, so the object is
            // never registered as a human player first.
            if (bot)
                foreach (var p in built.hub.GetComponents<IPlayerParticipant>()) p.IsAI = true;
            Assert.True(view!.Register(client));
            return built;
        }

        /// <summary>
        /// Each frame is followed by a pump, so messages sent in one frame can arrive before the
        /// next.
        /// </summary>
        public void RunFrames(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.RunFrame();
                Pump();
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weapon_state_change_reaches_the_copies_on_the_other_clients_only_and_a_bot_copy_ignores_it(bool bot)
    {
        using var room = new Room();
        // The id is the owner's actor number times 1000 plus a small number, so actor 1 would get
        // 1001 for the human case and 1002 for the bot.
        int id = room.Owner.LocalPlayer.ActorNumber * 1000 + (bot ? 2 : 1);
        var mine = room.Build(room.Owner, id, bot);
        var copy = room.Build(room.Other, id, bot);
        room.RunFrames(4);
        // Ownership alone is not enough to be local: the owner's object counts as local only when
        // it is no bot, and the copy does not in either case.
        Assert.Equal(!bot, mine.anim.IsLocalPlayer());
        Assert.False(copy.anim.IsLocalPlayer());

        mine.hub.GetComponent<weaponselector>()!.StateChangeTrigger("SwitchA");
        mine.hub.GetComponent<weaponselector>()!.StateChangeTrigger("Shield");
        // A copy sends nothing for a human player.
        if (!bot) copy.anim.TriggerAnimation("UnShield");
        // Both clients are pumped up to a marker before the lists are read, so that an empty list
        // is not just a message still on its way.
        room.PumpUntilMarker(room.Other);
        room.PumpUntilMarker(room.Owner);
        Assert.Empty(mine.states);
        Assert.Equal(bot ? [] : ["SwitchA", "Shield"], copy.states);
    }

    [Fact]
    public void A_copy_takes_only_the_four_weapon_state_names_whatever_the_owner_sends()
    {
        using var room = new Room();
        int id = room.Owner.LocalPlayer.ActorNumber * 1000 + 4;
        var mine = room.Build(room.Owner, id, false);
        var copy = room.Build(room.Other, id, false);
        room.RunFrames(4);
        var view = mine.hub.GetComponent<NetView>()!;
        // Sent as raw calls, so the owner's own filter does not hide what the receiver does with them.
        string[] sent = ["Reload", "SwitchA", "Unshield", "Idle", "SwitchB", "", "Dead", "Shield", "Win", "UnShield", "shield"];
        foreach (var name in sent) Assert.True(view.Rpc(PlayerAnimationControllerNet.ChangeAnimationMethod, RpcTarget.All, name));
        room.PumpUntil(() => copy.states.Count >= 4);
        room.PumpUntilMarker(room.Owner);
        // Four of the eleven names pass. "Unshield" and "shield" are refused although "UnShield"
        // and "Shield" are taken, so the match depends on case, and the empty name is refused too.
        Assert.Equal(["SwitchA", "SwitchB", "Shield", "UnShield"], copy.states);

        // The owner's side does not send a name the copies would refuse.
        mine.anim.TriggerAnimation("Reload");
        mine.anim.TriggerAnimation("SwitchB");
        // The list already holds four entries, so SwitchB becomes the fifth; a Reload that got
        // through would make six.
        room.PumpUntil(() => copy.states.Count >= 5);
        room.PumpUntilMarker(room.Owner);
        Assert.Equal("SwitchB", copy.states[^1]);
        Assert.Equal(5, copy.states.Count);
    }

    [Fact]
    public void Locomotion_values_sent_by_the_owner_land_on_the_copys_head_animator()
    {
        using var room = new Room();
        int id = room.Owner.LocalPlayer.ActorNumber * 1000 + 3;
        var mine = room.Build(room.Owner, id, false);
        var copy = room.Build(room.Other, id, false);
        room.RunFrames(4);
        // The network half is called directly, so the values do not pass through the logic's own
        // idle and movement check.
        mine.hub.GetComponent<PlayerAnimationControllerNet>()!.SendAnimationParametersClientMethod(0.5f, -1f);
        var head = copy.hub.fpsController!.headAnimator!;
        // The wait watches "ver" because it starts at 0 and the sent value is -1, so any change
        // shows that the message arrived.
        room.PumpUntil(() => head.GetFloat("ver") != 0f);
        Assert.Equal((0.5f, -1f), (head.GetFloat("hor"), head.GetFloat("ver")));
        // Sending does not write to the sender's own head animator, so its value is still 0.
        Assert.Equal(0f, mine.hub.fpsController!.headAnimator!.GetFloat("ver"));
    }
}
