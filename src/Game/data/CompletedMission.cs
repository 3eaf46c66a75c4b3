namespace vel.dalmoran2;

/// <summary>A mission number and a value for it; equal when the keys are.</summary>
public class CompletedMission
{
    public int key;
    public int value;

    public CompletedMission() { }

    public CompletedMission(int key, int value)
    {
        this.key = key;
        this.value = value;
    }

    public override bool Equals(object? obj) => obj is CompletedMission other && other.key == key;

    public override int GetHashCode() => key;
}
