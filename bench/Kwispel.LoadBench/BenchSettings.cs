namespace Kwispel.LoadBench;

/// <param name="Routes">Words of the routes to run (the health route always runs first); empty runs all.</param>
public sealed record BenchSettings(int Players, int Clients, TimeSpan Duration, TimeSpan Warmup, string[] Routes)
{
    public static BenchSettings Parse(string[] args)
    {
        var s = new BenchSettings(1000, 32, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(2), []);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var text = args[i + 1];
            s = args[i] switch
            {
                "--players" => s with { Players = int.Parse(text) },
                "--clients" => s with { Clients = int.Parse(text) },
                "--seconds" => s with { Duration = TimeSpan.FromSeconds(int.Parse(text)) },
                "--only" => s with { Routes = text.Split(',', StringSplitOptions.RemoveEmptyEntries) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return s;
    }

    public bool Runs(string route) =>
        Routes.Length == 0 || route == "GET /health" || Routes.Any(w => route.Contains(w, StringComparison.OrdinalIgnoreCase));
}
