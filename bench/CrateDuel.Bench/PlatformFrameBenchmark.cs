/*
 * Measures the cost of stepping one fixed, synthetic scene with no window. Setup registers Build
 * as the scene's builder, loads the scene and runs it in, and each Frame call then advances that
 * same host, so state carries over from one measured frame to the next. Spinner supplies per-frame
 * update work and Waiter an endless sequence.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Bench;

/// <summary>
/// One headless frame of a busy engine scene: about 200 objects (a quarter of them updating, with
/// colliders and renderers), 50 running tweens and 20 timed sequences.
/// </summary>
[MemoryDiagnoser]
public class PlatformFrameBenchmark
{
    private HeadlessHost host;
    private Scene scene;

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.localEulerAngles += new Vector3(0, 90f * Time.deltaTime, 0);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One shared wait object serves all the loops, so yielding it again and again allocates
        /// nothing that would show up in the memory figures.
        /// </summary>
        private static readonly WaitSeconds Tick = new(0.05f);

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return Tick;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(keepTrace: false);
        host.Engine.RegisterScene(new SceneDefinition("Bench", 0, Build));
        host.Engine.LoadScene("Bench");
        scene = host.Engine.ActiveScene;
        // Ten frames pass before measuring, so the first frames after the load are not counted.
        host.RunFrames(10);
    }

    private IEnumerable<float> Build(Scene s)
    {
        for (int i = 0; i < 200; i++)
        {
            var go = s.CreateObject("object" + i);
            // Integer division lays the objects out in rows of twenty: object 45 stands at x 5, z
            // 2.
            go.transform.position = new Vector3(i % 20, 0, i / 20);
            go.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Cube;
            if (i % 4 == 0)
            {
                go.AddComponent<Spinner>();
                go.AddComponent<BoxCollider>();
            }
            if (i < 50)
            {
                // Long, looping-by-restart tweens keep 50 running for the whole measurement.
                StartTween(s, go.transform);
            }
            if (i < 20)
            {
                var waiter = go.AddComponent<Waiter>();
                s.Sequences.Start(waiter, waiter.Loop());
            }
        }
        // The only yield comes after the loop, so the first step of the enumeration builds the
        // whole scene.
        yield return 1f;
    }

    private static void StartTween(Scene s, Transform t)
    {
        var tween = s.Tweens.Move(t, t.position + new Vector3(0, 1, 0), 1e6f).SetEase(Ease.Linear);
        _ = tween;
    }

    [Benchmark(Description = "one headless frame (200 objects, 50 tweens, 20 sequences)")]
    public void Frame() => host.Frame();
}
