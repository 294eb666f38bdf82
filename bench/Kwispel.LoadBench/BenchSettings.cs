namespace Kwispel.LoadBench;

/// <summary>
/// "--clients 16,64,256" runs every route at each count in turn; "--routes health,put" picks routes
/// (health, login, put, scores, busy-scores: the highscores while "--uploaders" clients upload); the health
/// route always runs first, as the baseline of each count. "--seed signup" makes the players through
/// sign-up instead of writing them into the database.
/// </summary>
public sealed record BenchSettings(int Players, IReadOnlyList<int> Clients, IReadOnlyList<string> Routes, TimeSpan Duration, TimeSpan Warmup, bool SignUp, int Uploaders)
{
    public static readonly string[] AllRoutes = ["health", "login", "put", "scores", "busy-scores"];

    public static BenchSettings Parse(string[] args)
    {
        var s = new BenchSettings(1000, [32], AllRoutes, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(2), false, 16);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            s = args[i] switch
            {
                "--players" => s with { Players = int.Parse(value) },
                "--clients" => s with { Clients = [.. value.Split(',').Select(int.Parse)] },
                "--seconds" => s with { Duration = TimeSpan.FromSeconds(int.Parse(value)) },
                "--routes" => s with { Routes = ReadRoutes(value) },
                "--seed" => s with { SignUp = value == "signup" ? true : value == "db" ? false : throw new ArgumentException("--seed is db or signup") },
                "--uploaders" => s with { Uploaders = int.Parse(value) },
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
