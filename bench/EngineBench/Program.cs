using Dalmoran.EngineBench;

// Engine benchmarks: each suite prints its figures. Run in Release: dotnet run -c Release --project bench/EngineBench [suite...]
var suites = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = PhysicsBenchmarks.Run,
    ["navigation"] = NavigationBenchmarks.Run,
    ["animation"] = AnimationBenchmarks.Run,
};
Dalmoran.Engine.Log.ConsoleLevel = Dalmoran.Engine.LogLevel.Error;
var chosen = args.Length == 0 ? suites.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!suites.TryGetValue(name, out var run)) { Console.Error.WriteLine($"unknown suite '{name}'; known: {string.Join(", ", suites.Keys)}"); return 1; }
    BenchTimer.Silent = true;
    var stdout = Console.Out;
    Console.SetOut(TextWriter.Null);
    run(); // warm-up pass: compile and size everything once
    Console.SetOut(stdout);
    BenchTimer.Silent = false;
    run();
}
return 0;
