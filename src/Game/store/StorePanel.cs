using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Game.Store;

/// <summary>The open and close animation both stores share: the panel scales, the backdrop and its rays fade.</summary>
internal static class StorePanel
{
    private const float Time = 0.6f;
    private const float RaysAlpha = 0.05f;

    /// <summary>From nothing: panel to full size, backdrop opaque, rays faint.</summary>
    public static TweenSequence Open(Node holder, Image background, Image raysA, Image raysB)
    {
        holder.Transform.LocalScale = Vector3.Zero;
        background.Color = background.Color.WithAlpha(0f);
        raysA.Color = raysA.Color.WithAlpha(0f);
        raysB.Color = raysB.Color.WithAlpha(0f);
        return Play(holder, Vector3.One, background.FadeTo(1f, Time), raysA.FadeTo(RaysAlpha, Time), raysB.FadeTo(RaysAlpha, Time));
    }

    public static TweenSequence Close(Node holder, Image background, Image raysA, Image raysB) =>
        Play(holder, Vector3.Zero, background.FadeTo(0f, Time), raysA.FadeTo(0f, Time), raysB.FadeTo(0f, Time));

    private static TweenSequence Play(Node holder, Vector3 scale, params Tween[] fades)
    {
        var sequence = Tweens.Sequence();
        sequence.Append(holder.Transform.ScaleTo(scale, Time));
        foreach (var fade in fades)
        {
            sequence.Join(fade);
        }
        return sequence;
    }
}
