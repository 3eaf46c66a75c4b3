/*
 * Checks how the creeper picks between wandering, chasing and attacking, and how it takes damage
 * and dies. Scene builds the monster with its agent, animator and sounds, and puts a tagged player
 * where the test wants it. Tests run one or two frames so the monster can start and decide, then
 * read the agent's speed, the animator's attack flag, the audio source or the hit points. Those
 * about damage place the player 50 behind, out of range and sight. DamageProbe records what an
 * attack delivers.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Data;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

public class CreeperTests
{
    /// <summary>A monster at the origin facing +z, with hurt sounds, and a player object placed by each test.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly DataFixture _data = new();
        public HeadlessHost Host => _data.Host;
        public readonly GameObject PlayerObject;
        public readonly creeper Monster;
        public readonly Animator Animator;
        public readonly AudioSource Audio;

        public Scene(Vector3 playerAt)
        {
            Host.FrameRate = 20f;
            // A fixed seed makes the random choices the same on each run.
            Rand.Seed(3);
            PlayerObject = new GameObject("Hero") { Tag = "Player" };
            PlayerObject.Transform.Position = playerAt;
            var go = new GameObject("Creeper");
            go.AddComponent<NavMeshAgent>();
            Animator = go.AddComponent<Animator>();
            var controller = new AnimatorController("Creeper");
            controller.AddLayer("Base");
            // The parameters are declared under the creeper's own name constants, so the flags the
            // tests read are the ones it writes.
            controller.AddParameter(creeper.SpeedParameter, AnimatorControllerParameterType.Float);
            controller.AddParameter(creeper.GetHitParameter, AnimatorControllerParameterType.Bool);
            controller.AddParameter(creeper.AttackParameter, AnimatorControllerParameterType.Bool);
            Animator.RuntimeAnimatorController = controller;
            Audio = go.AddComponent<AudioSource>();
            // Kept silent at the start, so that IsPlaying can only mean a hurt sound was
            // triggered.
            Audio.PlayOnAwake = false;
            Monster = go.AddComponent<creeper>();
            Monster.hurtSounds = [Clip("a"), Clip("b"), Clip("c")];
            Monster.wanderTimer = 100f;
        }

        private static AudioClip Clip(string name) => new(name, new float[4410]);

        public void Dispose() => _data.Dispose();
    }

    /// <summary>
    /// Each failing row breaks one condition. At 25 the player is straight ahead but too far; at
    /// -10 the distance is fine but the direction is not. At (12, 5) the distance is 13, well
    /// inside 20, so it is the angle, atan(12 / 5) = 67 degrees, that rules the player out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // ahead, in range: chases at running speed
    [InlineData(0f, 0f, 25f, false)]    // ahead but beyond 20: wanders
    [InlineData(0f, 0f, -10f, false)]   // behind: wanders
    [InlineData(12f, 0f, 5f, false)]    // 67 degrees off the forward axis: wanders
    public void The_monster_chases_a_player_it_sees_and_otherwise_keeps_wandering(float x, float y, float z, bool chases)
    {
        using var s = new Scene(new Vector3(x, y, z));
        s.Host.RunFrames(2);
        var agent = s.Monster.agent!;
        Assert.Equal(chases ? s.Monster.runspeed : s.Monster.walkspeed, agent.Speed);
        Assert.False(agent.IsStopped);
        Assert.False(s.Animator.GetBool(creeper.AttackParameter));
    }

    [Fact]
    public void Close_in_front_it_stops_and_attacks_and_its_attack_sends_damage_up_the_players_tree()
    {
        using var s = new Scene(new Vector3(0, 0, 1));
        var received = s.PlayerObject.AddComponent<DamageProbe>();
        s.Host.RunFrames(2);
        Assert.True(s.Animator.GetBool(creeper.AttackParameter));
        Assert.True(s.Monster.agent!.IsStopped);
        // Called directly, since no animation runs here to trigger it.
        s.Monster.Attack();
        Assert.Equal([creeper.AttackDamage], received.damage);
    }

    [Fact]
    public void At_exactly_0_hit_points_it_dies_the_next_frame_and_leaves_its_spawned_object()
    {
        using var s = new Scene(new Vector3(0, 0, -50));
        var remains = new GameObject("Remains");
        s.Monster.spawnobject = remains.Transform;
        s.Host.RunFrames(1);
        // The monster starts with 100 hit points, so this lands on exactly 0. The hit still plays
        // a sound, and death waits for the next frame.
        s.Monster.Damage(100f);
        Assert.Equal(0f, s.Monster.hitpoints);
        Assert.True(s.Audio.IsPlaying);
        s.Host.RunFrames(1);
        Assert.False(s.Monster.IsAlive());
        // Two are expected: the template created above and the copy spawned from it. The prefix
        // match allows for a copy whose name has something added.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name.StartsWith("Remains")));
    }

    [Fact]
    public void Below_0_a_further_hit_plays_no_sound_and_a_hurt_sound_is_never_heard_twice_in_a_row()
    {
        using var s = new Scene(new Vector3(0, 0, -50));
        s.Host.RunFrames(1);
        var heard = new List<string>();
        // Eight hits give seven neighbouring pairs. A free pick among three clips would pass them
        // all only about 6 times in 100, (2/3)^7.
        for (int i = 0; i < 8; i++)
        {
            s.Audio.Stop();
            s.Monster.Damage(1f);
            heard.Add(s.Audio.Clip!.Name);
        }
        for (int i = 1; i < heard.Count; i++) Assert.NotEqual(heard[i - 1], heard[i]);

        // Set by hand with no frame run afterwards, so the monster has not yet handled its death.
        // The hit is still subtracted, -1 - 5 = -6, but makes no sound.
        s.Monster.hitpoints = -1f;
        s.Audio.Stop();
        s.Monster.Damage(5f);
        Assert.False(s.Audio.IsPlaying);
        Assert.Equal(-6f, s.Monster.hitpoints);
    }
}

/// <summary>
/// Receives the attack in place of a real player. The monster does not know this type, so the
/// method name Damage and its single float are what the call is matched by; renaming it would leave
/// the list empty.
/// </summary>
public sealed class DamageProbe : ScriptBehaviour
{
    public readonly List<float> damage = new();
    public void Damage(float amount) => damage.Add(amount);
}
