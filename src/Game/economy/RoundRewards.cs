using Dalmoran.Engine.Storage;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>How a round ended for the own player: what its rewards are worked out from.</summary>
/// <param name="Round">the round's number: the record's games played once the round has ended</param>
/// <param name="Place">kill place with unlimited respawn, survival place otherwise</param>
/// <param name="Left">the player left through the respawn panel while a team-mate still fought</param>
/// <param name="Father">limited lives, and first both by survival and by kills</param>
/// <param name="LobbyExitRank">the respawn panel's place when the player left through its lobby button, else 0</param>
public readonly record struct RoundOutcome(int Round, int Place, bool Victory, bool TeamMode, bool TeamWon, bool Left, bool Father,
    int Kills, int HeadShots, int BoosterKills, int LobbyExitRank);

/// <summary>
/// The round's rewards, worked out once a round and paid into the record once, and once more for the doubled claim.
/// Working out counts the team victory and the father title and hands over the father's prize (an enemy detector,
/// the next match's storm survival); a second working-out of the same round changes nothing. The scoreboard shows
/// what this holds, however often it is shown.
/// </summary>
public sealed class RoundRewards
{
    public const string StormSurvivalKey = "StormSurvival";

    /// <summary>No round worked out yet.</summary>
    public const int NoRound = int.MinValue;

    public int Round { get; private set; } = NoRound;
    public RoundOutcome Outcome { get; private set; }
    /// <summary>The round's experience, before any doubling (boosters applied, so possibly not whole before them).</summary>
    public float Xp { get; private set; }
    public int Cash { get; private set; }
    public int Gold { get; private set; }
    public int Diamond { get; private set; }
    /// <summary>The father title's prize came with this round.</summary>
    public bool FatherBonus { get; private set; }
    public bool BasePaid { get; private set; }
    public bool DoublePaid { get; private set; }

    public bool IsWorkedOut(int round) => Round == round;

    /// <summary>The reward tier of a place: victory (first and won), runner-up, second runner-up or the plain round.</summary>
    public static (int xp, int cash, int gold, int diamond) Tier(vel.dalmoran2.DataManager dm, int place, bool victory) => place switch
    {
        1 when victory => (dm.victoryXp, dm.victoryCash, dm.victoryGold, dm.victoryDiamond),
        2 => (dm.runnerUpXp, dm.runnerUpCash, dm.runnerUpGold, dm.runnerUpDiamond),
        3 => (dm.secondRunnerUpXp, dm.secondRunnerUpCash, dm.secondRunnerUpGold, dm.secondRunnerUpDiamond),
        _ => (dm.roundXp, dm.roundCash, dm.roundGold, dm.roundDiamond),
    };

    /// <summary>
    /// The round's XP: the tier's, 40 a kill, 50 (not 40 as well) a head shot, half a kill's for each kill with the crate
    /// booster, the father title's bonus, then the +150 % and +200 % boosters in that order, each cutting to whole XP.
    /// </summary>
    public static float RoundXp(int tierXp, int kills, int headShots, int boosterKills, int fatherBonus, bool boost150, bool boost200)
    {
        var rules = UpdateChecker.Instance;
        int whole = tierXp + fatherBonus + rules.XpPerKill1 * kills + (rules.XpPerHeadShot - rules.XpPerKill1) * headShots;
        float xp = whole + rules.XpPerKill1 * boosterKills * 0.5f;
        if (boost150) xp = MathF.Floor(xp * 1.5f);
        if (boost200) xp = MathF.Floor(xp * 2f);
        return xp;
    }

    /// <summary>
    /// Works out the round of <paramref name="o"/> and counts what it grants beside the payment; false, and nothing
    /// changed, when that round was worked out already.
    /// </summary>
    public bool WorkOut(vel.dalmoran2.DataManager dm, RoundOutcome o)
    {
        if (Round == o.Round) return false;
        Round = o.Round;
        Outcome = o;
        BasePaid = DoublePaid = false;
        var d = dm.Gamedata;
        // Outside team modes the match manager's winner test counts the victory itself.
        if (o.Victory && o.TeamMode)
        {
            d.Victories++;
            dm.sessionVictory++;
        }
        if (o.Father) d.DaddyCount++;

        var (xp, cash, gold, diamond) = Tier(dm, o.Place, o.Victory);
        if (o.TeamMode && !o.Left && o.TeamWon)
        {
            cash += dm.teamWinCash;
            gold += dm.teamWinGold;
            diamond += dm.teamWinDiamond;
        }
        FatherBonus = o.Father;
        PlayerPrefs.SetInt(StormSurvivalKey, FatherBonus ? 1 : 0);
        if (FatherBonus)
        {
            d.EnemyDetector += dm.fatherTagEnemyDetector;
            dm.SaveGameData(false);
        }
        Xp = RoundXp(xp, o.Kills, o.HeadShots, o.BoosterKills, FatherBonus ? dm.fatherTagExp : 0,
            d.hasExp150BoostActivated, d.hasExp200BoostActivated);
        Cash = cash;
        Gold = gold;
        Diamond = diamond;
        return true;
    }

    /// <summary>Pays the round's totals the first time; the whole XP paid, or null when they were paid already.</summary>
    public int? PayBase(vel.dalmoran2.DataManager dm)
    {
        if (Round == NoRound || BasePaid) return null;
        BasePaid = true;
        return Pay(dm);
    }

    /// <summary>
    /// Pays the doubled claim's second copy, once and only after the first; null otherwise. A copy kept pending for
    /// this round goes, so it cannot be collected as well.
    /// </summary>
    public int? PayDouble(vel.dalmoran2.DataManager dm)
    {
        if (!BasePaid || DoublePaid) return null;
        DoublePaid = true;
        var d = dm.Gamedata;
        if (d.Pending2XClaimData.pending2XClaims.Remove(PendingClaim())) d.Save2XClaimDataToLocal();
        return Pay(dm);
    }

    private TwoXClaim PendingClaim() => new(TwoXClaimType.roundComplete, Round, Cash, Gold, Diamond, (int)Xp, false);

    // XP only below the last level; the currencies always.
    private int Pay(vel.dalmoran2.DataManager dm)
    {
        var d = dm.Gamedata;
        int xp = (int)Xp;
        if (d.Level < LevelDataHolder.Instance.levelDataList.Count) d.Experience += xp;
        d.Cash += Cash;
        d.Gold += Gold;
        d.Diamond += Diamond;
        dm.SaveGameData(true);
        return xp;
    }

    /// <summary>
    /// Keeps the doubled claim for later when the round was paid once and not doubled: one pending record per round
    /// number, with the single totals.
    /// </summary>
    public void KeepPendingDouble(vel.dalmoran2.DataManager dm)
    {
        if (!BasePaid || DoublePaid) return;
        var d = dm.Gamedata;
        var claim = PendingClaim();
        var list = d.Pending2XClaimData.pending2XClaims;
        if (!list.Contains(claim)) list.Add(claim);
        d.Save2XClaimDataToLocal();
        dm.SaveGameData(true);
    }
}
