namespace Dalmoran.Engine;

/// <summary>Per-thread visit marks so one query tests each collider once, even when it spans many cells.</summary>
internal static class QueryStamp
{
    [ThreadStatic] private static int[]? _marks;
    [ThreadStatic] private static int _current;

    public static int Begin(int slots)
    {
        if (_marks is null || _marks.Length < slots) _marks = new int[Math.Max(64, slots * 2)];
        if (++_current == int.MaxValue) { Array.Clear(_marks); _current = 1; }
        return _current;
    }

    /// <summary>This thread's marks, as the last <see cref="Begin"/> left them: a query's loop reads them without the thread lookup.</summary>
    public static int[] Marks => _marks!;
}
