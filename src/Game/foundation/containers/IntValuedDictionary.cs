/// <summary>The integer map type the player record uses.</summary>
public class IntValuedDictionary : CustomDictionaryInt
{
    public IntValuedDictionary() { }

    public IntValuedDictionary(List<DictionaryAlternativeInt> list) : base(list) { }
}
