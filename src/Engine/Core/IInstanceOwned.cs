namespace Dalmoran.Engine;

/// <summary>
/// State that belongs to one component instance, such as a list of runtime listeners. When a component is copied by
/// Instantiate, a field holding such a value gets <see cref="CloneForInstance"/> instead of sharing the original's.
/// </summary>
public interface IInstanceOwned
{
    object CloneForInstance();
}
