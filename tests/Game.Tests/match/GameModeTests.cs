/*
 * Checks how a match mode is chosen and which rules follow from it, at two levels. The manager
 * tests build a GameModeManager through NewManager and read its answers, first from the mode value
 * alone and then with a behaviour installed. The other tests construct the behaviour classes
 * directly and compare their radii, weapons, firing rules and round timer with literal numbers, so
 * a change to a rule's value has to be made here too.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

public class GameModeTests
{
    /// <summary>
    /// Starts the headless host before creating the object that carries the manager; each call
    /// gives a new manager, so handlers and mode do not carry over between cases.
    /// </summary>
    private static GameModeManager NewManager()
    {
        HeadlessHost.Start();
        return new GameObject("Modes").AddComponent<GameModeManager>();
    }

    /// <summary>
    /// Both strings are case-sensitive: "Team" selects the team variant, while "team" or "Solo"
    /// leaves the plain mode. A name without a team variant, such as KnifeMode with "Team", gives
    /// None instead of falling back to the plain mode.
    /// </summary>
    [Theory]
    [InlineData("SniperMode", "Team", GameMode.SniperModeTeam)]
    [InlineData("SniperMode", "team", GameMode.SniperMode)]
    [InlineData("DeathMatch", "Team", GameMode.DeathMatchTeam)]
    [InlineData("KnifeMode", "Team", GameMode.None)]
    [InlineData("AxeMode", "Team", GameMode.None)]
    [InlineData("deathmatch", "", GameMode.None)]
    [InlineData("None", "", GameMode.None)]
    [InlineData("ClassicMode", "Solo", GameMode.ClassicMode)]
    public void Mode_is_set_by_name_and_match_type(string name, string matchType, GameMode expected)
    {
        var m = NewManager();
        var seen = new List<GameMode>();
        m.gameModeChanged += seen.Add;
        m.SetGameMode(name, matchType);
        Assert.Equal(expected, m.gameMode);
        // Setting the same mode again must still raise gameModeChanged, hence two entries in the
        // list.
        m.SetGameMode(name, matchType);
        Assert.Equal([expected, expected], seen);
    }

    [Fact]
    public void Families_and_defaults_without_a_behaviour()
    {
        var m = NewManager();
        foreach (GameMode mode in Enum.GetValues<GameMode>())
        {
            m.gameMode = mode;
            bool weapon = mode is GameMode.KnifeMode or GameMode.AxeMode or GameMode.SniperMode or GameMode.SniperModeTeam;
            Assert.Equal(weapon, m.IsCurrentGameModeWeaponMode());
            // The exclusive or is true when exactly one family claims the mode, so a new enum
            // value that belongs to neither or to both fails here. For None the two answers must
            // agree.
            Assert.NotEqual(mode == GameMode.None, m.IsCurrentGameModeDeathMatch() ^ m.IsCurrentGameModeTeamDeathMatch());
        }
        m.gameMode = GameMode.KnifeMode;
        Assert.Equal(700f, m.SpawnRadius);
        Assert.Equal(6f, m.AiStoppingDistance);
        Assert.True(m.CanPlayerOpenGate());
        Assert.True(m.CanFire(1, 1));
        // The rules that are not defaults: a knife match is played with the knife, an axe match with the axe, a sniper
        // match with the sniper rifles (the own player is armed before the mode's behaviour is installed).
        Assert.Equal(32, m.GetGameStartWeaponId(true));
        Assert.Equal(32, m.GetGameStartWeaponId(false));
        m.gameMode = GameMode.AxeMode;
        Assert.Equal(31, m.GetGameStartWeaponId(true));
        foreach (var sniper in new[] { GameMode.SniperMode, GameMode.SniperModeTeam })
        {
            m.gameMode = sniper;
            Assert.Equal(47, m.GetGameStartWeaponId(false));
            Assert.Equal(48, m.GetGameStartWeaponId(true));
        }
        // The loop above left the manager in SniperModeTeam, so the knife mode is set again before
        // the remaining defaults are read.
        m.gameMode = GameMode.KnifeMode;
        Assert.Equal(20f, m.GetApplicableDamage(20f));
        Assert.True(m.UnlimitedRespawn);

        var dm = new GameObject("Settings").AddComponent<korvane.Dalmoran2.DataManager>();
        dm.gameStartData.roundTime = 7;
        // With no behaviour installed the round time comes from the match settings; once one is
        // installed, its own 10 replaces the 7.
        Assert.Equal(7, m.RoundTime);
        m.InitializeGameModeBehaviour(new DeathMatchBehaviour());
        Assert.Equal(10, m.RoundTime);
    }

    /// <summary>
    /// Firing needs two different, non-zero teams: 1 against 2 is allowed, but a 0 on either side
    /// blocks it. The plain death match ignores teams altogether.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, false)]
    [InlineData(2, 0, false)]
    public void Team_rule_of_fire(int mine, int theirs, bool expected)
    {
        Assert.Equal(expected, new TeamDeathMatchBehaviour().CanFire(mine, theirs));
        Assert.True(new DeathMatchBehaviour().CanFire(mine, theirs));
    }

    [Fact]
    public void Rule_table_values()
    {
        HeadlessHost.Start();
        Assert.Equal(1200f, new FreeModeBehaviour().SpawnRadius);
        Assert.Equal(700f, new FreeModeTeamBehaviour().SpawnRadius);
        Assert.Equal(700f, new TeamDeathMatchBehaviour().SpawnRadius);

        var sniper = new WeaponModeTeamBehaviour(47, 48, 50, 50, 1200, false);
        Assert.Equal(47, sniper.GetGameStartWeaponId(false));
        Assert.Equal(48, sniper.GetGameStartWeaponId(true));
        Assert.False(sniper.CanUseGrenade);
        Assert.False(sniper.CanPickupGun);
        Assert.Equal(50f, sniper.AiStoppingDistance);
        Assert.False(sniper.CanFire(1, 1));

        // A classic round without a restricted area spreads spawns wide and starts only the events the map has.
        var classic = new ClassicModeBehaviour();
        Assert.False(classic.UnlimitedRespawn);
        Assert.Equal(3, classic.NoOfLifes);
        Assert.Equal(1200f, classic.SpawnRadius);
        var tornado = new GameObject("Tornado").AddComponent<TornadoEffect>();
        // The tornado is armed while no restricted area exists yet, so the round start has to cope
        // with a missing area.
        classic.StartRoundTime();
        Assert.True(tornado.IsArmed);
        var area = new GameObject("Area").AddComponent<RestrictedArea>();
        area.radiusSquare = 300 * 300;
        // The radius is the square root of radiusSquare, 90000 giving 300, and is looked up on
        // each read: the same instance answered 1200 before the area was added.
        Assert.Equal(300f, classic.SpawnRadius);
        classic.StartRoundTime(40);
        Assert.True(area.IsStarted);

        var bot = new DeathMatchBehaviour().GetGameStartWeaponId(true);
        // Either id is accepted, so the test does not depend on which one is returned.
        Assert.Contains(bot, new[] { 49, 50 });
    }

    [Fact]
    public void Round_timer_hands_the_seconds_to_the_attached_countdown()
    {
        var b = new DeathMatchBehaviour();
        var calls = new List<float>();
        b.StartingRoundTime = (s, _) => calls.Add(s);
        b.StartRoundTime();
        b.StartRoundTime(95);
        // Without an argument the countdown gets 600 seconds, the mode's round time of 10 taken as
        // minutes; an explicit 95 is passed on unchanged.
        Assert.Equal([600f, 95f], calls);
        new FreeModeBehaviour { StartingRoundTime = (s, _) => calls.Add(s) }.StartRoundTime();
        // The count stays at 2 because free mode never calls its countdown, even with one
        // attached.
        Assert.Equal(2, calls.Count);
    }
}
