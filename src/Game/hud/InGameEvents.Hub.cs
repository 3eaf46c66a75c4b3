/*
 * Adds a short key without spaces, such as "HeadShot" or "MeleeKill", to the events collection for
 * each kind of special kill. The streak is a plain pass-through to killCount, so setting it stores
 * the number and adds no key.
 */
namespace korvane.Dalmoran2;

public partial class InGameEvents
{
    /// <summary>The banner streak: kills since the local player's last death.</summary>
    public int EventKill
    {
        get => killCount;
        set => killCount = value;
    }

    public void FirstBloodEventCall() => events.Add("FirstBlood");
    public void HeadShotKillEventCall() => events.Add("HeadShot");
    public void SurvivorEventCall() => events.Add("Survivor");
    public void RevengeEventCall() => events.Add("Revenge");
    public void GrenadeKillEventCall() => events.Add("GrenadeKill");
    public void SoundWaveKillEventCall() => events.Add("SoundWaveKill");
    public void MeleeKilleEventCall() => events.Add("MeleeKill");
    public void LongShotEventCall() => events.Add("LongShot");
}
