/*
 * Measures one step of a headless world that is built once. Setup loads a scene of 200 sprites,
 * each turned a little per frame by its Spinner, and steps the host before timing starts. The
 * first 100 Spinners also run an endless coroutine. Frame then steps the same host again and
 * again, so the world's state carries over between calls until Cleanup disposes it.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kwispel.Engine;

namespace Kwispel.Bench;

/// <summary>One headless frame of a world with 200 objects and 100 routines waiting in different ways.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        var world = host.World;
        world.RegisterScene("bench", w =>
        {
            var camera = w.Create("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            for (int i = 0; i < 200; i++)
            {
                var go = w.Create($"Object{i}");
                // Integer division makes a grid of 20 columns and 10 rows: object 45 sits at (5,
                // 2).
                go.Transform.LocalPosition = new Vector3(i % 20, i / 20, 0);
                go.AddComponent<SpriteRenderer>().Sprite = "item/" + i % 6;
                var spinner = go.AddComponent<Spinner>();
                // Gives 25 spinners to each kind of wait; the other 100 keep -1 and start no
                // coroutine.
                if (i < 100) spinner.WaitKind = i % 4;
            }
        });
        host.LoadScene("bench");
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    sealed class Spinner : Component
    {
        public int WaitKind = -1;

        protected override void Start()
        {
            if (WaitKind >= 0) StartCoroutine(Wait());
        }

        protected override void Update() => Transform.LocalRotation += 1f;

        IEnumerator Wait()
        {
            // Both wait objects are made once and yielded on each pass, so the loop creates no new
            // ones.
            var seconds = new WaitForSeconds(0.5f);
            var condition = new WaitUntil(() => Time.FrameCount % 30 == 0);
            while (true)
            {
                switch (WaitKind)
                {
                    case 0: yield return null; break;
                    case 1: yield return seconds; break;
                    case 2: yield return condition; break;
                    default: yield return WaitForEndOfFrame.Instance; break;
                }
            }
        }
    }
}
