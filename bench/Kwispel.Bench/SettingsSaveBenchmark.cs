using BenchmarkDotNet.Attributes;
using Kwispel.Engine;

namespace Kwispel.Bench;

/// <summary>
/// What a save costs the frame: handing the store to the background writer, beside saving and waiting until the
/// store is on disk (temporary file, fsync, rename), which is what the frame used to wait for.
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBenchmark
{
    string folder = "";
    SettingsStore store = null!;
    Log log = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("kwispel-save-bench-").FullName;
        log = new Log(null);
        store = new SettingsStore(Path.Combine(folder, "settings.json"), log);
        // about what a player's store holds after a few dozen levels
        for (int i = 0; i < 60; i++) store.SetInt($"Level{i}", i * 100);
        for (int i = 0; i < 10; i++) store.SetString($"Text{i}", new string('x', 40));
        store.Save();
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Flush();
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "Save on the frame (hand-off)")]
    public void HandOff()
    {
        store.SetInt("Round", ++round);
        store.Save();
    }

    [Benchmark(Baseline = true, Description = "save and wait until it is on disk")]
    public void WriteInPlace()
    {
        store.SetInt("Round", ++round);
        store.Save();
        store.Flush();
    }
}
