/// <summary>Marks a configurable field with a titled separator for editing tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class SeparatorAttribute : Attribute
{
    public readonly string title;

    public SeparatorAttribute() => title = "";

    public SeparatorAttribute(string title) => this.title = title ?? "";
}
