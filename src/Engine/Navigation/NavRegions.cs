namespace Dalmoran.Engine;

/// <summary>
/// The connected groups (regions) of a walkable surface's nodes. The steps are held as lists: node i's steps are
/// <c>steps[stepStart[i]..stepStart[i + 1]]</c>, each list naming a node at most once.
/// </summary>
public static class NavRegions
{
    /// <summary>
    /// Numbers the regions into <paramref name="region"/> (one entry a node) and returns how many there are. The
    /// numbering is that of a walk along the steps from each node not yet reached, in node order. When every step
    /// has its step back (the surface as baked), the groups are joined on all workers instead, each led by its lowest
    /// node, and numbered in the order of those leaders, which is the walk's numbering; when a step goes one way
    /// only, the walk itself numbers them.
    /// </summary>
    public static int Label(int[] stepStart, int[] steps, int[] region, ParallelOptions? options = null)
    {
        int n = region.Length;
        options ??= new ParallelOptions();
        var leader = region; // each node's parent towards its group's lowest node, then its region
        for (int i = 0; i < n; i++) leader[i] = i;
        const int chunk = 16384;
        // Each step to a lower node joins the two groups once its step back is found. When every such step has one
        // and they are half of all steps, every step has one (no list names a node twice, so each step back is
        // another step's).
        long backed = 0;
        int oneWay = 0;
        Parallel.For(0, (n + chunk - 1) / chunk, options, () => 0L, (c, state, found) =>
        {
            for (int i = c * chunk, end = Math.Min(n, i + chunk); i < end; i++)
                for (int e = stepStart[i]; e < stepStart[i + 1]; e++)
                {
                    int m = steps[e];
                    if (m >= i) continue;
                    if (Array.IndexOf(steps, i, stepStart[m], stepStart[m + 1] - stepStart[m]) < 0)
                    {
                        Volatile.Write(ref oneWay, 1);
                        state.Stop();
                        return found;
                    }
                    found++;
                    Join(leader, i, m);
                }
            return found;
        }, found => Interlocked.Add(ref backed, found));
        if (oneWay != 0 || backed * 2 != stepStart[n]) return ByWalking(stepStart, steps, region);
        // In node order: a leader starts the next region; any other node's parent is lower, so it is numbered
        // already, with its group's region.
        int next = 0;
        for (int i = 0; i < n; i++)
        {
            int p = leader[i];
            leader[i] = p == i ? next++ : leader[p];
        }
        return next;
    }

    /// <summary>Joins the groups of a and b (a lock-free union: a group's leader is only ever pointed at a lower node).</summary>
    private static void Join(int[] leader, int a, int b)
    {
        while (true)
        {
            a = Root(leader, a);
            b = Root(leader, b);
            if (a == b) return;
            if (a < b) (a, b) = (b, a);
            // a's leader, the higher, goes under b, unless another worker has moved it meanwhile.
            if (Interlocked.CompareExchange(ref leader[a], b, a) == a) return;
        }
    }

    private static int Root(int[] leader, int i)
    {
        while (true)
        {
            int p = Volatile.Read(ref leader[i]);
            if (p == i) return i;
            int g = Volatile.Read(ref leader[p]);
            // Halving the path: a node may point at its grandparent, which is lower still and in its group.
            if (g != p) Interlocked.CompareExchange(ref leader[i], g, p);
            i = p;
        }
    }

    /// <summary>The walk: from each node not reached yet, in node order, every node its steps reach and are not numbered.</summary>
    private static int ByWalking(int[] stepStart, int[] steps, int[] region)
    {
        Array.Fill(region, -1);
        int next = 0;
        var stack = new int[Math.Max(1, region.Length)]; // each node is pushed at most once
        for (int i = 0; i < region.Length; i++)
        {
            if (region[i] >= 0) continue;
            region[i] = next;
            int top = 0;
            stack[top++] = i;
            while (top > 0)
            {
                int n = stack[--top];
                for (int e = stepStart[n]; e < stepStart[n + 1]; e++)
                {
                    int m = steps[e];
                    if (region[m] < 0) { region[m] = next; stack[top++] = m; }
                }
            }
            next++;
        }
        return next;
    }
}
