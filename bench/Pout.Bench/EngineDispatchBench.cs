using BenchmarkDotNet.Attributes;
using Pout.Engine;

namespace Pout.Bench;

/// <summary>One frame of a scene with 5,000 updating components: the per-frame cost of dispatch alone.</summary>
[MemoryDiagnoser]
public class EngineDispatchBench
{
    private const int ComponentCount = 5_000;
    private Runtime _runtime;

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.RegisterScene(scene =>
        {
            // A few roots with many children, as a real scene is laid out.
            for (int r = 0; r < 50; r++)
            {
                var root = scene.AddRoot("root" + r);
                for (int i = 0; i < ComponentCount / 50; i++)
                {
                    new Node("n" + i, root).AddComponent<Ticker>();
                }
            }
        });
        _runtime.LoadScene(0);
        // Past the first frame, whose Starts are not the steady state.
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _runtime.Step(1f / 60f);
}
