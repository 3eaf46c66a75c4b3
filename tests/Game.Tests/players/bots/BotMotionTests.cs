using System.Numerics;
using Dalmoran.Engine;
using static Dalmoran.Game.Tests.Players.Bots.BotArena;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>The navigation glue and the body turn of a bot in the arena.</summary>
public class BotMotionTests
{
    [Fact]
    public void Speeds_are_written_to_the_agent_only_on_change_and_a_firing_bot_never_runs_faster_than_3()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Host.RunFrames(3);
        var nav = Brain(bot).navI!;
        var agent = nav.agent!;

        nav.SetSpeed(5f);
        Assert.Equal(5f, agent.Speed);
        agent.Speed = 1f;           // someone else wrote the agent
        nav.SetSpeed(5f);           // the same request again writes nothing
        Assert.Equal(1f, agent.Speed);

        bot.isFiring = true;
        nav.SetSpeed(6f);
        Assert.Equal(3f, agent.Speed);
        Assert.Equal(6f, nav.currentSpeed);
        bot.isFiring = false;
        nav.SetCurrentSpeed();
        Assert.Equal(6f, agent.Speed);
        nav.SetCurrentSpeedForFiring(3f);
        Assert.Equal(3f, agent.Speed);
        Assert.Equal(6f, nav.currentSpeed);
    }

    [Fact]
    public void A_disabled_agent_reports_no_remaining_distance_and_takes_no_destination()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Host.RunFrames(3);
        // The brain would send its own point; this test drives the agent alone.
        Brain(bot).Enabled = false;
        var nav = Brain(bot).navI!;
        Assert.True(nav.SetDestination(new Vector3(20, 0, 0)));
        a.Host.RunFrames(2);
        Assert.True(nav.GetRemainingDistance() > 15f);
        Assert.False(nav.ReachedDestination());

        nav.DisableAgent();
        Assert.Equal(0f, nav.GetRemainingDistance());
        Assert.False(nav.SetDestination(new Vector3(-20, 0, 0)));
        Assert.False(nav.IsOnNavMesh());
        nav.EnableAgent();
        Assert.True(nav.IsOnNavMesh());
        // Disabling dropped the path, as it does for a dead bot; the way is planned again.
        Assert.True(nav.SetDestination(new Vector3(20, 0, 0)));
        a.Host.RunFrames(1);
        Assert.True(a.Host.RunUntil(() => nav.ReachedDestination(), 10f));
        Assert.InRange(Vector3.Distance(bot.Transform.Position, new Vector3(20, 0, 0)), 0f, 0.5f);
        // The measured velocity comes from the body's real motion: zero once it stands.
        a.Host.RunFrames(5);
        Assert.InRange(nav.GetDesiredVelocity().Length(), 0f, 0.1f);
    }

    [Theory]
    [InlineData(20f, false)]   // nearly ahead: the spine aim covers it
    [InlineData(90f, true)]
    [InlineData(160f, false)]  // almost behind: waits for the target to leave that cone
    public void An_engaged_bot_turns_its_body_only_for_a_target_30_to_150_degrees_off_its_facing(float bearing, bool turns)
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        // Let the agent settle the body onto the surface first.
        a.Host.RunSeconds(1f);
        var brain = Brain(bot);
        brain.GetAgent()!.Enabled = false;   // stand still: only the turn is under test
        var target = new GameObject("Target").Transform;
        var f = bot.Transform.Forward;
        float rad = bearing * MathF.PI / 180f + MathF.Atan2(f.X, f.Z);
        target.Position = bot.Transform.Position + new Vector3(MathF.Sin(rad) * 20f, 1f, MathF.Cos(rad) * 20f);
        brain.engaging = true;
        brain.targetTransform = target;
        var before = bot.Transform.Forward;

        a.Host.RunSeconds(1.5f);
        brain.targetTransform = target;
        float turned = Vec3.Angle(before, bot.Transform.Forward);
        if (turns) Assert.InRange(Vec3.Angle(bot.Transform.Forward, Flat(target.Position - bot.Transform.Position)), 0f, 5f);
        else Assert.InRange(turned, 0f, 0.5f);

        // The turn comes to rest: the body then holds one rotation exactly, frame after frame.
        a.Host.RunSeconds(4f);
        var rest = bot.Transform.Rotation;
        a.Host.RunSeconds(1f);
        Assert.Equal(rest, bot.Transform.Rotation);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
