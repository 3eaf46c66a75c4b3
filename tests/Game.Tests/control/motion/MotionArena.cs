/*
 * Builds a playable offline match for the motion tests and offers short helpers to steer its
 * player. The constructor registers the map content, loads the map, waits until the spawned
 * player's controller may run, clears away the bots and places the player at the origin. Tests
 * then set input through Stick, Look and Tap and advance time through Host. Disposing the arena
 * disposes the match.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Motion;

/// <summary>
/// An offline match whose map has a wide floor, with the own player spawned from the real character
/// template and brought to the arena's centre once its controller runs.
/// </summary>
public sealed class MotionArena : IDisposable
{
    /// <summary>
    /// Identifies this arena as the source of its axis values, so a later call replaces the earlier
    /// one.
    /// </summary>
    private readonly object _stick = new();
    public MatchFixture Match { get; }
    public HeadlessHost Host => Match.Host;
    public PlayerManager Me { get; }
    public playercontroller Mover => Me.fpsController!;
    public readonly List<GameObject> Extras = new();

    /// <summary>
    /// Null unless keepBot was set and a bot appeared within the wait.
    /// </summary>
    public PlayerManager? Bot { get; }

    public MotionArena(Action<Scene>? extra = null, bool keepBot = false)
    {
        Match = new MatchFixture("DeathMatch");
        UpdateManager.EnsureExists();
        var persistent = new GameObject("Prefabs");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? spawner = null;
        // Must be set before LoadMap, which runs it. The spawner comes last, after the floor and
        // the test's own content.
        Match.ExtraMapContent = s =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);
            // One unit thick and centred at -0.5, so the walking surface is at y 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            extra?.Invoke(s);
            spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        };
        Match.LoadMap();
        if (!Host.RunUntil(() => spawner!.spawnedPlayer is { } p && p.fpsController!.allowExecution, 15f))
            throw new InvalidOperationException("the own player's controller never ran");
        Me = spawner!.spawnedPlayer!;
        if (keepBot) Host.RunUntil(() => spawner.spawnedBots.Count > 0, 10f);
        foreach (var bot in spawner.spawnedBots)
        {
            if (keepBot && Bot is null) Bot = bot;
            else EngineObject.Destroy(bot.GameObject);
        }
        Place(Vector3.Zero);
    }

    /// <summary>Puts the player standing at <paramref name="at"/>, facing +z, and lets it settle.</summary>
    public void Place(Vector3 at)
    {
        Me.Transform.Position = at;
        Me.Transform.Rotation = Quaternion.Identity;
        // Clears motion left from before the move, such as a fall, so it does not carry over to
        // the new place.
        Mover.moveDirection = Vector3.Zero;
        Host.RunUntil(() => Mover.isGrounded, 3f);
        Host.RunSeconds(0.2f);
    }

    public void Stick(float x, float y)
    {
        VirtualInput.SetAxis(playercontroller.HorizontalAxis, _stick, x);
        VirtualInput.SetAxis(playercontroller.VerticalAxis, _stick, y);
    }

    public void Look(float x, float y)
    {
        VirtualInput.SetAxis(PlayerRotation.LookHorizontalAxis, _stick, x);
        VirtualInput.SetAxis(PlayerVerticalRotation.LookVerticalAxis, _stick, y);
    }

    /// <summary>Presses a button for one frame.</summary>
    public void Tap(string button)
    {
        VirtualInput.PressButton(button);
        Host.RunFrames(1);
        VirtualInput.ReleaseButton(button);
        // A second frame lets the release register, so a following Tap counts as a new press.
        Host.RunFrames(1);
    }

    public void Dispose() => Match.Dispose();
}
