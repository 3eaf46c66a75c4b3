namespace Dalmoran.Engine.Tests.Navigation;

/// <summary>Regions numbered on all workers are those a walk from each node in node order numbers.</summary>
public class NavRegionTests
{
    /// <summary>Step lists from (from, to) pairs, each list in the order given.</summary>
    private static (int[] start, int[] steps) Lists(int nodes, IEnumerable<(int from, int to)> pairs)
    {
        var lists = Enumerable.Range(0, nodes).Select(_ => new List<int>()).ToArray();
        foreach (var (a, b) in pairs) if (!lists[a].Contains(b)) lists[a].Add(b);
        var start = new int[nodes + 1];
        for (int i = 0; i < nodes; i++) start[i + 1] = start[i] + lists[i].Count;
        return (start, lists.SelectMany(l => l).ToArray());
    }

    private static IEnumerable<(int, int)> BothWays(IEnumerable<(int a, int b)> pairs) => pairs.SelectMany(p => new[] { (p.a, p.b), (p.b, p.a) });

    /// <summary>A grid of cells, some walled off, with steps to the four sides; the nodes in a shuffled order.</summary>
    private static (int nodes, List<(int, int)> pairs) Grid(int side, int seed)
    {
        var rng = new Random(seed);
        var open = new bool[side, side];
        for (int x = 0; x < side; x++) for (int z = 0; z < side; z++) open[x, z] = rng.NextDouble() > 0.4;
        var order = Enumerable.Range(0, side * side).OrderBy(_ => rng.Next()).ToArray();
        var pairs = new List<(int, int)>();
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
            {
                if (!open[x, z]) continue;
                if (x + 1 < side && open[x + 1, z]) pairs.Add((order[x * side + z], order[(x + 1) * side + z]));
                if (z + 1 < side && open[x, z + 1]) pairs.Add((order[x * side + z], order[x * side + z + 1]));
            }
        return (side * side, pairs);
    }

    public static TheoryData<string> Surfaces => new() { "no steps", "a chain joined from its far end", "a grid of 300 x 300 cells", "a grid with one step one way", "a node stepping to itself", "one way into a group met later" };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void TheRegionsAreTheWalksNumberingOnAnyNumberOfWorkers(string surface)
    {
        (int nodes, IEnumerable<(int, int)> pairs) = surface switch
        {
            "no steps" => (5, []),
            // 0-9-1, 8-2 ... the lowest node is joined last: leaders must still come out as the lowest.
            "a chain joined from its far end" => (10, BothWays([(9, 8), (8, 7), (7, 6), (1, 9), (0, 1), (5, 2), (3, 4)])),
            "a grid of 300 x 300 cells" => BothWaysOf(Grid(300, 7)),
            "a grid with one step one way" => OneWayAdded(Grid(60, 3)),
            "a node stepping to itself" => (4, BothWays([(0, 1), (2, 3)]).Append((2, 2))),
            // 0 steps into 3's group only one way: the walk from 0 takes 3 and 4 into its region, joined both ways it would not.
            "one way into a group met later" => (5, BothWays([(0, 1), (3, 4)]).Append((0, 3))),
            _ => throw new ArgumentException(surface),
        };
        var (start, steps) = Lists(nodes, pairs);
        var expected = Walk(start, steps, nodes);

        foreach (int workers in new[] { 1, 0 })
        {
            var region = new int[nodes];
            int count = NavRegions.Label(start, steps, region, new ParallelOptions { MaxDegreeOfParallelism = workers <= 0 ? -1 : workers });
            Assert.Equal(expected, region);
            Assert.Equal(nodes == 0 ? 0 : expected.Max() + 1, count);
        }
        if (surface == "one way into a group met later") Assert.Equal([0, 0, 1, 0, 0], expected);
        if (surface == "a grid of 300 x 300 cells") Assert.InRange(expected.Max() + 1, 100, 60_000);

        static (int, IEnumerable<(int, int)>) BothWaysOf((int n, List<(int, int)> p) g) => (g.n, BothWays(g.p));
        static (int, IEnumerable<(int, int)>) OneWayAdded((int n, List<(int, int)> p) g) => (g.n, BothWays(g.p).Append((g.n - 1, 0)));
    }

    /// <summary>The plain walk: from each node not reached yet, in node order, every node its steps reach.</summary>
    private static int[] Walk(int[] start, int[] steps, int nodes)
    {
        var region = Enumerable.Repeat(-1, nodes).ToArray();
        int next = 0;
        for (int i = 0; i < nodes; i++)
        {
            if (region[i] >= 0) continue;
            var todo = new Stack<int>([i]);
            region[i] = next;
            while (todo.TryPop(out int n))
                for (int e = start[n]; e < start[n + 1]; e++)
                    if (region[steps[e]] < 0) { region[steps[e]] = next; todo.Push(steps[e]); }
            next++;
        }
        return region;
    }
}
