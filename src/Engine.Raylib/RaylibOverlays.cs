/*
 * Keeps a sorted list of draw callbacks that DrawAll runs in turn; disposing the handle from
 * Register removes its entry.
 */
namespace Dalmoran.Engine.Raylib;

/// <summary>Screen-space drawing after every 3D camera (the UI's canvases), lowest order first.</summary>
public static class RaylibOverlays
{
    private static readonly List<(int order, int seq, Action draw)> Items = new();
    private static int _seq;

    public static IDisposable Register(int order, Action draw)
    {
        var item = (order, _seq++, draw);
        Items.Add(item);
        // List.Sort is unstable, so the sequence number keeps equal orders in registration order.
        Items.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        return new Handle(item);
    }

    public static int Count => Items.Count;

    internal static void DrawAll()
    {
        // Iterates a copy, so a callback may register or dispose overlays meanwhile.
        foreach (var (_, _, draw) in Items.ToArray())
        {
            try { draw(); }
            catch (Exception e) { Log.Exception(e, "overlay"); }
        }
    }

    private sealed class Handle((int, int, Action) item) : IDisposable
    {
        public void Dispose() => Items.Remove(item);
    }
}
