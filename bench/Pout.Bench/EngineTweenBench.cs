using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Bench;

/// <summary>
/// One frame of the tween runner with 10,000 live tweens of the kinds the game plays (moves, turns,
/// punches, free values, material colours, looping sequences); the goal is at most 1 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class EngineTweenBench
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime;
    private TweenRunner _runner;
    private readonly float[] _values = new float[1500];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runner = _runtime.GetSystem<TweenRunner>();
        var roots = new Node[50];
        for (int r = 0; r < roots.Length; r++)
        {
            roots[r] = _runtime.AddToScene(new Node("root" + r));
            roots[r].Transform.LocalPosition = new Vector3(r, 0, 0);
        }
        int n = 0;
        Transform NextTransform() => new Node("n" + n, roots[n++ % roots.Length]).Transform;

        for (int i = 0; i < 3000; i++)
        {
            NextTransform().MoveTo(new Vector3(i % 7, 1, 2), 1f + i % 5).SetLoops(-1);
        }
        for (int i = 0; i < 1500; i++)
        {
            NextTransform().LocalRotateTo(new Vector3(0, 0, 90 + i % 90), 0.7f).SetLoops(-1);
        }
        for (int i = 0; i < 1500; i++)
        {
            NextTransform().PunchScale(new Vector3(0.2f), 0.4f).SetLoops(-1);
        }
        for (int i = 0; i < _values.Length; i++)
        {
            int k = i;
            Tweens.To(() => _values[k], v => _values[k] = v, 100f, 2f).SetEase(Ease.OutBounce).SetLoops(-1);
        }
        for (int i = 0; i < 1000; i++)
        {
            new Material().ColorTo(new Color(1, 0, 0, 0.5f), 0.3f).SetLoops(-1);
        }
        for (int i = 0; i < 500; i++)
        {
            var t = NextTransform();
            Tweens.Sequence()
                .Append(t.ScaleTo(1.1f, 0.4f))
                .Append(t.ScaleTo(1f, 0.4f))
                .Join(t.LocalMoveXTo(3f, 0.2f))
                .AppendInterval(0.1f)
                .SetLoops(-1);
        }
        // Past the first frames, where start values are read.
        for (int i = 0; i < 3; i++)
        {
            _runner.PostUpdate(Frame, Frame);
        }
    }

    [Benchmark]
    public void AdvanceOneFrame() => _runner.PostUpdate(Frame, Frame);
}
