using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Tests.UI;

/// <summary>A bare runtime with one canvas, for one widget and its animation, stepped at 1/60 s.</summary>
internal sealed class AnimationWorld
{
    public const float Frame = 1f / 60f;

    public AnimationWorld()
    {
        Runtime = new Runtime(new ScriptedInput());
        Canvas = UiFactory.Canvas("Canvas");
        Runtime.AddToScene(Canvas.Node);
        Runtime.Step(Frame);
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    /// <summary>A 200-unit square widget in the middle of the canvas, carrying <paramref name="component"/>.</summary>
    public T Widget<T>(T component, bool active = true, Vector2 position = default) where T : Component
    {
        var image = UiFactory.Image(null, typeof(T).Name, Color.White, new Vector2(200f), UiAnchor.Center, position);
        image.Node.AddComponent(component);
        image.Node.SetActive(active);
        image.Node.SetParent(Canvas.Node, false);
        return component;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Samples <paramref name="read"/> once a frame for <paramref name="seconds"/>.</summary>
    public List<T> Track<T>(float seconds, Func<T> read)
    {
        var values = new List<T>();
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            values.Add(read());
        }
        return values;
    }
}
