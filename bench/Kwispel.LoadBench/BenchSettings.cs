namespace Kwispel.LoadBench;

/// <summary>
/// "--clients 16,64,256" runs every route at each count in turn; "--routes health,put" picks routes
/// (health, login, put, scores); the health route always runs first, as the baseline of each count.
/// </summary>
public sealed record BenchSettings(int Players, IReadOnlyList<int> Clients, IReadOnlyList<string> Routes, TimeSpan Duration, TimeSpan Warmup)
{
    public static readonly string[] AllRoutes = ["health", "login", "put", "scores"];

    public static BenchSettings Parse(string[] args)
    {
        var s = new BenchSettings(1000, [32], AllRoutes, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(2));
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            s = args[i] switch
            {
                "--players" => s with { Players = int.Parse(value) },
                "--clients" => s with { Clients = [.. value.Split(',').Select(int.Parse)] },
                "--seconds" => s with { Duration = TimeSpan.FromSeconds(int.Parse(value)) },
                "--routes" => s with { Routes = ReadRoutes(value) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return s;
    }

    private static string[] ReadRoutes(string value)
    {
        var picked = value.Split(',');
        foreach (var r in picked)
            if (!AllRoutes.Contains(r))
                throw new ArgumentException($"unknown route {r}; known: {string.Join(",", AllRoutes)}");
        return ["health", .. AllRoutes.Where(r => r != "health" && picked.Contains(r))];
    }
}
