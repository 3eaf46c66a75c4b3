namespace korvane.Dalmoran2;

/// <summary>
/// A player's award counters for the match. The owning client counts and sends each new value; the copies on the
/// other clients overwrite theirs with it. Head shots are counted locally only.
/// </summary>
public class GamePlayEventSync : MonobehaviorBase, IGamePlayEventSyncParticipant, IPlayerParticipant
{
    /// <summary>Sent counters in storage order (head shots, first in storage, are not sent).</summary>
    public static readonly IReadOnlyList<string> EventNames =
    [
        "grenadeKill", "soundWaveKill", "longShot", "revenge", "survivor", "meleeKill",
        "doubleKill", "tripleKill", "multiKill", "ultraKill", "killingSpree", "bloodThirsty", "rampage",
        "dominating", "unstoppable", "godLike",
    ];

    // Index 0 is the head-shot counter; 1..16 follow EventNames.
    private readonly int[] _counters = new int[17];

    public GamePlayEventSyncMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    protected override void Awake()
    {
        doNotuseLifeCycleMethods = true;
        Mediator = GamePlayEventSyncMediator.CreateInstance(this);
    }

    public int noOfHeadShots { get => _counters[0]; set => _counters[0] = value; }
    public int NoOfGrenadeKill { get => Get(1); set => Set(1, value); }
    public int NoOfSoundWaveKill { get => Get(2); set => Set(2, value); }
    public int NoOfLongShot { get => Get(3); set => Set(3, value); }
    public int NoOfRevenge { get => Get(4); set => Set(4, value); }
    public int NoOfSurvivor { get => Get(5); set => Set(5, value); }
    public int NoOfMeleeKill { get => Get(6); set => Set(6, value); }
    public int NoOfDoubleKill { get => Get(7); set => Set(7, value); }
    public int NoOfTripleKill { get => Get(8); set => Set(8, value); }
    public int NoOfMultiKill { get => Get(9); set => Set(9, value); }
    public int NoOfUltraKill { get => Get(10); set => Set(10, value); }
    public int NoOfKillingSpree { get => Get(11); set => Set(11, value); }
    public int NoOfBloodThirsty { get => Get(12); set => Set(12, value); }
    public int NoOfRampage { get => Get(13); set => Set(13, value); }
    public int NoOfDominating { get => Get(14); set => Set(14, value); }
    public int NoOfUnstoppable { get => Get(15); set => Set(15, value); }
    public int NoOfGodLike { get => Get(16); set => Set(16, value); }

    private int Get(int i) => _counters[i];

    private void Set(int i, int value)
    {
        _counters[i] = value;
        Mediator?.SendGameEventCount(EventNames[i - 1], value);
    }

    /// <summary>A kill streak of 2 to 11 adds one to its counter; other lengths count nothing.</summary>
    public void EventKillSet(int eventKill)
    {
        if (eventKill is < 2 or > 11) return;
        int i = eventKill + 5;
        Set(i, _counters[i] + 1);
    }

    /// <summary>Clears all counters without sending (a new round).</summary>
    public void ResetEventData() => Array.Clear(_counters);

    public bool IsLocalPlayer() => Mediator?.IsLocalPlayer() ?? !IsAI;

    public void SendGameEventCount(string eventName, int count) => Mediator?.SendGameEventCount(eventName, count);
    public void OnEventOccured(string eventName, int count) => Mediator?.SendGameEventCount(eventName, count);

    /// <summary>The display names of the awards earned this match (counter above zero), in the table's fixed order.</summary>
    public List<string> PameliSiddhio()
    {
        var list = new List<string>();
        SiddhiBhegiKaro(NoOfGrenadeKill, "Grenade Kill", list);
        SiddhiBhegiKaro(NoOfBloodThirsty, "Blood Thirsty", list);
        SiddhiBhegiKaro(NoOfDominating, "Dominating", list);
        SiddhiBhegiKaro(NoOfDoubleKill, "Double Kill", list);
        SiddhiBhegiKaro(NoOfGodLike, "GodLike", list);
        SiddhiBhegiKaro(noOfHeadShots, "Head Shot", list);
        SiddhiBhegiKaro(NoOfKillingSpree, "Killing Spree", list);
        SiddhiBhegiKaro(NoOfLongShot, "LongShot", list);
        SiddhiBhegiKaro(NoOfMeleeKill, "Melee Kill", list);
        SiddhiBhegiKaro(NoOfMultiKill, "Multi Kill", list);
        SiddhiBhegiKaro(NoOfRampage, "Rampage", list);
        SiddhiBhegiKaro(NoOfSoundWaveKill, "SoundWave Kill", list);
        SiddhiBhegiKaro(NoOfRevenge, "Revenge", list);
        SiddhiBhegiKaro(NoOfSurvivor, "Survivor", list);
        SiddhiBhegiKaro(NoOfTripleKill, "Triple Kill", list);
        SiddhiBhegiKaro(NoOfUltraKill, "Ultra Kill", list);
        SiddhiBhegiKaro(NoOfUnstoppable, "Unstoppable", list);
        return list;
    }

    /// <summary>Adds the award's name when it was earned at least once.</summary>
    public static void SiddhiBhegiKaro(int sankhya, string siddhiNuName, List<string> list)
    {
        if (sankhya > 0) list.Add(siddhiNuName);
    }

    /// <summary>Overwrites the named counter; an unknown name changes nothing.</summary>
    public void ReceiveGameEventCount(string eventName, int count)
    {
        for (int i = 0; i < EventNames.Count; i++)
        {
            if (!string.Equals(EventNames[i], eventName, StringComparison.Ordinal)) continue;
            _counters[i + 1] = count;
            return;
        }
    }
}
