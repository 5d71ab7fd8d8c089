using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

/// <summary>A running runtime with scripted input and a window of the given size, for building widgets.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1125, int height = 2436)
    {
        Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        Runtime = new Runtime(Input);
        // The screen size reaches the engine through the sampled input.
        Runtime.Step(0.016f);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public Canvas AddCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = UiFactory.Canvas(name, sortOrder);
        Runtime.AddToScene(canvas.Node);
        return canvas;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(0.016f);
        }
    }

    public void Press(Vector2 at)
    {
        Input.Press(at);
        Frames();
    }

    public void Move(Vector2 to)
    {
        Input.MoveTo(to);
        Frames();
    }

    public void Release()
    {
        Input.Release();
        Frames();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }
}
