namespace Kwispel.LoadBench;

public sealed record BenchSettings(int Players, int Clients, TimeSpan Duration, TimeSpan Warmup)
{
    public static BenchSettings Parse(string[] args)
    {
        var s = new BenchSettings(1000, 32, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(2));
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1]);
            s = args[i] switch
            {
                "--players" => s with { Players = value },
                "--clients" => s with { Clients = value },
                "--seconds" => s with { Duration = TimeSpan.FromSeconds(value) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return s;
    }
}
