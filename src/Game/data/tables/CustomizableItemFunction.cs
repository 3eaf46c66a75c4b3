namespace vel.dalmoran2;

/// <summary>One effect of a character.</summary>
public struct CustomizableItemFunction
{
    public ItemFunction functions;
    /// <summary>Strength handed to the effect (a percentage or a count).</summary>
    public float value;
    /// <summary>Number shown before the description in the character panel.</summary>
    public float uiValue;
    /// <summary>Time parameter handed to the effect, in seconds.</summary>
    public float time;
    /// <summary>Localisation term of the description.</summary>
    public string description;
}
