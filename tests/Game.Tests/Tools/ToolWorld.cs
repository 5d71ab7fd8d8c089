/*
 * Supplies a small runtime for tool tests, driven by hand. A test sets fields on FingerInput and
 * calls Frames; each step samples that input once and advances by a fixed time, so results depend
 * on frame counts and not on the clock.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Engine.Tweens;

namespace Pout.Game.Tests.Tools;

/// <summary>A bare runtime with the systems tools lean on, a scripted finger and touches, and a fixed frame time.</summary>
public sealed class ToolWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ToolWorld(int width = 1125, int height = 2000)
    {
        Input = new FingerInput { Width = width, Height = height };
        Runtime = new Runtime(Input);
        Runtime.GetSystem<TweenRunner>();
        Runtime.GetSystem<PhysicsWorld>();
        Runtime.GetSystem<Painter>();
        Log = new ListLogSink();
    }

    public Runtime Runtime { get; }

    public FingerInput Input { get; }

    public ListLogSink Log { get; }

    public Node Add(Node node) => Runtime.AddToScene(node);

    /// <summary>
    /// The node is returned outside the scene so that the caller can attach components first; it
    /// must then be passed to Add.
    /// </summary>
    public Node Camera(Vector3 position, float fov = 60f)
    {
        var node = new Node("Main Camera") { Tag = "MainCamera" };
        node.Transform.Position = position;
        node.AddComponent(new Pout.Engine.Camera { FieldOfView = fov });
        return node;
    }

    public void Frames(int count, float seconds = Frame)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(seconds);
        }
    }

    public void Dispose()
    {
        // Tweens are held statically, so any left running would carry over into the next world.
        Tweens.KillAll();
        Log.Dispose();
    }
}

/// <summary>Pointer 0 and, when set, explicit touches, reported once per frame.</summary>
public sealed class FingerInput : IInputSource
{
    private bool _pressed;
    private bool _released;

    public int Width { get; set; }

    public int Height { get; set; }

    public bool Held { get; private set; }

    public Vector2 Position { get; set; }

    /// <summary>Touches to report instead of the finger-follows-pointer touch; null keeps the engine's own.</summary>
    public List<Touch> Touches { get; set; }

    public void Press(Vector2 at)
    {
        Position = at;
        Held = true;
        _pressed = true;
    }

    public void Release()
    {
        Held = false;
        _released = true;
    }

    /// <summary>
    /// Position, Held and Touches persist between samples, so one Moved touch is reported again
    /// each frame until replaced. The press and release flags last for one sample: a press and
    /// release before the same step report both, with Held false.
    /// </summary>
    public void Sample(InputState state)
    {
        state.ScreenWidth = Width;
        state.ScreenHeight = Height;
        state.SetPointer(Held, _pressed, _released, Position);
        if (Touches is not null)
        {
            state.SetTouches(Touches);
        }
        _pressed = false;
        _released = false;
    }
}
