/// <summary>One entry of <see cref="CustomDictionaryInt"/>; entries are equal when their keys are.</summary>
public class DictionaryAlternativeInt
{
    public int key;
    public int value;

    public DictionaryAlternativeInt() { }

    public DictionaryAlternativeInt(int key, int value)
    {
        this.key = key;
        this.value = value;
    }

    public override bool Equals(object? obj) => obj is DictionaryAlternativeInt other && other.key == key;

    public override int GetHashCode() => key;
}
