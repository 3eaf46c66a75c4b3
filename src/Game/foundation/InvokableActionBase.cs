namespace korvane.Dalmoran2;

/// <summary>Common type of the stored callbacks kept in lists by the named-event tables.</summary>
public abstract class InvokableActionBase
{
}
