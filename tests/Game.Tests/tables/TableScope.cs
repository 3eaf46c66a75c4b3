using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

/// <summary>Swaps the table source for one test and forgets every loaded table before and after.</summary>
internal sealed class TableScope : IDisposable
{
    private readonly Func<string, string?> _previous;

    public TableScope(Func<string, string?>? source = null)
    {
        _previous = TableLoader.TableSource;
        if (source is not null) TableLoader.TableSource = source;
        TableLoader.ResetAll();
    }

    /// <summary>A source serving one resource's text and nothing else.</summary>
    public static TableScope With(string name, string json) => new(n => n == name ? json : null);

    public void Dispose()
    {
        TableLoader.TableSource = _previous;
        TableLoader.ResetAll();
    }
}
