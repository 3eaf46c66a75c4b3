using Dalmoran.LoadGen;

LoadRun.StartAllocTrace();

return args.Length > 0 ? args[0] switch
{
    "load" => LoadRun.Run(args[1..]),
    "serve" => LoadRun.Serve(args[1..]),
    "clients" => LoadRun.Clients(args[1..]),
    "fuzz" => FuzzRun.Run(args[1..]),
    "soak" => SoakRun.Run(args[1..]),
    "hostile" => SoakRun.Hostile(args[1..]),
    "relay-alloc" => RelayAllocRun.Run(args[1..]),
    _ => Usage(),
} : Usage();

static int Usage()
{
    Console.WriteLine("usage: load [--rooms 100] [--clients 10] [--rate 20] [--seconds 20] [--probes 4] [--procs max(3, rooms/170)] [--workers N] [--tick 2] [--nice 10] [--shards N] [--match 1] [--batch MS] | fuzz [--packets 1000000] [--seed 1] | soak [--rooms 6] [--clients 6] [--rate 20] [--hostile 24] [--phase 10] [--attack 30] | relay-alloc [--players 10] [--updates 200000]");
    return 2;
}
