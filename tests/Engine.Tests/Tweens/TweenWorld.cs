using System.Numerics;
using Pout.Engine.Tweens;

namespace Pout.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace itself.
using Tweens = Pout.Engine.Tweens.Tweens;

/// <summary>A fresh runtime stepped at 1/60 s frames, with its log collected.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ListLogSink _log;

    public TweenWorld()
    {
        Runtime = new Runtime();
        Runtime.Seed(7);
        _log = new ListLogSink(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>Frames stepped so far; the first frame is number 1.</summary>
    public int FrameNumber { get; private set; }

    public IReadOnlyList<string> LogLines => _log.Lines;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(Frame);
            FrameNumber++;
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public Node Node(string name = "n", Vector3 position = default)
    {
        var node = new Node(name);
        node.Transform.LocalPosition = position;
        Runtime.AddToScene(node);
        return node;
    }

    /// <summary>A float a tween can drive, with its own getter and setter.</summary>
    public sealed class Box
    {
        public float Value;

        public FloatTween To(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public void Dispose() => _log.Dispose();
}
