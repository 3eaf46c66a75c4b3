namespace Dalmoran.Engine;

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";
    public abstract float Length { get; }
    public abstract bool IsLooping { get; }
}
