using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Storage;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tools;

namespace Pout.Bench;

/// <summary>
/// One frame of the whole game during a ray gun step while the popped junk falls: the gun beaming at the lips
/// under a held finger, its sparks, every item of the ordinary set tumbling down, and the rest of the scene.
/// Goal: well under 1 ms per frame, so the update's 99th percentile stays within 1 ms while junk falls.
/// </summary>
[MemoryDiagnoser]
public class JunkFallBench
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime;
    private readonly List<(Rigidbody Body, Vector3 Start, Vector3 Kick)> _items = new();

    [GlobalSetup]
    public void Setup()
    {
        var junk = new Step { ToolToUse = Tool.Raygun, StepPurpose = Purpose.RemoveObjects, Completion = int.MaxValue };
        var input = new ScriptedInput();
        _runtime = GameBoot.Start(new GameBootOptions
        {
            Input = input,
            Prefs = new MemoryPrefStore(),
            Settings = new GameSettings
            {
                TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { junk, junk } } },
            },
        });
        for (int i = 0; i < 90; i++)
        {
            _runtime.Step(Frame);
        }
        foreach (var item in _runtime.FindAll<PopTheitems>())
        {
            _items.Add((item.Body, item.Transform.Position, item.Body.Velocity));
            item.Count = false;
            item.Body.IsKinematic = false;
        }
        // The finger rests on the lips, so the beam and its sparks stay on.
        var lips = _runtime.FindFirst<LipsManager>().Lips.GetComponent<Collider>().Bounds;
        var onLips = Pout.Engine.Camera.Main.WorldToScreenPoint(new Vector3(0f, -0.4f, lips.Min.Z));
        input.Press(new Vector2(onLips.X, onLips.Y));
        Console.WriteLine($"// {_items.Count} items falling");
    }

    [Benchmark]
    public void FrameWhileJunkFalls()
    {
        // Items about to leave are put back where they lay, with their kick, so every frame has a full set falling.
        foreach (var (body, start, kick) in _items)
        {
            if (body.Transform.Position.Y < -5f)
            {
                body.Transform.Position = start;
                body.Velocity = kick;
            }
        }
        _runtime.Step(Frame);
    }
}
